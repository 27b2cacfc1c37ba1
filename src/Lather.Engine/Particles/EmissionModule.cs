namespace Lather.Engine.Particles;

/// <summary>Continuous emission while the system plays. Switching it off keeps the live particles.</summary>
public sealed class EmissionModule
{
    public bool enabled = true;

    /// <summary>Particles per second.</summary>
    public float rateOverTime = 10f;
}
