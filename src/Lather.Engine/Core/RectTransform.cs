using System.Numerics;
using Lather.Engine.UI;

namespace Lather.Engine;

/// <summary>
/// The transform of an interface entity: a rectangle placed against its parent's rectangle by anchors.
/// A RectTransform without a RectTransform parent is a canvas and covers the whole screen.
/// Rectangles are in canvas units (reference units: screen pixels divided by the canvas's scale factor),
/// from the screen's bottom-left, y up; <see cref="PixelRect"/> is the same rectangle in screen pixels.
/// Local rotation (about z) and scale turn and scale the rectangle, and everything below it, about its
/// pivot; they are in <see cref="PixelTransform"/>, not in the rectangles.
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

    // The canvas on this entity, when it is one (its scale factor sizes the root rect).
    internal Canvas? canvas;

    // Layout cache: the inputs it was computed from, and what came out. Fields are public and written
    // freely (tweens write them every frame), so the inputs are compared instead of tracking writes.
    private bool layoutValid;
    private Vector2 seenAnchorMin, seenAnchorMax, seenPivot, seenPosition, seenSize;
    private RectTransform? seenParent;
    private int seenParentVersion;
    private int seenTransformVersion;
    private float seenScale;
    private int seenScreenWidth, seenScreenHeight;
    private int seenRebuildRequests;
    private Rect rect;
    private Rect pixelRect;
    private float scale = 1f;
    private Matrix3x2 pixelTransform = Matrix3x2.Identity;
    private Matrix3x2 pixelInverse = Matrix3x2.Identity;
    private bool invertible = true;
    private int layoutVersion;

    /// <summary>True when this is the top of an interface hierarchy.</summary>
    public bool IsCanvas => parent is not RectTransform;

    /// <summary>The rectangle in canvas units (y up, bottom-left origin). Rotation and scale do not move it.</summary>
    public Rect Rect
    {
        get
        {
            EnsureLayout();
            return rect;
        }
    }

    /// <summary>The rectangle in screen pixels, before this entity's and its parents' rotation and scale.</summary>
    public Rect PixelRect
    {
        get
        {
            EnsureLayout();
            return pixelRect;
        }
    }

    /// <summary>From <see cref="PixelRect"/>'s space to the screen: the rotations and scales of this rect and its parents about their pivots.</summary>
    public Matrix3x2 PixelTransform
    {
        get
        {
            EnsureLayout();
            return pixelTransform;
        }
    }

    /// <summary>Canvas units to screen pixels for this hierarchy.</summary>
    public float ScaleFactor
    {
        get
        {
            EnsureLayout();
            return scale;
        }
    }

    /// <summary>Moves whenever <see cref="Rect"/>, <see cref="PixelRect"/> or <see cref="PixelTransform"/> changed.</summary>
    public int LayoutVersion
    {
        get
        {
            EnsureLayout();
            return layoutVersion;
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

    /// <summary>Resizes the rect to <paramref name="size"/> (canvas units) keeping the pivot point where it is.</summary>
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

    /// <summary>
    /// The four corners in screen pixels, with rotation and scale: bottom-left, top-left, top-right,
    /// bottom-right (before any rotation).
    /// </summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Needs room for four corners", nameof(corners));
        EnsureLayout();
        var r = pixelRect;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), pixelTransform);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), pixelTransform);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), pixelTransform);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), pixelTransform);
    }

    /// <inheritdoc cref="GetWorldCorners(Span{Vector2})"/>
    public void GetWorldCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        Span<Vector2> flat = stackalloc Vector2[4];
        if (corners.Length < 4) throw new ArgumentException("Needs room for four corners", nameof(corners));
        GetWorldCorners(flat);
        for (int i = 0; i < 4; i++) corners[i] = new Vector3(flat[i], 0f);
    }

    /// <summary>
    /// A screen point as canvas units relative to this rect's pivot, undoing rotation and scale. False
    /// when the rect is scaled to nothing.
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        EnsureLayout();
        if (!invertible)
        {
            localPoint = default;
            return false;
        }
        Vector2 p = Vector2.Transform(screenPoint, pixelInverse);
        localPoint = (p - pixelRect.PointAt(pivot)) / scale;
        return true;
    }

    /// <summary>True when the screen point lies on the rect as it is drawn (rotated and scaled).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        EnsureLayout();
        return invertible && pixelRect.Contains(Vector2.Transform(screenPoint, pixelInverse));
    }

    /// <summary>Brings the cached layout up to date with the fields, the parents and the screen; cheap when nothing changed.</summary>
    internal void EnsureLayout()
    {
        var parentRect = parent as RectTransform;
        parentRect?.EnsureLayout();
        Refresh(parentRect);
    }

    /// <summary>Like <see cref="EnsureLayout"/> for a walk that already brought the parent up to date.</summary>
    internal void Refresh(RectTransform? parentRect)
    {
        int transformVersion = Version;
        if (parentRect is null)
        {
            float canvasScale = canvas is not null ? canvas.ScaleFactor : 1f;
            if (!(canvasScale > 0f) || !float.IsFinite(canvasScale)) canvasScale = 1f;
            if (layoutValid && seenParent is null && seenScale == canvasScale && seenScreenWidth == Screen.Width
                && seenScreenHeight == Screen.Height && seenRebuildRequests == LayoutRebuildRequests) return;
            seenParent = null;
            seenScale = canvasScale;
            seenScreenWidth = Screen.Width;
            seenScreenHeight = Screen.Height;
            seenRebuildRequests = LayoutRebuildRequests;
            layoutValid = true;
            scale = canvasScale;
            pixelRect = new Rect(0f, 0f, Screen.Width, Screen.Height);
            rect = new Rect(0f, 0f, Screen.Width / scale, Screen.Height / scale);
            SetTransform(Matrix3x2.Identity);
            layoutVersion++;
            return;
        }

        if (layoutValid && seenParent == parentRect && seenParentVersion == parentRect.layoutVersion
            && seenTransformVersion == transformVersion && seenAnchorMin == anchorMin && seenAnchorMax == anchorMax
            && seenPivot == pivot && seenPosition == anchoredPosition && seenSize == sizeDelta
            && seenRebuildRequests == LayoutRebuildRequests) return;

        seenParent = parentRect;
        seenParentVersion = parentRect.layoutVersion;
        seenTransformVersion = transformVersion;
        seenAnchorMin = anchorMin;
        seenAnchorMax = anchorMax;
        seenPivot = pivot;
        seenPosition = anchoredPosition;
        seenSize = sizeDelta;
        seenRebuildRequests = LayoutRebuildRequests;
        layoutValid = true;

        scale = parentRect.scale;
        rect = Place(parentRect.rect);
        pixelRect = new Rect(rect.Position * scale, rect.Size * scale);

        // Rotation and scale about the pivot, in pixels, on top of the parents' own.
        var m = Matrix4x4.CreateFromQuaternion(LocalRotation);
        Vector3 s = LocalScale;
        var local = new Matrix3x2(m.M11 * s.X, m.M12 * s.X, m.M21 * s.Y, m.M22 * s.Y, 0f, 0f);
        if (local.IsIdentity)
        {
            SetTransform(parentRect.pixelTransform);
        }
        else
        {
            Vector2 pivotAt = pixelRect.PointAt(pivot);
            var about = Matrix3x2.CreateTranslation(-pivotAt) * local * Matrix3x2.CreateTranslation(pivotAt);
            SetTransform(about * parentRect.pixelTransform);
        }
        layoutVersion++;
    }

    private void SetTransform(Matrix3x2 value)
    {
        pixelTransform = value;
        invertible = Matrix3x2.Invert(value, out pixelInverse);
    }
}
