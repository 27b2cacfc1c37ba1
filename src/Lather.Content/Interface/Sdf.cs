using System.Numerics;

namespace Lather.Content.Interface;

/// <summary>
/// Signed distances (negative inside) to the shapes the interface art is made of, in whatever unit the
/// points are given; <see cref="Coverage"/> turns a distance in pixels into a one-pixel soft edge.
/// </summary>
internal static class Sdf
{
    /// <summary>How much of a pixel the shape covers: a one-pixel ramp centred on the edge.</summary>
    public static float Coverage(float distancePixels) => Math.Clamp(0.5f - distancePixels, 0f, 1f);

    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>A box of half size <paramref name="half"/> with corners rounded by <paramref name="radius"/>.</summary>
    public static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>Distance to the segment from <paramref name="a"/> to <paramref name="b"/> (a stroke is this minus half its width).</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>A round-capped stroke through the points.</summary>
    public static float Polyline(Vector2 p, ReadOnlySpan<Vector2> points, float width)
    {
        float d = float.MaxValue;
        for (int i = 0; i + 1 < points.Length; i++) d = MathF.Min(d, Segment(p, points[i], points[i + 1]));
        return d - width * 0.5f;
    }

    /// <summary>A closed polygon, either winding; inside by the even-odd rule.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> points)
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            Vector2 a = points[j], b = points[i];
            d = MathF.Min(d, Segment(p, a, b));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y)) inside = !inside;
        }
        return inside ? -d : d;
    }

    /// <summary>
    /// A round-capped arc of a circle of <paramref name="radius"/> about <paramref name="centre"/>, spanning
    /// <paramref name="halfAngle"/> radians either side of the direction <paramref name="facing"/> (radians).
    /// </summary>
    public static float Arc(Vector2 p, Vector2 centre, float radius, float facing, float halfAngle, float width)
    {
        var d = p - centre;
        float angle = MathF.Atan2(d.Y, d.X) - facing;
        angle = MathF.IEEERemainder(angle, 2f * MathF.PI);
        if (MathF.Abs(angle) <= halfAngle) return MathF.Abs(d.Length() - radius) - width * 0.5f;
        var end1 = centre + radius * new Vector2(MathF.Cos(facing + halfAngle), MathF.Sin(facing + halfAngle));
        var end2 = centre + radius * new Vector2(MathF.Cos(facing - halfAngle), MathF.Sin(facing - halfAngle));
        return MathF.Min(Vector2.Distance(p, end1), Vector2.Distance(p, end2)) - width * 0.5f;
    }

    /// <summary>The corners of a five-point star about <paramref name="centre"/>, the top point first, clockwise.</summary>
    public static void Star(Span<Vector2> corners, Vector2 centre, float outer, float inner)
    {
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI * 0.5f - i * MathF.PI / 5f;
            float r = (i & 1) == 0 ? outer : inner;
            corners[i] = centre + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
    }
}
