using System.Numerics;

namespace Lather.Engine.Particles;

/// <summary>
/// Each particle system's own generator (xorshift32), so effects never draw from the shared generator
/// that level generation depends on.
/// </summary>
internal struct ParticleRandom
{
    private uint state;

    public ParticleRandom(uint seed)
    {
        // Mix the seed so nearby seeds start far apart; xorshift must never hold 0.
        uint s = seed * 0x9E3779B9u;
        s ^= s >> 16;
        s *= 0x85EBCA6Bu;
        s ^= s >> 13;
        state = s == 0 ? 0x6D2B79F5u : s;
    }

    public bool IsSeeded => state != 0;

    public uint NextUInt()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>[0, 1].</summary>
    public float Value() => (NextUInt() >> 8) * (1f / 16777215f);

    public Vector3 OnUnitSphere()
    {
        float z = Value() * 2f - 1f;
        float angle = Value() * (2f * MathF.PI);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }
}
