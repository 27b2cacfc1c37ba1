using System.Text;
using Lather.Engine;

namespace Lather.Game.Common;

/// <summary>Name searches are ordinal and case-sensitive.</summary>
public static class TransformExtensions
{
    public static T GetOrAddComponent<T>(this Transform child) where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(child);
        return child.GetComponent<T>() ?? child.Entity.AddComponent<T>();
    }

    /// <summary>The names from the root down to the transform joined by ".".</summary>
    public static string HierarchyToString(this Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var text = new StringBuilder(transform.Name);
        for (var t = transform.Parent; t is not null; t = t.Parent) text.Insert(0, '.').Insert(0, t.Name);
        return text.ToString();
    }

    /// <summary>
    /// A direct child of that name (or a path of names with "/"), else the first match below each child in
    /// turn; never the parent itself.
    /// </summary>
    public static Transform? FindChildDeep(this Transform aParent, string aName)
    {
        ArgumentNullException.ThrowIfNull(aParent);
        ArgumentNullException.ThrowIfNull(aName);
        var direct = aParent.Find(aName);
        if (direct is not null) return direct;
        for (int i = 0; i < aParent.ChildCount; i++)
        {
            var found = FindChildDeep(aParent.GetChild(i), aName);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Depth first from the start itself: the first transform whose name contains the part.</summary>
    public static Transform? FindChildDeepContaining(this Transform aParent, string namePart)
    {
        ArgumentNullException.ThrowIfNull(aParent);
        ArgumentNullException.ThrowIfNull(namePart);
        if (aParent.Name.Contains(namePart, StringComparison.Ordinal)) return aParent;
        for (int i = 0; i < aParent.ChildCount; i++)
        {
            var found = FindChildDeepContaining(aParent.GetChild(i), namePart);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The parent itself if its name contains the part, else the first direct child that does.</summary>
    public static Transform? FindChildContaining(this Transform aParent, string namePart)
    {
        ArgumentNullException.ThrowIfNull(aParent);
        ArgumentNullException.ThrowIfNull(namePart);
        if (aParent.Name.Contains(namePart, StringComparison.Ordinal)) return aParent;
        for (int i = 0; i < aParent.ChildCount; i++)
        {
            var child = aParent.GetChild(i);
            if (child.Name.Contains(namePart, StringComparison.Ordinal)) return child;
        }
        return null;
    }

    /// <summary>The transform itself or its nearest ancestor whose name contains the part.</summary>
    public static Transform? FindParentContaining(this Transform transform, string namePart)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentNullException.ThrowIfNull(namePart);
        for (var t = transform; t is not null; t = t.Parent)
            if (t.Name.Contains(namePart, StringComparison.Ordinal)) return t;
        return null;
    }
}
