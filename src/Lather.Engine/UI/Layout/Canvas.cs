namespace Lather.Engine.UI;

/// <summary>
/// The top of an interface hierarchy, drawn over the 3D scene in screen space. Canvases are drawn in
/// <see cref="sortingOrder"/> (lower first); among equal orders, in the order they were enabled.
/// <para>
/// Units: everything in the hierarchy (anchored positions, sizes, font sizes, sprite borders) is in
/// reference units. The canvas's root rect is the screen divided by <see cref="ScaleFactor"/>, so content
/// lays out the same at every window size; <see cref="DrawList"/> is in screen pixels (rects, borders and
/// font sizes multiplied by the scale factor).
/// </para>
/// <para>
/// A canvas below another one (a list that must open over everything) draws its own part of the
/// hierarchy into its own list, with its own sorting order and its parent's scale factor.
/// </para>
/// </summary>
public class Canvas : Behaviour
{
    private static readonly List<Canvas> all = new();
    private static readonly List<Canvas> sorted = new();

    static Canvas() => ProcessState.OnReset(() =>
    {
        all.Clear();
        sorted.Clear();
    });

    /// <summary>Higher orders are drawn later, over lower ones, and are hit first.</summary>
    public int sortingOrder;

    /// <summary>
    /// The list is written by hand (a developer's drawing test) and the layout leaves it alone; graphics
    /// under such a canvas are not drawn.
    /// </summary>
    public bool handDrawn;

    // Built into every frame; published into DrawList only when it differs, so DrawList.Version moves on change only.
    internal readonly UiDrawList scratch = new();

    // The scale factor its texts, shown or hidden, were last laid out at (NaN: never).
    internal float preparedScale = float.NaN;
    internal CanvasScaler? scaler;

    /// <summary>Reference units to screen pixels, set by a <see cref="CanvasScaler"/> (1 without one).</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>What this canvas draws this frame, brought up to date in the interface layout phase.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>Every enabled canvas, in the order they were enabled.</summary>
    public static IReadOnlyList<Canvas> AllCanvases => all;

    /// <summary>Every enabled canvas in drawing order (sorting order, then enable order), as of the last interface phase.</summary>
    public static IReadOnlyList<Canvas> SortedCanvases => sorted;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>False for a canvas that lies below another interface rect.</summary>
    public bool IsRootCanvas => Transform is not RectTransform rect || rect.IsCanvas;

    public override void Awake() => Entity.AddComponent<RectTransform>().canvas = this;

    public override void OnEnable()
    {
        if (!all.Contains(this)) all.Add(this);
        CanvasUpdater.EnsureHooked();
    }

    public override void OnDisable()
    {
        all.Remove(this);
        sorted.Remove(this);
    }

    public override void OnDestroy()
    {
        if (Transform is RectTransform rect && rect.canvas == this) rect.canvas = null;
    }

    /// <summary>Re-sorts <see cref="SortedCanvases"/> (stable, so equal orders keep their enable order).</summary>
    internal static void Sort()
    {
        sorted.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            var canvas = all[i];
            int at = sorted.Count;
            while (at > 0 && sorted[at - 1].sortingOrder > canvas.sortingOrder) at--;
            sorted.Insert(at, canvas);
        }
    }
}
