namespace Lather.Engine.Rendering;

/// <summary>One named set of graphics settings.</summary>
public sealed class QualityLevel
{
    public QualityLevel(string name, int vSyncCount, bool rimLight, int antiAliasing = 4, float renderScale = 1f, float particleBudget = 1f)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        if (antiAliasing is not (0 or 2 or 4 or 8)) throw new ArgumentOutOfRangeException(nameof(antiAliasing), antiAliasing, "0, 2, 4 or 8 samples");
        if (!(renderScale > 0f) || !float.IsFinite(renderScale)) throw new ArgumentOutOfRangeException(nameof(renderScale), renderScale, "a positive scale");
        if (!(particleBudget > 0f) || particleBudget > 1f) throw new ArgumentOutOfRangeException(nameof(particleBudget), particleBudget, "above 0, at most 1");
        VSyncCount = vSyncCount;
        RimLight = rimLight;
        AntiAliasing = antiAliasing;
        RenderScale = renderScale;
        ParticleBudget = particleBudget;
    }

    public string Name { get; }

    /// <summary>0: present as fast as possible; 1 or more: wait for the display's refresh.</summary>
    public int VSyncCount { get; }

    /// <summary>Whether meshes get the rim light (the cheapest levels leave it out).</summary>
    public bool RimLight { get; }

    /// <summary>Multisamples per pixel for the 3D scene; 0 turns multisampling off.</summary>
    public int AntiAliasing { get; }

    /// <summary>
    /// The 3D scene's resolution relative to the window: below 1 it is drawn smaller and stretched (cheap),
    /// above 1 drawn larger and filtered down (supersampled). The interface is always drawn at full size.
    /// </summary>
    public float RenderScale { get; }

    /// <summary>The share of each particle system's maximum that may be alive at once.</summary>
    public float ParticleBudget { get; }

    /// <summary>The particle cap of this level for a system whose own maximum is <paramref name="maxParticles"/>; at least one while the system allows any.</summary>
    public int ParticleLimit(int maxParticles)
    {
        if (maxParticles <= 0) return 0;
        if (ParticleBudget >= 1f) return maxParticles;
        return Math.Max(1, (int)MathF.Ceiling(maxParticles * ParticleBudget));
    }

    public override string ToString() => Name;
}
