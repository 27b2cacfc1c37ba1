using System.Numerics;

namespace Lather.Engine;

/// <summary>
/// The one pseudo-random generator of the game: xorshift128, so a seed gives the same sequence on every
/// machine and runtime. Seeded from the clock at start-up; <see cref="ProcessState.Reset"/> re-seeds it
/// with <see cref="ResetSeed"/> so tests are reproducible.
/// </summary>
public static class SharedRandom
{
    public const int ResetSeed = 0;

    private static uint x, y, z, w;

    static SharedRandom()
    {
        InitState(Environment.TickCount);
        ProcessState.OnReset(() => InitState(ResetSeed));
    }

    public static void InitState(int seed)
    {
        // Spread the seed over the four words; xorshift must never be all zero, and w never is here.
        x = (uint)seed;
        y = x * 1812433253u + 1u;
        z = y * 1812433253u + 1u;
        w = z * 1812433253u + 1u;
    }

    /// <summary>The next raw 32-bit value.</summary>
    public static uint NextUInt()
    {
        uint t = x ^ (x << 11);
        x = y;
        y = z;
        z = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        return w;
    }

    /// <summary>A uniform integer in [min, max); min when max &lt;= min, without drawing.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        ulong range = (ulong)((long)maxExclusive - minInclusive);
        // Multiply-shift with rejection of the few values that would bias the low results.
        ulong product = (ulong)NextUInt() * range;
        uint low = (uint)product;
        if (low < range)
        {
            uint threshold = (uint)((0x1_0000_0000UL - range) % range);
            while (low < threshold)
            {
                product = (ulong)NextUInt() * range;
                low = (uint)product;
            }
        }
        return (int)(minInclusive + (long)(product >> 32));
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float minInclusive, float maxInclusive)
    {
        float t = Value;
        return minInclusive * (1f - t) + maxInclusive * t;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => (NextUInt() >> 8) * (1f / 16777215f);

    public static Vector3 OnUnitSphere
    {
        get
        {
            float zc = Value * 2f - 1f;
            float angle = Value * (2f * MathF.PI);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - zc * zc));
            return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), zc);
        }
    }

    /// <summary>A point in the unit ball, uniform by volume.</summary>
    public static Vector3 InsideUnitSphere => OnUnitSphere * MathF.Cbrt(Value);

    public static Vector2 InsideUnitCircle
    {
        get
        {
            float angle = Value * (2f * MathF.PI);
            float r = MathF.Sqrt(Value);
            return new Vector2(r * MathF.Cos(angle), r * MathF.Sin(angle));
        }
    }
}
