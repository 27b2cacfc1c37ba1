using System.Numerics;
using Lather.Engine;

namespace Lather.Game.Common;

/// <summary>Small stateless maths over the engine's value types.</summary>
public static class MathX
{
    /// <summary>True when <paramref name="number"/> lies between the bounds (both included), whichever is larger.</summary>
    public static bool InRange(float number, float min, float max)
        => min <= max ? number >= min && number <= max : number >= max && number <= min;

    /// <summary>Distance from a point to the infinite line through A and B (not a number or infinite when A equals B).</summary>
    public static float MinDistanceToLine(Vector3 point, Vector3 linePointA, Vector3 linePointB)
        => Vector3.Cross(point - linePointA, point - linePointB).Length() / (linePointB - linePointA).Length();

    /// <summary>Where the line along the ray meets the plane (behind the start too); the start for a parallel ray.</summary>
    public static Vector3 RaycastPosition(Plane plane, Vector3 rayStart, Vector3 rayDirection)
    {
        float denominator = Vector3.Dot(rayDirection, plane.Normal);
        if (Approximately(denominator, 0f)) return rayStart;
        float t = (-Vector3.Dot(rayStart, plane.Normal) - plane.D) / denominator;
        return rayStart + rayDirection * t;
    }

    public static Quaternion RotateLocalSpace(Quaternion objectRotation, Quaternion localRotation) => objectRotation * localRotation;

    public static Quaternion RotateWorldSpace(Quaternion objectRotation, Quaternion globalRotation) => globalRotation * objectRotation;

    /// <summary>The engine's float comparison: equal within a millionth of the larger magnitude.</summary>
    public static bool Approximately(float a, float b)
        => MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    public static bool Approximately(Vector3 a, Vector3 b)
        => Approximately(a.X, b.X) && Approximately(a.Y, b.Y) && Approximately(a.Z, b.Z);

    /// <summary>The power of two nearest to <paramref name="a"/>; halfway values go up, 1 for anything up to 1.</summary>
    public static int RoundToNextPowerOfTwo(int a)
    {
        int p = CeilPower(a);
        return p - a > a - p / 2 ? p / 2 : p;
    }

    /// <summary>The smallest power of two not below <paramref name="number"/>; 2 for anything below 1.</summary>
    public static int CeilToNextPowerOfTwo(int number) => CeilPower(number);

    private static int CeilPower(int a)
    {
        int p = 1, c = a;
        while (c > 1)
        {
            c /= 2;
            p *= 2;
        }
        if (a != p) p *= 2;
        return p;
    }

    public static float LinearToGammaSpace(float linear) => MathF.Max(1.055f * MathF.Pow(linear, 0.41666666f) - 0.055f, 0f);

    public static float GammaToLinearSpace(float gamma) => MathF.Pow(gamma + 0.055f, 2.4f) / 1.1371189f;

    /// <summary>Each channel moved towards the target by at most <paramref name="maxDelta"/>, never past it.</summary>
    public static Color MoveTowards(Color current, Color target, float maxDelta)
        => new(Towards(current.R, target.R, maxDelta), Towards(current.G, target.G, maxDelta),
            Towards(current.B, target.B, maxDelta), Towards(current.A, target.A, maxDelta));

    private static float Towards(float current, float target, float maxDelta)
        => MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static Vector2 Abs(Vector2 a) => Vector2.Abs(a);

    public static Vector3 Abs(Vector3 a) => Vector3.Abs(a);

    /// <summary>Each component to the nearest integer, halves to the even neighbour.</summary>
    public static Vector2 Round(Vector2 a) => new(MathF.Round(a.X), MathF.Round(a.Y));

    public static Vector3 Round(Vector3 a) => new(MathF.Round(a.X), MathF.Round(a.Y), MathF.Round(a.Z));

    public static Vector2 ScalarMultiplication(Vector2 a, Vector2 b) => new(a.X * b.X, a.Y * b.Y);

    /// <summary>Interpolated in single precision, then rounded (halves to even); a result beyond int64 overflows.</summary>
    public static long Lerp(long a, long b, float t)
    {
        float value = b * t + (1f - t) * a;
        return checked((long)MathF.Round(value));
    }

    /// <summary>Per component with its own t, not clamped.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, Vector3 t) => b * t + a * (Vector3.One - t);
}
