namespace Lather.Engine.Particles;

/// <summary>A particle system's main settings: how long it runs and what every new particle starts with.</summary>
public sealed class MainModule
{
    /// <summary>Seconds one cycle of emission lasts.</summary>
    public float duration = 5f;

    /// <summary>Start a new cycle when one ends; otherwise emission stops after <see cref="duration"/>.</summary>
    public bool looping = true;

    /// <summary>Start playing on the first frame.</summary>
    public bool playOnAwake = true;

    /// <summary>Seconds.</summary>
    public MinMaxFloat startLifetime = 5f;

    /// <summary>Units per second along the shape's direction.</summary>
    public MinMaxFloat startSpeed = 5f;

    /// <summary>World units across.</summary>
    public MinMaxFloat startSize = 1f;

    public MinMaxColor startColor = Color.White;

    /// <summary>Multiplies the physics gravity; 0 lets particles fly straight.</summary>
    public float gravityModifier;

    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;

    /// <summary>Multiplies the frame time the system runs on.</summary>
    public float simulationSpeed = 1f;

    /// <summary>Run on real time, so a time scale of 0 does not freeze the system.</summary>
    public bool useUnscaledTime;

    /// <summary>At most this many particles live at once; emission beyond it is dropped.</summary>
    public int maxParticles = 1000;
}
