using System.Diagnostics.CodeAnalysis;
using Lather.Engine;

namespace Lather.Game.Common;

/// <summary>Scene queries share one list of root entities: main thread only.</summary>
public static class SceneExtensions
{
    private static List<Entity>? tempObjects;

    /// <summary>The component of the first root entity, in scene order, that carries one itself; children are not searched.</summary>
    public static bool TryGetComponentInRootObjects<T>(this Scene scene, [MaybeNullWhen(false)] out T component) where T : class
    {
        var roots = RootsOf(scene);
        try
        {
            for (int i = 0; i < roots.Count; i++)
                if (roots[i].TryGetComponent(out component)) return true;
            component = null;
            return false;
        }
        finally
        {
            roots.Clear();
        }
    }

    /// <summary>Appends every such component on every root and below it, root by root.</summary>
    public static void GetComponentsInScene<T>(this Scene scene, bool includeInactive, List<T> components) where T : class
    {
        ArgumentNullException.ThrowIfNull(components);
        var roots = RootsOf(scene);
        try
        {
            for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(components, includeInactive);
        }
        finally
        {
            roots.Clear();
        }
    }

    private static List<Entity> RootsOf(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        tempObjects ??= new List<Entity>();
        tempObjects.Clear();
        tempObjects.AddRange(scene.RootEntities);
        return tempObjects;
    }
}
