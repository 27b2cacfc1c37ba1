using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Lather.Engine.UI;

/// <summary>
/// Copies an entity hierarchy that lives in a scene (the dropdown's template): names, layers, active flags,
/// transforms with their rect fields, and each component's public fields, which are what a designer sets.
/// References to entities and components inside the copied hierarchy are pointed at their copies; other
/// values are shared. Event bindings are left fresh, so every copy has listeners of its own. State behind
/// properties is not carried over.
/// </summary>
internal static class HierarchyCopy
{
    private static readonly Dictionary<Type, FieldInfo[]> fieldsByType = new();

    /// <summary>The copy of <paramref name="source"/> under <paramref name="parent"/>; <paramref name="map"/> receives original → copy.</summary>
    public static Entity Copy(Entity source, Transform? parent, Dictionary<object, object> map)
    {
        // Inside a template build, so creation callbacks wait until every field is set.
        return Template.Instantiate(new Template(source.Name, () =>
        {
            var copy = Create(source, map);
            Fill(source, copy, map);
            return copy;
        }), parent);
    }

    private static Entity Create(Entity source, Dictionary<object, object> map)
    {
        var copy = new Entity(source.Name) { Layer = source.Layer, Tag = source.Tag };
        map[source] = copy;
        if (source.Transform is RectTransform) copy.AddComponent<RectTransform>();
        map[source.Transform] = copy.Transform;
        var components = source.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Transform || component.IsDestroyed) continue;
            map[component] = copy.AddComponent(component.GetType());
        }
        var children = source.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].IsDestroyed) continue;
            var child = Create(children[i].Entity, map);
            child.Transform.SetParent(copy.Transform, false);
        }
        copy.SetActive(source.ActiveSelf);
        return copy;
    }

    private static void Fill(Entity source, Entity copy, Dictionary<object, object> map)
    {
        var from = source.Transform;
        var to = copy.Transform;
        to.LocalPosition = from.LocalPosition;
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
        if (from is RectTransform fromRect && to is RectTransform toRect)
        {
            toRect.anchorMin = fromRect.anchorMin;
            toRect.anchorMax = fromRect.anchorMax;
            toRect.pivot = fromRect.pivot;
            toRect.anchoredPosition = fromRect.anchoredPosition;
            toRect.sizeDelta = fromRect.sizeDelta;
        }
        var components = source.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Transform || !map.TryGetValue(component, out var target)) continue;
            CopyFields(component, (Component)target, map);
        }
        var children = from.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (map.TryGetValue(children[i].Entity, out var child)) Fill(children[i].Entity, (Entity)child, map);
        }
    }

    private static void CopyFields(Component source, Component target, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(source.GetType()))
        {
            object? value = field.GetValue(source);
            if (value is EngineObject reference && map.TryGetValue(reference, out var mapped)) value = mapped;
            field.SetValue(target, value);
        }
        if (source is Behaviour behaviour) ((Behaviour)target).Enabled = behaviour.Enabled;
    }

    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] Type type)
    {
        lock (fieldsByType)
        {
            if (fieldsByType.TryGetValue(type, out var known)) return known;
            var fields = new List<FieldInfo>();
            // Public fields come with those of the base types; the engine's own (Behaviour's and up) are not copied.
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            {
                if (field.DeclaringType is { } owner && owner.IsAssignableFrom(typeof(Behaviour))) continue;
                if (field.IsInitOnly || IsEventBinding(field.FieldType)) continue;
                fields.Add(field);
            }
            var result = fields.ToArray();
            fieldsByType[type] = result;
            return result;
        }
    }

    private static bool IsEventBinding(Type type)
        => type == typeof(EventBinding) || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(EventBinding<>));
}
