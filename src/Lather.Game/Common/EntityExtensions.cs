using System.Numerics;
using System.Text;
using Lather.Engine;

namespace Lather.Game.Common;

public static class EntityExtensions
{
    public static string GetFullPath(this Entity? entity) => GetFullPath(entity, false);

    /// <summary>The names from the root down to the entity joined by "/", the scene's name first if asked.</summary>
    public static string GetFullPath(this Entity? entity, bool includeScene)
    {
        if (entity is null) return "";
        var path = new StringBuilder(entity.Name);
        for (var t = entity.Transform.Parent; t is not null; t = t.Parent) path.Insert(0, '/').Insert(0, t.Entity.Name);
        if (includeScene) path.Insert(0, '/').Insert(0, entity.Scene.Name);
        return path.ToString();
    }

    /// <summary>Every descendant, depth first: each child followed by its own descendants.</summary>
    public static List<Entity> GetDescendants(this Entity go) => GetDescendants(go, new List<Entity>());

    public static List<Entity> GetDescendants(this Entity go, List<Entity> list)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(list);
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Entity;
            list.Add(child);
            GetDescendants(child, list);
        }
        return list;
    }

    public static List<Entity> GetDescendantsAndSelf(this Entity go, List<Entity> list)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(list);
        list.Add(go);
        return GetDescendants(go, list);
    }

    public static List<Entity> GetChildren(this Entity parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var t = parent.Transform;
        var children = new List<Entity>(t.ChildCount);
        for (int i = 0; i < t.ChildCount; i++) children.Add(t.GetChild(i).Entity);
        return children;
    }

    public static void SetLayers(this Entity go, int layer)
    {
        ArgumentNullException.ThrowIfNull(go);
        go.Layer = layer;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) SetLayers(t.GetChild(i).Entity, layer);
    }

    /// <summary>An unknown name is layer -1, which the entities refuse (and log).</summary>
    public static void SetLayers(this Entity go, string layer) => SetLayers(go, LayerMask.NameToLayer(layer));

    /// <summary>Changes the entity's own flag only when there is an entity and the flag differs.</summary>
    public static void SetActiveSave(this Entity? entity, bool active)
    {
        if (entity is not null && !entity.IsDestroyed && entity.ActiveSelf != active) entity.SetActive(active);
    }

    /// <summary>A copy of the template under <paramref name="parent"/>, keeping the template's local pose.</summary>
    public static Entity AddChild(this Entity parent, Template childTemplate)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return Template.Instantiate(childTemplate, parent.Transform);
    }

    /// <summary>A copy of the template under <paramref name="parent"/> at a world position and rotation.</summary>
    public static Entity AddChild(this Entity parent, Template childTemplate, Vector3 position, Quaternion localRotation)
    {
        var child = AddChild(parent, childTemplate);
        child.Transform.SetPositionAndRotation(position, localRotation);
        return child;
    }

    /// <summary>A new empty entity under <paramref name="parent"/> with an identity local pose.</summary>
    public static Entity AddChild(this Entity parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var child = new Entity(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    /// <summary>Destroys every child at the end of the current step of the frame.</summary>
    public static void DestroyChildren(this Entity parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var t = parent.Transform;
        for (int i = 0; i < t.ChildCount; i++) Entity.Destroy(t.GetChild(i).Entity);
    }

    /// <summary>Destroys every child at once; from the last, since each one leaves the list as it goes.</summary>
    public static void DestroyChildrenImmediate(this Entity parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var t = parent.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--) Entity.DestroyImmediate(t.GetChild(i).Entity);
    }

    /// <summary>True when the reference is set already, else whether such a component was found on the entity to fill it.</summary>
    public static bool OnReset<T>(this Entity go, ref T? component) where T : class
    {
        ArgumentNullException.ThrowIfNull(go);
        if (component is not null) return true;
        component = go.GetComponent<T>();
        return component is not null;
    }
}
