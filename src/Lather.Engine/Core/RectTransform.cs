using System.Numerics;

namespace Lather.Engine;

/// <summary>
/// The transform of an interface entity: a rectangle placed against its parent's rectangle by anchors.
/// A RectTransform without a RectTransform parent is a canvas and covers the whole screen.
/// </summary>
public class RectTransform : Transform
{
    /// <summary>Normalised corner of the parent rect that the minimum anchor sits on.</summary>
    public Vector2 anchorMin = new(0.5f, 0.5f);

    public Vector2 anchorMax = new(0.5f, 0.5f);

    /// <summary>Normalised point of this rect that <see cref="anchoredPosition"/> places.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the point between the anchors that the pivot selects.</summary>
    public Vector2 anchoredPosition;

    /// <summary>Size beyond the span of the anchors.</summary>
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>True when this is the top of an interface hierarchy.</summary>
    public bool IsCanvas => parent is not RectTransform;

    /// <summary>
    /// The rectangle in screen pixels (y up, bottom-left origin). The local position, rotation and scale of
    /// the entity do not move it; renderers apply the scale about the pivot.
    /// </summary>
    public Rect Rect
    {
        get
        {
            if (parent is not RectTransform parentRect) return Screen.FullScreen;
            return Place(parentRect.Rect);
        }
    }

    /// <summary>This rectangle placed inside <paramref name="parentRect"/>.</summary>
    public Rect Place(Rect parentRect)
    {
        Vector2 min = parentRect.PointAt(anchorMin);
        Vector2 max = parentRect.PointAt(anchorMax);
        Vector2 size = max - min + sizeDelta;
        Vector2 pivotAt = Vector2.Lerp(min, max, pivot) + anchoredPosition;
        return new Rect(pivotAt - pivot * size, size);
    }

    /// <summary>The size of the rect (like <see cref="Rect"/>.Size).</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            Vector2 offset = value - offsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            Vector2 offset = value - offsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
        }
    }

    /// <summary>Resizes the rect to <paramref name="size"/> (pixels) keeping the pivot point where it is.</summary>
    public void SetSize(Vector2 size)
    {
        Vector2 d = size - Size;
        offsetMin -= d * pivot;
        offsetMax += d * (Vector2.One - pivot);
    }

    /// <summary>Counts requests to lay this rect out again (a height animation asks after every write).</summary>
    public int LayoutRebuildRequests { get; private set; }

    /// <summary>Asks for this rect's layout to be computed again before the next drawing.</summary>
    public void MarkLayoutForRebuild() => LayoutRebuildRequests++;

    /// <summary>Makes the rect fill its parent exactly.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
    }
}
