namespace Lather.Engine.UI;

/// <summary>
/// The top of an interface hierarchy, drawn over the 3D scene in screen space. Canvases are drawn in
/// <see cref="sortingOrder"/> (lower first); among equal orders, in the order they were enabled.
/// </summary>
public class Canvas : Behaviour
{
    private static readonly List<Canvas> all = new();

    static Canvas() => ProcessState.OnReset(all.Clear);

    /// <summary>Higher orders are drawn later, over lower ones, and are hit first.</summary>
    public int sortingOrder;

    /// <summary>Reference units to screen pixels, set by a <see cref="CanvasScaler"/> (1 without one).</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>What this canvas draws this frame, brought up to date in the interface layout phase.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>Every enabled canvas, in the order they were enabled.</summary>
    public static IReadOnlyList<Canvas> AllCanvases => all;

    public override void OnEnable()
    {
        if (!all.Contains(this)) all.Add(this);
    }

    public override void OnDisable() => all.Remove(this);
}
