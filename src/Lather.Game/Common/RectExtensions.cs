using Lather.Engine;

namespace Lather.Game.Common;

public static class RectExtensions
{
    /// <summary>A strip along the left edge <paramref name="width"/> wide, or narrowed by |width| from the right when not positive.</summary>
    public static Rect Left(this Rect position, float width)
        => new(position.X, position.Y, width > 0f ? width : position.Width + width, position.Height);

    /// <summary>A strip along the right edge <paramref name="width"/> wide, or narrowed by |width| from the left when not positive.</summary>
    public static Rect Right(this Rect position, float width)
    {
        float xMax = position.XMax;
        float xMin = width > 0f ? xMax - width : position.X - width;
        return new Rect(xMin, position.Y, xMax - xMin, position.Height);
    }
}
