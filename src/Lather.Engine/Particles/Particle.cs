using System.Numerics;

namespace Lather.Engine.Particles;

/// <summary>
/// One live particle as <see cref="ParticleSystem.GetParticles(Particle[])"/> copies it out: position and
/// velocity in the system's simulation space (its own space when it simulates locally, else the world).
/// </summary>
public struct Particle
{
    public Vector3 Position;

    /// <summary>Simulation-space units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds left; a particle at 0 or less is removed at the next simulation step.</summary>
    public float RemainingLifetime;

    /// <summary>The lifetime it was born with.</summary>
    public float StartLifetime;

    /// <summary>Its size now, in world units across.</summary>
    public float Size;

    public Color Color;

    /// <summary>Seconds since it was born.</summary>
    public readonly float Age => StartLifetime - RemainingLifetime;
}
