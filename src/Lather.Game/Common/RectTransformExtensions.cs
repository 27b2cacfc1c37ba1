/*
 * Positions and sizes a RectTransform through its pivot. The four corner setters turn a wanted
 * corner into a pivot position, using the current size and the pivot fraction, and hand it to
 * SetPositionOfPivot. The width and height setters read the current size, change one axis and pass
 * both to SetSize. Because corners depend on size and pivot, set those before placing a corner.
 */
using System.Numerics;
using Lather.Engine;

namespace Lather.Game.Common;

/// <summary>Sizes are the rectangle's own, in pixels.</summary>
public static class RectTransformExtensions
{
    public static void SetDefaultScale(this RectTransform trans) => trans.LocalScale = Vector3.One;

    public static void SetPivotAndAnchors(this RectTransform trans, Vector2 aVec)
    {
        // Pivot and both anchors share one point, so the anchors span no area.
        trans.pivot = aVec;
        trans.anchorMin = aVec;
        trans.anchorMax = aVec;
    }

    public static Vector2 GetSize(this RectTransform trans) => trans.Rect.Size;

    public static float GetWidth(this RectTransform trans) => trans.Rect.Width;

    public static float GetHeight(this RectTransform trans) => trans.Rect.Height;

    /// <summary>
    /// Only X and Y change; the local Z is carried over, which keeps the depth.
    /// </summary>
    public static void SetPositionOfPivot(this RectTransform trans, Vector2 newPos)
        => trans.LocalPosition = new Vector3(newPos.X, newPos.Y, trans.LocalPosition.Z);

    public static void SetLeftBottomPosition(this RectTransform trans, Vector2 newPos)
    {
        Vector2 size = trans.GetSize();
        // The pivot lies a fraction of the size in from the corner: size (100, 40), pivot (0.5,
        // 0.5) and corner (10, 20) put it at (60, 40).
        SetPositionOfPivot(trans, new Vector2(newPos.X + trans.pivot.X * size.X, newPos.Y + trans.pivot.Y * size.Y));
    }

    public static void SetLeftTopPosition(this RectTransform trans, Vector2 newPos)
    {
        Vector2 size = trans.GetSize();
        // The pivot lies below the top edge by the remaining fraction: with height 40, pivot Y 0.5
        // and top 20 it lands at Y 0.
        SetPositionOfPivot(trans, new Vector2(newPos.X + trans.pivot.X * size.X, newPos.Y - (1f - trans.pivot.Y) * size.Y));
    }

    public static void SetRightBottomPosition(this RectTransform trans, Vector2 newPos)
    {
        Vector2 size = trans.GetSize();
        // X steps back from the right edge: with width 100, pivot X 0.25 and right edge 10 it
        // becomes -65.
        SetPositionOfPivot(trans, new Vector2(newPos.X - (1f - trans.pivot.X) * size.X, newPos.Y + trans.pivot.Y * size.Y));
    }

    public static void SetRightTopPosition(this RectTransform trans, Vector2 newPos)
    {
        Vector2 size = trans.GetSize();
        SetPositionOfPivot(trans, new Vector2(newPos.X - (1f - trans.pivot.X) * size.X, newPos.Y - (1f - trans.pivot.Y) * size.Y));
    }

    /// <summary>Resizes about the pivot: with pivot (0, 0) the rectangle grows right and up, with (0.5, 0.5) both ways.</summary>
    public static void SetSize(this RectTransform trans, Vector2 newSize) => trans.SetSize(newSize);

    public static void SetWidth(this RectTransform trans, float newSize) => trans.SetSize(new Vector2(newSize, trans.GetHeight()));

    public static void SetHeight(this RectTransform trans, float newSize) => trans.SetSize(new Vector2(trans.GetWidth(), newSize));

    public static void SetRelativeWidth(this RectTransform trans, float relativeSize)
    {
        Vector2 size = trans.GetSize();
        // The argument is added, not multiplied: width 100 with 20 gives 120, and a negative value
        // shrinks it.
        trans.SetSize(new Vector2(size.X + relativeSize, size.Y));
    }

    public static void SetRelativeHeight(this RectTransform trans, float relativeSize)
    {
        Vector2 size = trans.GetSize();
        trans.SetSize(new Vector2(size.X, size.Y + relativeSize));
    }

    /// <summary>Reads the four numbers as (min x, min y, max x, max y) of the anchors.</summary>
    public static void SetRect(this RectTransform rectTransform, Rect rect)
    {
        rectTransform.anchorMin = new Vector2(rect.X, rect.Y);
        rectTransform.anchorMax = new Vector2(rect.Width, rect.Height);
    }
}
