namespace Lather.Engine.Rendering;

/// <summary>
/// Something the renderer draws with materials. Enabled renderers on active entities are listed in
/// <see cref="Active"/>; subclasses that override OnEnable or OnDisable call the base.
/// Reading <see cref="Material"/> or <see cref="Materials"/> gives this renderer its own copies, so
/// changing them does not reach other users of the shared materials.
/// </summary>
public abstract class Renderer : Behaviour
{
    private static readonly List<Renderer> active = new();

    /// <summary>The material of each slot, shared with everything else that uses it.</summary>
    public Material?[] sharedMaterials = [];

    /// <summary>Draw order among transparent renderers of the same queue (lower first).</summary>
    public int sortingOrder;

    private Material?[] instances = [];
    private int activeIndex = -1;

    static Renderer() => ProcessState.OnReset(() =>
    {
        foreach (var r in active) r.activeIndex = -1;
        active.Clear();
    });

    /// <summary>The renderers to draw this frame, in no particular order.</summary>
    public static IReadOnlyList<Renderer> Active => active;

    public Material? SharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set
        {
            if (sharedMaterials.Length == 0) sharedMaterials = [value];
            else sharedMaterials[0] = value;
        }
    }

    /// <summary>This renderer's own copy of the first material (made on first read); setting it assigns without copying.</summary>
    public Material? Material
    {
        get => InstanceAt(0);
        set => SharedMaterial = value;
    }

    /// <summary>This renderer's own copies of every slot (a new array each read); setting replaces the slots.</summary>
    public Material?[] Materials
    {
        get
        {
            var result = new Material?[sharedMaterials.Length];
            for (int i = 0; i < result.Length; i++) result[i] = InstanceAt(i);
            return result;
        }
        set => sharedMaterials = value is null ? [] : (Material?[])value.Clone();
    }

    /// <summary>The world-space box around what this renderer draws.</summary>
    public abstract Bounds Bounds { get; }

    public override void OnEnable()
    {
        if (activeIndex >= 0) return;
        activeIndex = active.Count;
        active.Add(this);
    }

    public override void OnDisable()
    {
        int index = activeIndex;
        if (index < 0) return;
        // Swap-remove: order does not matter, the renderer sorts what it draws.
        int last = active.Count - 1;
        if (index != last)
        {
            active[index] = active[last];
            active[index].activeIndex = index;
        }
        active.RemoveAt(last);
        activeIndex = -1;
    }

    private Material? InstanceAt(int slot)
    {
        if (slot >= sharedMaterials.Length) return null;
        var shared = sharedMaterials[slot];
        if (shared is null) return null;
        if (instances.Length != sharedMaterials.Length) Array.Resize(ref instances, sharedMaterials.Length);
        if (ReferenceEquals(instances[slot], shared)) return shared;
        var copy = new Material(shared) { Name = shared.Name + " (Instance)", HideFlags = HideFlags.DontSave };
        sharedMaterials[slot] = copy;
        instances[slot] = copy;
        return copy;
    }
}
