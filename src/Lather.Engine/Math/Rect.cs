/*
 * Describes an immutable rectangle by its minimum corner and size, from which the other corner,
 * centre and edges are computed on each read. Contains and Overlaps assume a width and height that
 * are not negative; no constructor checks or corrects them.
 */
using System.Globalization;
using System.Numerics;

namespace Lather.Engine;

/// <summary>An axis-aligned rectangle: X, Y is the minimum corner (bottom-left on screen, y up).</summary>
public readonly struct Rect : IEquatable<Rect>
{
    public readonly float X;
    public readonly float Y;
    public readonly float Width;
    public readonly float Height;

    public Rect(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    /// <summary>
    /// The corners must already be in order: a max below min gives a negative size, and Contains
    /// then rejects every point. Corners (1, 2) and (4, 6) give width 3 and height 4.
    /// </summary>
    public static Rect MinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    /// <summary>
    /// The centre is measured from the minimum corner, so x 2 with width 6 gives 5.
    /// </summary>
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public float XMax => X + Width;
    public float YMax => Y + Height;

    /// <summary>Inclusive at the minimum edges, exclusive at the maximum ones, so tiled rects never share a point.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    /// <summary>
    /// Strict comparisons mean that sharing only an edge is no overlap: 0..2 and 2..4 do not
    /// overlap on x. A zero-sized rect strictly inside another still counts as overlapping.
    /// </summary>
    public bool Overlaps(Rect other)
        => other.X < X + Width && other.X + other.Width > X && other.Y < Y + Height && other.Y + other.Height > Y;

    /// <summary>The point at normalised coordinates (0,0 = Min, 1,1 = Max).</summary>
    public Vector2 PointAt(Vector2 normalized) => new(X + Width * normalized.X, Y + Height * normalized.Y);

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    /// <summary>
    /// Exact comparison of position and size, so rects that differ only by rounding are unequal.
    /// </summary>
    public bool Equals(Rect other) => X == other.X && Y == other.Y && Width == other.Width && Height == other.Height;
    public override bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public override string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"Rect(x {X}, y {Y}, w {Width}, h {Height})");
}
