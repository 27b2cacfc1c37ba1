using System.Numerics;
using Lather.Engine.Rendering;

namespace Lather.Engine.Particles;

/// <summary>
/// Draws the <see cref="ParticleSystem"/> on the same entity as camera-facing squares with its material
/// (the material colour multiplies each particle's colour). <see cref="GetSprites"/> gives the renderer
/// what to draw in world space.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    /// <summary>Multiplies every particle's size when drawn.</summary>
    public float sizeScale = 1f;

    private ParticleSystem? system;
    private ParticleSprite[] sprites = [];

    /// <summary>The particle system this renderer draws, or null when its entity has none.</summary>
    public ParticleSystem? System
    {
        get
        {
            if (system is null || system.IsDestroyed || !ReferenceEquals(system.Entity, Entity)) system = GetComponent<ParticleSystem>();
            return system;
        }
    }

    /// <summary>
    /// The live particles as world-space sprites, in the system's particle order. The span is this
    /// renderer's own buffer, reused (and valid) until the next call; it allocates only when the
    /// particle count grows past what it has held before.
    /// </summary>
    public ReadOnlySpan<ParticleSprite> GetSprites()
    {
        var ps = System;
        if (ps is null) return ReadOnlySpan<ParticleSprite>.Empty;
        var live = ps.LiveParticles;
        if (sprites.Length < live.Length) sprites = new ParticleSprite[Math.Max(live.Length, sprites.Length * 2)];
        bool local = ps.main.simulationSpace == ParticleSystemSimulationSpace.Local;
        var toWorld = local ? ps.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        float scale = sizeScale;
        for (int i = 0; i < live.Length; i++)
        {
            ref readonly var p = ref live[i];
            var position = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            sprites[i] = new ParticleSprite(position, p.Size * scale, p.Color);
        }
        return new ReadOnlySpan<ParticleSprite>(sprites, 0, live.Length);
    }

    /// <summary>The world box around the live sprites (a point at the entity when there are none).</summary>
    public override Bounds Bounds
    {
        get
        {
            var list = GetSprites();
            if (list.Length == 0) return new Bounds(Transform.Position, Vector3.Zero);
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            for (int i = 0; i < list.Length; i++)
            {
                var half = new Vector3(MathF.Abs(list[i].Size) * 0.5f);
                min = Vector3.Min(min, list[i].Position - half);
                max = Vector3.Max(max, list[i].Position + half);
            }
            return Bounds.FromMinMax(min, max);
        }
    }
}
