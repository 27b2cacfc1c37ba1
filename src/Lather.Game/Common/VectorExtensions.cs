/*
 * Stateless arithmetic helpers for vectors: text output, plane tests, a component floor,
 * differences and in-place assignment. IsOnOrBehindPlane rests on DistanceToPlane; the others
 * stand alone.
 */
using System.Numerics;

namespace Lather.Game.Common;

public static class VectorExtensions
{
    public static string ToFormattedString(this Vector3 vector) => "x: " + vector.X + ", y: " + vector.Y + ", z: " + vector.Z;

    /// <summary>Signed, in units of the normal's length.</summary>
    public static float DistanceToPlane(this Vector3 point, Vector3 pointOnPlane, Vector3 planeNormal)
        => Vector3.Dot(planeNormal, point - pointOnPlane);

    /// <summary>
    /// A distance of exactly 0 counts, with no tolerance. Only the sign matters, so the normal need
    /// not have unit length.
    /// </summary>
    public static bool IsOnOrBehindPlane(this Vector3 point, Vector3 pointOnPlane, Vector3 planeNormal)
        => point.DistanceToPlane(pointOnPlane, planeNormal) <= 0f;

    /// <summary>Every component raised to at least <paramref name="minimumValue"/>, optionally rescaled to the input's length.</summary>
    public static Vector3 MinThreshold(this Vector3 vector, float minimumValue, bool keepMagnitude)
    {
        // (3, 0, 4) with minimum 1 becomes (3, 1, 4); keeping the magnitude scales that from
        // length 5.10 back to 5, about (2.94, 0.98, 3.92).
        var r = Vector3.Max(vector, new Vector3(minimumValue));
        return keepMagnitude ? Vector3.Normalize(r) * vector.Length() : r;
    }

    public static Vector3 To(this Vector3 from, Vector3 to) => to - from;

    public static Vector2 To(this Vector2 from, Vector2 to) => to - from;

    /// <summary>
    /// Taken by ref, so the caller's own variable changes.
    /// </summary>
    public static void Zero(this ref Vector3 a) => a = Vector3.Zero;

    public static void Zero(this ref Vector2 a) => a = Vector2.Zero;

    public static void One(this ref Vector3 a) => a = Vector3.One;

    public static void One(this ref Vector2 a) => a = Vector2.One;
}
