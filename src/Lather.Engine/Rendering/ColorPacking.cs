using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Lather.Engine.Rendering;

/// <summary>
/// Turns float colours into the 8-bit RGBA bytes a vertex buffer holds: each channel clamped to 0..1,
/// times 255, rounded to nearest. This runs for every changed vertex colour of every frame, so it is
/// vectorised where the machine allows.
/// </summary>
public static class ColorPacking
{
    /// <summary>Writes 4 bytes per colour into <paramref name="destination"/>, which needs room for them.</summary>
    public static void PackRgba8(ReadOnlySpan<Color> colors, Span<byte> destination)
    {
        if (destination.Length < colors.Length * 4)
            throw new ArgumentException($"{colors.Length} colours need {colors.Length * 4} bytes", nameof(destination));
        ReadOnlySpan<float> src = MemoryMarshal.Cast<Color, float>(colors);
        int i = 0;
        if (Vector256.IsHardwareAccelerated && src.Length >= 32)
        {
            var scale = Vector256.Create(255f);
            var half = Vector256.Create(0.5f);
            var zero = Vector256<float>.Zero;
            ref float s = ref MemoryMarshal.GetReference(src);
            ref byte d = ref MemoryMarshal.GetReference(destination);
            for (; i + 32 <= src.Length; i += 32)
            {
                // Clamp after scaling: Max then Min sends NaN to 0 on every platform we run on.
                var a = Vector256.ConvertToInt32(Vector256.Min(Vector256.Max(Vector256.LoadUnsafe(ref s, (nuint)i) * scale + half, zero), scale));
                var b = Vector256.ConvertToInt32(Vector256.Min(Vector256.Max(Vector256.LoadUnsafe(ref s, (nuint)(i + 8)) * scale + half, zero), scale));
                var c = Vector256.ConvertToInt32(Vector256.Min(Vector256.Max(Vector256.LoadUnsafe(ref s, (nuint)(i + 16)) * scale + half, zero), scale));
                var e = Vector256.ConvertToInt32(Vector256.Min(Vector256.Max(Vector256.LoadUnsafe(ref s, (nuint)(i + 24)) * scale + half, zero), scale));
                var ab = Vector256.Narrow(a.AsUInt32(), b.AsUInt32());
                var ce = Vector256.Narrow(c.AsUInt32(), e.AsUInt32());
                Vector256.Narrow(ab, ce).StoreUnsafe(ref d, (nuint)i);
            }
        }
        for (; i < src.Length; i++) destination[i] = PackChannel(src[i]);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static byte PackChannel(float value)
    {
        float scaled = value * 255f + 0.5f;
        // Written so that NaN fails both tests and ends as 0, as in the vector path.
        if (!(scaled > 0f)) return 0;
        if (!(scaled < 255f)) return 255;
        return (byte)(int)scaled;
    }
}
