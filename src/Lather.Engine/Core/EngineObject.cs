namespace Lather.Engine;

/// <summary>Anything the engine names: entities, components and data assets.</summary>
public abstract class EngineObject
{
    public virtual string Name { get; set; } = "";

    public override string ToString() => $"{Name} ({GetType().Name})";
}
