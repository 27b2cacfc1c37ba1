/*
 * Compares ColorPacking.PackRgba8 with a simple per-channel reference on random and special
 * values, and checks its buffer rule and that it allocates no memory. Colors become four bytes
 * each, in the order R, G, B, A.
 */
using Lather.Engine.Rendering;

namespace Lather.Engine.Tests.Rendering;

public class ColorPackingTests
{
    /// <summary>
    /// NaN is handled first because Clamp would pass it through to the cast. A scaled value of
    /// exactly 0.5 rounds up to 1, where rounding to even would give 0.
    /// </summary>
    private static byte Reference(float value)
    {
        if (float.IsNaN(value)) return 0;
        return (byte)MathF.Round(System.Math.Clamp(value, 0f, 1f) * 255f, MidpointRounding.AwayFromZero);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(33)]
    [InlineData(20_000)]
    public void Packing_rounds_and_clamps_every_channel_whatever_the_length(int count)
    {
        // Seeding with the length makes a failing case repeatable.
        var random = new Random(count);
        float[] specials = [0f, 1f, -0.5f, 1.5f, 0.5f / 255f, 254.5f / 255f, float.NaN, float.PositiveInfinity, float.NegativeInfinity];
        var colors = new Color[count];
        for (int i = 0; i < count; i++)
        {
            // About one pick in four is a special value; the others run from -0.2 to 1.2, so both
            // clamps are used.
            float Pick() => random.Next(4) == 0 ? specials[random.Next(specials.Length)] : (float)(random.NextDouble() * 1.4 - 0.2);
            colors[i] = new Color(Pick(), Pick(), Pick(), Pick());
        }
        // Three spare bytes, too few for another color, let the last check notice a write running
        // to the end of the buffer.
        var bytes = new byte[count * 4 + 3];
        ColorPacking.PackRgba8(colors, bytes);
        for (int i = 0; i < count; i++)
        {
            Assert.Equal(Reference(colors[i].R), bytes[i * 4]);
            Assert.Equal(Reference(colors[i].G), bytes[i * 4 + 1]);
            Assert.Equal(Reference(colors[i].B), bytes[i * 4 + 2]);
            Assert.Equal(Reference(colors[i].A), bytes[i * 4 + 3]);
        }
        Assert.Equal(0, bytes[^1]);
    }

    [Fact]
    public void Packing_needs_room_and_allocates_nothing()
    {
        var colors = new Color[1000];
        var bytes = new byte[4000];
        Assert.Throws<ArgumentException>(() => ColorPacking.PackRgba8(colors, new byte[3999]));
        // The first call gets one-time set-up out of the way before allocations on this thread are
        // counted.
        ColorPacking.PackRgba8(colors, bytes);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) ColorPacking.PackRgba8(colors, bytes);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
