using System.Diagnostics.CodeAnalysis;

namespace Lather.Engine;

/// <summary>
/// A thing in a scene: a name, a layer, an active flag, one Transform and a list of components.
/// A new entity goes into the scene (or template) being built, else into the active scene.
/// </summary>
public class Entity : EngineObject
{
    internal readonly List<Component> components = new(4);
    // Every interface role a component of this entity has ever had; never cleared, so only a hint to skip.
    internal UI.UiRole uiRoles;
    internal Transform transform;
    internal Scene scene;
    internal bool activeSelf = true;
    internal bool activeInHierarchy = true;
    internal bool creationPending;
    internal bool destroyFlag;
    internal bool tornDown;
    private int layer;

    public Entity(string name = "Entity")
    {
        Name = name;
        transform = new Transform { entity = this };
        components.Add(transform);
        scene = Lifecycle.CreationScene;
        scene.roots.Add(this);
        Lifecycle.NoteCreated(this);
    }

    public Transform Transform => transform;

    public Scene Scene => scene;

    /// <summary>0..31; see <see cref="Layers"/>.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value >= Layers.Count)
            {
                Log.Error($"Layer {value} on '{Name}' is outside 0..31", this);
                return;
            }
            layer = value;
        }
    }

    public string Tag { get; set; } = "Untagged";

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor is active.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>True from the call to <see cref="Destroy"/> on (for the entity and everything below it).</summary>
    public bool IsDestroyed => destroyFlag;

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        Lifecycle.RefreshActive(transform);
    }

    public bool CompareTag(string tag) => Tag == tag;

    // ---- components ----

    public T AddComponent<T>() where T : Component, new()
    {
        if (typeof(Transform).IsAssignableFrom(typeof(T))) return (T)AddTransform(typeof(T));
        var component = new T();
        Attach(component);
        return component;
    }

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type)) return AddTransform(type);
        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        return component;
    }

    private void Attach(Component component)
    {
        component.entity = this;
        uiRoles |= component.uiRole;
        components.Add(component);
        component.OnAdded();
        if (component is Behaviour behaviour) Lifecycle.Register(behaviour);
    }

    // An entity has exactly one transform: asking for a RectTransform turns the plain one into it.
    private Component AddTransform(Type type)
    {
        if (type.IsInstanceOfType(transform)) return transform;
        if (type != typeof(RectTransform) || transform.GetType() != typeof(Transform))
            throw new InvalidOperationException($"'{Name}' already has a {transform.GetType().Name}");
        var rect = new RectTransform { entity = this };
        rect.TakeOver(transform);
        components[0] = rect;
        transform = rect;
        return rect;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match && !components[i].destroyFlag) return match;
        return null;
    }

    public bool TryGetComponent<T>([MaybeNullWhen(false)] out T component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Appends the matches to <paramref name="results"/> without allocating an array.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match && !components[i].destroyFlag) results.Add(match);
    }

    /// <summary>The first match on this entity or below it, depth first; inactive entities are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].entity.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        var children = transform.children;
        for (int i = 0; i < children.Count; i++) children[i].entity.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first match on this entity or an ancestor.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.entity.activeInHierarchy) continue;
            var found = t.entity.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    // ---- creation and destruction ----

    public static Entity Instantiate(Template template, Transform? parent = null) => Template.Instantiate(template, parent);

    /// <summary>
    /// Destroys an entity (with everything below it) or one component. <see cref="IsDestroyed"/> is true at
    /// once; OnDisable and OnDestroy run and the entity leaves its scene at the end of the current step of
    /// the frame (so loops over children or components in a callback stay valid), or at once when no frame
    /// is running.
    /// </summary>
    public static void Destroy(EngineObject? entityOrComponent)
    {
        switch (entityOrComponent)
        {
            case null:
                return;
            case Entity entity:
                if (entity.destroyFlag) return;
                MarkDestroyed(entity.transform);
                Lifecycle.QueueDestroy(entity);
                return;
            case Transform t:
                Log.Error($"The Transform of '{t.Name}' cannot be destroyed; destroy the entity instead", t);
                return;
            case Component component:
                if (component.IsDestroyed) return;
                component.destroyFlag = true;
                Lifecycle.QueueDestroy(component);
                return;
            default:
                Log.Error($"{entityOrComponent.GetType().Name} '{entityOrComponent.Name}' is not an entity or a component", entityOrComponent);
                return;
        }
    }

    /// <summary>
    /// Destroys at once, even inside a frame: the entity has left its parent or scene (and the component
    /// its entity) when the call returns. For tools that rebuild a hierarchy and need it empty right away.
    /// </summary>
    public static void DestroyImmediate(EngineObject? entityOrComponent)
    {
        switch (entityOrComponent)
        {
            case Entity entity:
                if (entity.tornDown) return;
                MarkDestroyed(entity.transform);
                Lifecycle.TearDownEntity(entity);
                return;
            case Component component and not Lather.Engine.Transform:
                Lifecycle.TearDownComponent(component);
                return;
            default:
                Destroy(entityOrComponent);
                return;
        }
    }

    private static void MarkDestroyed(Transform t)
    {
        t.entity.destroyFlag = true;
        for (int i = 0; i < t.children.Count; i++) MarkDestroyed(t.children[i]);
    }

    /// <summary>Keeps the entity (moved to the root) alive across single scene loads.</summary>
    public static void DontDestroyOnLoad(Entity entity) => SceneManager.MoveToDontDestroyOnLoad(entity);

    /// <summary>The first active entity with this name in the open scenes (depth first, scenes in order).</summary>
    public static Entity? Find(string name) => SceneManager.FindEntity(name);
}
