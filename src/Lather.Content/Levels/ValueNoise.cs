using System.Numerics;

namespace Lather.Content.Levels;

/// <summary>
/// Smooth seeded noise in three dimensions, 0 to 1: values on an integer lattice from a hash of the
/// seed and the cell, blended with a smooth step. The same seed always gives the same field.
/// </summary>
public readonly struct ValueNoise
{
    private readonly uint seed;

    public ValueNoise(int seed) => this.seed = Hash((uint)seed ^ 0x9E3779B9u);

    /// <summary>One octave at unit frequency.</summary>
    public float Sample(Vector3 p)
    {
        float fx = MathF.Floor(p.X), fy = MathF.Floor(p.Y), fz = MathF.Floor(p.Z);
        int x = (int)fx, y = (int)fy, z = (int)fz;
        float tx = Smooth(p.X - fx), ty = Smooth(p.Y - fy), tz = Smooth(p.Z - fz);
        float c000 = Lattice(x, y, z), c100 = Lattice(x + 1, y, z);
        float c010 = Lattice(x, y + 1, z), c110 = Lattice(x + 1, y + 1, z);
        float c001 = Lattice(x, y, z + 1), c101 = Lattice(x + 1, y, z + 1);
        float c011 = Lattice(x, y + 1, z + 1), c111 = Lattice(x + 1, y + 1, z + 1);
        float a = Lerp(Lerp(c000, c100, tx), Lerp(c010, c110, tx), ty);
        float b = Lerp(Lerp(c001, c101, tx), Lerp(c011, c111, tx), ty);
        return Lerp(a, b, tz);
    }

    /// <summary>Octaves at doubling frequency and halving weight, normalised back to 0..1.</summary>
    public float Fractal(Vector3 p, int octaves = 3)
    {
        float sum = 0f, weight = 1f, total = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += Sample(p + new Vector3(17.1f * o, 31.7f * o, 7.3f * o)) * weight;
            total += weight;
            p *= 2f;
            weight *= 0.5f;
        }
        return sum / total;
    }

    /// <summary>A uniform value in [0, 1) for an index, from the same seed: for picking things.</summary>
    public float Value(int index) => (Hash(seed ^ Hash((uint)index + 0x68E31DA4u)) >> 8) * (1f / 16777216f);

    private float Lattice(int x, int y, int z)
    {
        uint h = Hash(seed ^ Hash((uint)x * 0x8DA6B343u ^ Hash((uint)y * 0xD8163841u ^ Hash((uint)z * 0xCB1AB31Fu))));
        return (h >> 8) * (1f / 16777215f);
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    // A 32-bit integer mix (lowbias32): every input bit reaches every output bit.
    internal static uint Hash(uint x)
    {
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }
}
