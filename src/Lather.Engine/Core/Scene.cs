using System.Collections.ObjectModel;

namespace Lather.Engine;

/// <summary>An open scene: a name and its root entities.</summary>
public sealed class Scene
{
    internal readonly List<Entity> roots = new();
    private ReadOnlyCollection<Entity>? rootsView;

    internal Scene(string name) => Name = name;

    public string Name { get; }

    /// <summary>True once the scene's creation callbacks have run, until it is unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>False once the scene has been unloaded.</summary>
    public bool IsOpen { get; internal set; } = true;

    public int RootCount => roots.Count;

    public IReadOnlyList<Entity> RootEntities => rootsView ??= roots.AsReadOnly();

    public Entity[] GetRootEntities() => roots.ToArray();

    public override string ToString() => $"Scene '{Name}'";
}
