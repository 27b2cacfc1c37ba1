namespace Lather.Desktop.Rendering;

/// <summary>
/// Draw order: by queue, then sorting order; opaque meshes front to back (less overdraw), blended ones
/// back to front (so what is behind shows through).
/// </summary>
internal sealed class DrawItemOrder : IComparer<DrawItem>
{
    public static readonly DrawItemOrder Opaque = new(backToFront: false);
    public static readonly DrawItemOrder Blended = new(backToFront: true);

    // What List.Sort takes without allocating: given a comparer, the sort makes a delegate of its Compare on
    // every call (64 bytes a sort, two sorts a frame).
    public static readonly Comparison<DrawItem> OpaqueComparison = Opaque.Compare;
    public static readonly Comparison<DrawItem> BlendedComparison = Blended.Compare;

    private readonly bool backToFront;

    private DrawItemOrder(bool backToFront) => this.backToFront = backToFront;

    public int Compare(DrawItem a, DrawItem b)
    {
        int c = a.Queue.CompareTo(b.Queue);
        if (c != 0) return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0) return c;
        return backToFront ? b.Depth.CompareTo(a.Depth) : a.Depth.CompareTo(b.Depth);
    }
}
