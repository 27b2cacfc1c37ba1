/*
 * Checks the maths helpers for vectors, planes, quaternions, bounds, rectangles and curves against
 * values worked out by hand. They are independent calculations without engine state, so no host or
 * test base is needed. Exact equality is used where the arithmetic allows it, and rounded
 * comparison where roots or trigonometry are involved.
 */
using System.Numerics;
using Lather.Engine;
using Lather.Game.Common;

namespace Lather.Game.Tests.Common;

public sealed class ExtensionMathTests
{
    /// <summary>
    /// The expected text is joined from floats, so it follows the decimal separator of the current
    /// culture as the helper does.
    /// </summary>
    [Fact]
    public void A_vector_formats_each_component_as_the_platform_writes_floats()
        => Assert.Equal("x: " + 1f + ", y: " + 2.5f + ", z: " + (-3f), new Vector3(1f, 2.5f, -3f).ToFormattedString());

    [Fact]
    public void Plane_distance_is_signed_in_units_of_the_normal()
    {
        var p = new Vector3(0, 3, 0);
        // The offset (-5, 2, -5) dotted with (0, 2, 0) gives 4, though the point is 2 away: the
        // normal is not normalised first.
        Assert.Equal(4f, p.DistanceToPlane(new Vector3(5, 1, 5), new Vector3(0, 2, 0)));
        Assert.False(p.IsOnOrBehindPlane(Vector3.Zero, Vector3.UnitY));
        Assert.True(p.IsOnOrBehindPlane(p, Vector3.UnitY));
        // A comparison with NaN is false, so an invalid point does not count as behind the plane.
        Assert.False(new Vector3(float.NaN).IsOnOrBehindPlane(Vector3.Zero, Vector3.UnitY));
    }

    [Fact]
    public void MinThreshold_raises_components_and_can_keep_the_length()
    {
        var v = new Vector3(0.1f, -2f, 3f);
        // The signed value is compared, not its size, so -2 is raised to 0.5 just like 0.1.
        Assert.Equal(new Vector3(0.5f, 0.5f, 3f), v.MinThreshold(0.5f, false));
        // Keeping the length scales the raised vector back, so single components may end up below
        // the threshold again.
        Vector3 kept = v.MinThreshold(0.5f, true);
        Assert.Equal(v.Length(), kept.Length(), 4);
        Assert.Equal(Vector3.Normalize(new Vector3(0.5f, 0.5f, 3f)), Vector3.Normalize(kept));
    }

    [Fact]
    public void Zero_and_One_change_the_variable_itself()
    {
        var a = new Vector3(4, 5, 6);
        var b = new Vector2(4, 5);
        a.Zero();
        b.One();
        Assert.Equal(Vector3.Zero, a);
        Assert.Equal(Vector2.One, b);
        // The result leads from the first vector to the second: target minus start.
        Assert.Equal(new Vector3(1, -1, 0), Vector3.One.To(new Vector3(2, 0, 1)));
    }

    [Fact]
    public void Quaternion_powers_follow_the_exponential()
    {
        Quaternion q = Rotations.Euler(0, 90, 0);
        Assert.Equal(1f, q.Magnitude(), 5);
        AssertClose(q, q.Pow(1f));
        // A rotation to the power 0.5 is half the turn, here 45 of 90 degrees.
        AssertClose(Rotations.Euler(0, 45, 0), q.Pow(0.5f));
        // A scaled quaternion keeps its scale to the power.
        Quaternion scaled = q.ScalarMultiply(4f);
        // The magnitude is raised as well: 4 to the power 0.5 is 2.
        Assert.Equal(2f, scaled.Pow(0.5f).Magnitude(), 4);
        // No vector part: the exponential is a plain e^w.
        AssertClose(new Quaternion(0, 0, 0, MathF.E), new Quaternion(0, 0, 0, 1).Exp());
    }

    [Fact]
    public void Box_corners_come_bottom_face_first_counter_clockwise_from_above()
    {
        // The second vector is the full size, so the corners lie 1, 2 and 3 from the centre.
        var corners = new Bounds(new Vector3(10, 20, 30), new Vector3(2, 4, 6)).GetCorners();
        Assert.Equal(new[]
        {
            new Vector3(9, 18, 27), new Vector3(11, 18, 27), new Vector3(11, 18, 33), new Vector3(9, 18, 33),
            new Vector3(9, 22, 27), new Vector3(11, 22, 27), new Vector3(11, 22, 33), new Vector3(9, 22, 33),
        }, corners);
    }

    /// <summary>
    /// A negative width means the full width less that amount: -30 of 100 leaves 70. The right
    /// strip then starts at 110 - 70 = 40 and still ends at 110.
    /// </summary>
    [Theory]
    [InlineData(30f, 10f, 30f, 80f, 30f)]
    [InlineData(-30f, 10f, 70f, 40f, 70f)]
    public void Left_and_right_strips_keep_their_own_edge(float width, float leftX, float leftWidth, float rightX, float rightWidth)
    {
        var r = new Rect(10, 5, 100, 20);
        Assert.Equal(new Rect(leftX, 5, leftWidth, 20), r.Left(width));
        Assert.Equal(new Rect(rightX, 5, rightWidth, 20), r.Right(width));
    }

    [Fact]
    public void Curve_ends_and_scaling()
    {
        var empty = new AnimationCurve();
        Assert.Equal(0f, empty.Duration());
        Assert.Equal(0f, empty.FirstValue());
        Assert.Equal(0f, empty.LastValue());
        // Scaling a curve without keys must pass without an exception.
        empty.ScaleValues(2f);

        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, 2f), new Keyframe(0.3f, 4f, 3f, 0f));
        Assert.Equal(0.3f, curve.Duration());
        curve.ScaleValues(-0.5f);
        // Only the values are multiplied; the times and the last two numbers of each key stay as
        // they were.
        Assert.Equal(new[] { new Keyframe(0f, -0.5f, 0f, 2f), new Keyframe(0.3f, -2f, 3f, 0f) }, curve.Keys);
        Assert.Equal(-0.5f, curve.FirstValue());
        Assert.Equal(-2f, curve.LastValue());
    }

    /// <summary>
    /// Compares component by component, so a quaternion and its negative count as different
    /// although they describe the same rotation.
    /// </summary>
    private static void AssertClose(Quaternion expected, Quaternion actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
        Assert.Equal(expected.W, actual.W, 4);
    }
}
