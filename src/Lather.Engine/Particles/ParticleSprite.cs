using System.Numerics;

namespace Lather.Engine.Particles;

/// <summary>What the renderer draws for one particle: a camera-facing square in world space.</summary>
public readonly struct ParticleSprite
{
    /// <summary>World-space centre.</summary>
    public readonly Vector3 Position;

    /// <summary>Edge length in world units.</summary>
    public readonly float Size;

    /// <summary>The particle's colour; the renderer multiplies it with the material colour.</summary>
    public readonly Color Color;

    public ParticleSprite(Vector3 position, float size, Color color)
    {
        Position = position;
        Size = size;
        Color = color;
    }
}
