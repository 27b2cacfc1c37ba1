using System.Numerics;

namespace Lather.Engine.Physics;

/// <summary>
/// Separating-axis tests against an axis-aligned box centred at the origin. Touching counts as overlap,
/// and degenerate axes (parallel edges give a zero cross product) never separate.
/// </summary>
internal static class BoxOverlap
{
    /// <summary>A parallelepiped (centre and three half-edge vectors, any lengths and angles) against the box.</summary>
    public static bool Parallelepiped(Vector3 h, Vector3 center, Vector3 a0, Vector3 a1, Vector3 a2)
    {
        // The box's own axes.
        if (MathF.Abs(center.X) > h.X + MathF.Abs(a0.X) + MathF.Abs(a1.X) + MathF.Abs(a2.X)) return false;
        if (MathF.Abs(center.Y) > h.Y + MathF.Abs(a0.Y) + MathF.Abs(a1.Y) + MathF.Abs(a2.Y)) return false;
        if (MathF.Abs(center.Z) > h.Z + MathF.Abs(a0.Z) + MathF.Abs(a1.Z) + MathF.Abs(a2.Z)) return false;

        // The other shape's face normals.
        if (Separates(Vector3.Cross(a1, a2), h, center, a0, a1, a2)) return false;
        if (Separates(Vector3.Cross(a2, a0), h, center, a0, a1, a2)) return false;
        if (Separates(Vector3.Cross(a0, a1), h, center, a0, a1, a2)) return false;

        // Edge against edge.
        Span<Vector3> edges = [a0, a1, a2];
        for (int i = 0; i < 3; i++)
        {
            Vector3 e = edges[i];
            if (Separates(new Vector3(0f, -e.Z, e.Y), h, center, a0, a1, a2)) return false;
            if (Separates(new Vector3(e.Z, 0f, -e.X), h, center, a0, a1, a2)) return false;
            if (Separates(new Vector3(-e.Y, e.X, 0f), h, center, a0, a1, a2)) return false;
        }
        return true;
    }

    private static bool Separates(Vector3 axis, Vector3 h, Vector3 center, Vector3 a0, Vector3 a1, Vector3 a2)
    {
        float boxRadius = h.X * MathF.Abs(axis.X) + h.Y * MathF.Abs(axis.Y) + h.Z * MathF.Abs(axis.Z);
        float otherRadius = MathF.Abs(Vector3.Dot(a0, axis)) + MathF.Abs(Vector3.Dot(a1, axis)) + MathF.Abs(Vector3.Dot(a2, axis));
        return MathF.Abs(Vector3.Dot(center, axis)) > boxRadius + otherRadius;
    }

    /// <summary>A triangle against the box.</summary>
    public static bool Triangle(Vector3 h, Vector3 v0, Vector3 v1, Vector3 v2)
    {
        // The box's axes: the triangle's own bounding box against the box.
        if (MathF.Min(v0.X, MathF.Min(v1.X, v2.X)) > h.X || MathF.Max(v0.X, MathF.Max(v1.X, v2.X)) < -h.X) return false;
        if (MathF.Min(v0.Y, MathF.Min(v1.Y, v2.Y)) > h.Y || MathF.Max(v0.Y, MathF.Max(v1.Y, v2.Y)) < -h.Y) return false;
        if (MathF.Min(v0.Z, MathF.Min(v1.Z, v2.Z)) > h.Z || MathF.Max(v0.Z, MathF.Max(v1.Z, v2.Z)) < -h.Z) return false;

        Vector3 e0 = v1 - v0, e1 = v2 - v1, e2 = v0 - v2;

        // The triangle's plane.
        Vector3 normal = Vector3.Cross(e0, e1);
        float boxRadius = h.X * MathF.Abs(normal.X) + h.Y * MathF.Abs(normal.Y) + h.Z * MathF.Abs(normal.Z);
        if (MathF.Abs(Vector3.Dot(normal, v0)) > boxRadius) return false;

        // Each triangle edge crossed with each box axis.
        Span<Vector3> edges = [e0, e1, e2];
        for (int i = 0; i < 3; i++)
        {
            Vector3 e = edges[i];
            if (SeparatesTriangle(new Vector3(0f, -e.Z, e.Y), h, v0, v1, v2)) return false;
            if (SeparatesTriangle(new Vector3(e.Z, 0f, -e.X), h, v0, v1, v2)) return false;
            if (SeparatesTriangle(new Vector3(-e.Y, e.X, 0f), h, v0, v1, v2)) return false;
        }
        return true;
    }

    private static bool SeparatesTriangle(Vector3 axis, Vector3 h, Vector3 v0, Vector3 v1, Vector3 v2)
    {
        float p0 = Vector3.Dot(v0, axis), p1 = Vector3.Dot(v1, axis), p2 = Vector3.Dot(v2, axis);
        float r = h.X * MathF.Abs(axis.X) + h.Y * MathF.Abs(axis.Y) + h.Z * MathF.Abs(axis.Z);
        return MathF.Min(p0, MathF.Min(p1, p2)) > r || MathF.Max(p0, MathF.Max(p1, p2)) < -r;
    }
}
