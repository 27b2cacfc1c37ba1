/*
 * Checks the numeric helpers of MathX against values worked out by hand. Each test calls the
 * static functions directly and shares no state with the others, so they can run in any order.
 * Results are compared exactly where the arithmetic is exact, and to a few decimals or within a
 * small distance where roots, powers or rotations bring in rounding. Several tests pin down edge
 * cases that callers may rely on, such as swapped bounds, halves, parallel rays and overflow.
 */
using System.Numerics;
using Lather.Engine;
using Lather.Game.Common;

namespace Lather.Game.Tests.Common;

public sealed class MathXTests
{
    /// <summary>
    /// The first, third and last rows pass the larger bound as min, so 5 between 10 and 0 must
    /// still count as inside.
    /// </summary>
    [Theory]
    [InlineData(5f, 10f, 0f, true)]
    [InlineData(10f, 0f, 10f, true)]
    [InlineData(0f, 10f, 0f, true)]
    [InlineData(10.001f, 0f, 10f, false)]
    [InlineData(-0.001f, 10f, 0f, false)]
    public void InRange_includes_both_ends_whichever_bound_is_larger(float number, float min, float max, bool expected)
        => Assert.Equal(expected, MathX.InRange(number, min, max));

    /// <summary>
    /// 3 lies halfway between 2 and 4 and goes up to 4, as 6 goes to 8 and 12 to 16. 5 is nearer to
    /// 4 but its ceiling is 8. Zero and negative input gives 1.
    /// </summary>
    [Theory]
    [InlineData(-7, 1, 2)]
    [InlineData(0, 1, 2)]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(3, 4, 4)]
    [InlineData(5, 4, 8)]
    [InlineData(6, 8, 8)]
    [InlineData(8, 8, 8)]
    [InlineData(11, 8, 16)]
    [InlineData(12, 16, 16)]
    public void Powers_of_two_round_to_the_nearest_halves_up_and_ceil_to_the_next(int a, int rounded, int ceiled)
    {
        Assert.Equal(rounded, MathX.RoundToNextPowerOfTwo(a));
        Assert.Equal(ceiled, MathX.CeilToNextPowerOfTwo(a));
    }

    [Fact]
    public void Rounding_vectors_sends_halves_to_the_even_neighbour()
    {
        Assert.Equal(new Vector2(0, 2), MathX.Round(new Vector2(0.5f, 1.5f)));
        // -0.5 rounds to negative zero, which compares equal to 0.
        Assert.Equal(new Vector3(0, 2, -2), MathX.Round(new Vector3(-0.5f, 2.5f, -1.6f)));
    }

    [Fact]
    public void A_ray_meets_a_plane_along_its_line_and_a_parallel_ray_keeps_its_start()
    {
        var ground = new Plane(Vector3.UnitY, -2f); // y = 2
        var start = new Vector3(1, 5, 3);
        // The start is 3 above the plane, so three steps of (0, -1, 1) lead to y 2 and z 6.
        Assert.Equal(new Vector3(1, 2, 6), MathX.RaycastPosition(ground, start, new Vector3(0, -1, 1)));
        // Pointing away still meets the line behind the start.
        Assert.Equal(new Vector3(1, 2, 0), MathX.RaycastPosition(ground, start, new Vector3(0, 1, 1)));
        // A parallel direction never reaches y = 2, so the start comes back unchanged.
        Assert.Equal(start, MathX.RaycastPosition(ground, start, new Vector3(1, 0, 0)));
    }

    [Fact]
    public void Distance_to_a_line_through_one_point_is_not_finite()
    {
        Assert.Equal(3f, MathX.MinDistanceToLine(new Vector3(0, 3, 0), new Vector3(-1, 0, 0), new Vector3(4, 0, 0)), 5);
        // Two equal points give the line no direction, so callers have to check the result when
        // the points may coincide.
        Assert.False(float.IsFinite(MathX.MinDistanceToLine(new Vector3(0, 3, 0), Vector3.One, Vector3.One)));
    }

    [Fact]
    public void Relative_rotations_compose_in_local_and_world_order()
    {
        // The order shows in the result: turning first leaves the z axis on the y axis, where obj
        // does not move it, while obj first puts it on the x axis, where turn does not.
        Quaternion obj = Rotations.Euler(0, 90, 0), turn = Rotations.Euler(90, 0, 0);
        // Local: the turn acts in the object's frame, so it happens first.
        AssertClose(Vector3.Transform(Vector3.Transform(Vector3.UnitZ, turn), obj),
            Vector3.Transform(Vector3.UnitZ, MathX.RotateLocalSpace(obj, turn)));
        AssertClose(Vector3.Transform(Vector3.Transform(Vector3.UnitZ, obj), turn),
            Vector3.Transform(Vector3.UnitZ, MathX.RotateWorldSpace(obj, turn)));
        Assert.Equal(MathX.RotateLocalSpace(obj, turn), obj.RotateLocalAxis(turn));
        Assert.Equal(MathX.RotateWorldSpace(obj, turn), obj.RotateWorldAxis(turn));
    }

    [Fact]
    public void Gamma_conversions_clamp_at_zero_and_meet_at_one()
    {
        Assert.Equal(0f, MathX.LinearToGammaSpace(0f));
        Assert.Equal(1f, MathX.GammaToLinearSpace(1f), 4);
        Assert.Equal(0.5f, MathX.GammaToLinearSpace(MathX.LinearToGammaSpace(0.5f)), 4);
    }

    [Fact]
    public void Colours_move_towards_a_target_without_passing_it()
    {
        // The step of 0.1 applies to each channel apart. Alpha is only 0.05 short, so it stops at
        // 1 instead of reaching 1.05.
        var moved = MathX.MoveTowards(new Color(0f, 1f, 0.5f, 0.95f), new Color(1f, 0f, 0.5f, 1f), 0.1f);
        Assert.Equal(0.1f, moved.R, 5);
        Assert.Equal(0.9f, moved.G, 5);
        Assert.Equal(0.5f, moved.B);
        Assert.Equal(1f, moved.A);
    }

    [Fact]
    public void Integer_lerp_rounds_halves_to_even_and_overflows_out_of_range()
    {
        Assert.Equal(5L, MathX.Lerp(0L, 10L, 0.5f));
        Assert.Equal(2L, MathX.Lerp(0L, 5L, 0.5f));   // 2.5 goes to 2
        Assert.Equal(-10L, MathX.Lerp(0L, 10L, -1f)); // not clamped
        // Four times the largest long does not fit, and the call throws instead of wrapping round.
        Assert.Throws<OverflowException>(() => MathX.Lerp(0L, long.MaxValue, 4f));
    }

    [Fact]
    public void Vector_lerp_takes_its_own_unclamped_t_per_axis()
        => Assert.Equal(new Vector3(0f, 5f, 20f), MathX.Lerp(Vector3.Zero, new Vector3(10f), new Vector3(0f, 0.5f, 2f)));

    [Fact]
    public void Approximately_uses_a_relative_tolerance()
    {
        // A gap of 0.5 at a million is 5e-7 of the value and passes, while 1e-4 at 1 does not.
        // Near zero no absolute margin helps, so even 1e-30 differs from 0.
        Assert.True(MathX.Approximately(new Vector3(1e6f, 0f, 1f), new Vector3(1e6f + 0.5f, 0f, 1f)));
        Assert.False(MathX.Approximately(new Vector3(1f, 0f, 0f), new Vector3(1.0001f, 0f, 0f)));
        Assert.False(MathX.Approximately(new Vector3(0f, 1e-30f, 0f), Vector3.Zero));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
