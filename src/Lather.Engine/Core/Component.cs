using System.Diagnostics.CodeAnalysis;

namespace Lather.Engine;

/// <summary>A part attached to an entity. The name is the entity's; lookups forward to the entity.</summary>
// Found by reflection on a component's own type, so a trimmed build must keep them: the constructor and public
// fields (a copied hierarchy), the methods (per-frame callbacks, animation events by name).
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.PublicFields
    | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component : EngineObject
{
    internal Entity entity = null!;
    internal bool destroyFlag;

    // What the interface's walks look for, taken once from the type: they visit every component of every
    // element twice a frame, and a type test against a base class walks the class chain each time.
    internal readonly UI.UiRole uiRole;

    protected Component() => uiRole = UI.UiRoles.Of(this);

    /// <summary>The entity this component is attached to (set by AddComponent, so not yet in a constructor).</summary>
    public Entity Entity => entity;

    public Transform Transform => entity.Transform;

    /// <summary>Once, from AddComponent: the entity is set, no callback has run and the caller has set no field yet.</summary>
    protected internal virtual void OnAdded()
    {
    }

    public override string Name
    {
        get => entity?.Name ?? "";
        set
        {
            if (entity is not null) entity.Name = value;
        }
    }

    public string Tag
    {
        get => entity.Tag;
        set => entity.Tag = value;
    }

    public bool IsDestroyed => destroyFlag || (entity is not null && entity.IsDestroyed);

    public T? GetComponent<T>() where T : class => entity.GetComponent<T>();

    public bool TryGetComponent<T>([MaybeNullWhen(false)] out T component) where T : class
        => entity.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => entity.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => entity.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
        => entity.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
        => entity.GetComponentInParent<T>(includeInactive);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
