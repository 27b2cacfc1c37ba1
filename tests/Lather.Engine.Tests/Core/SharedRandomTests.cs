/*
 * Checks the shared random generator for repeatable sequences and for the bounds of its ranges.
 * The generator is static, so each test seeds it with InitState before drawing, and its results
 * don't depend on what drew earlier. Repeatability is tested by seeding again and comparing draws,
 * bounds by drawing thousands of values.
 */
using System.Numerics;
using Lather.Engine;
using Lather.Engine.Tests.Fixtures;

namespace Lather.Engine.Tests.Core;

public class SharedRandomTests : EngineTest
{
    private static int[] Draw(int seed, int n)
    {
        SharedRandom.InitState(seed);
        // Select is lazy, so ToArray is what does the drawing. It has to happen here, before
        // another call sets a new seed.
        return Enumerable.Range(0, n).Select(_ => SharedRandom.Range(0, 1000)).ToArray();
    }

    [Fact]
    public void A_seed_always_gives_the_same_sequence()
    {
        Assert.Equal(Draw(42, 50), Draw(42, 50));
        Assert.NotEqual(Draw(42, 50), Draw(43, 50));
        // Pinned so that a change to the generator (and so to every generated level) is noticed.
        SharedRandom.InitState(1);
        Assert.Equal(new uint[] { 3690984874u, 2346916618u, 2899782266u },
            new[] { SharedRandom.NextUInt(), SharedRandom.NextUInt(), SharedRandom.NextUInt() });
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(10, 11)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Integer_ranges_are_half_open(int min, int max)
    {
        SharedRandom.InitState(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 3000; i++)
        {
            int v = SharedRandom.Range(min, max);
            // The upper bound is exclusive, so the range 10 to 11 can give nothing but 10.
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // Small ranges must yield all their values, for example 5 distinct ones for -5 to 5. The
        // subtraction is done in long because the width of the full int range overflows an int.
        if ((long)max - min <= 10) Assert.Equal((int)((long)max - min), seen.Count);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_range_returns_min_without_drawing(int min, int max)
    {
        SharedRandom.InitState(9);
        Assert.Equal(min, SharedRandom.Range(min, max));
        // If the empty range had used up a draw, this would be the second number after seed 9 and
        // would differ from the first one taken below.
        uint next = SharedRandom.NextUInt();
        SharedRandom.InitState(9);
        Assert.Equal(next, SharedRandom.NextUInt());
    }

    [Fact]
    public void Float_values_stay_in_their_inclusive_ranges_and_spheres_are_unit()
    {
        SharedRandom.InitState(3);
        for (int i = 0; i < 2000; i++)
        {
            Assert.InRange(SharedRandom.Value, 0f, 1f);
            Assert.InRange(SharedRandom.Range(-2f, 3f), -2f, 3f);
            Assert.Equal(1f, SharedRandom.OnUnitSphere.Length(), 4);
            // The small excess over 1 allows for float rounding in the length.
            Assert.InRange(SharedRandom.InsideUnitSphere.Length(), 0f, 1.0001f);
        }
        Assert.Equal(4f, SharedRandom.Range(4f, 4f));
    }
}
