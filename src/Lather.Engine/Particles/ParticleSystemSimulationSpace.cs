namespace Lather.Engine.Particles;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSystemSimulationSpace
{
    /// <summary>In the system's own space: they move with the system's entity.</summary>
    Local = 0,

    /// <summary>In the world: they stay where they were emitted when the entity moves.</summary>
    World = 1,
}
