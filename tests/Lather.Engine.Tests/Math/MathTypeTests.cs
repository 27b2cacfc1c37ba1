/*
 * Pins the edge rules of the engine's value types: colours, rectangles, bounds, layer masks and
 * animation curves. Each test stands alone and compares against values worked out by hand, with a
 * tolerance where rounding matters. The boundary cases carry the most weight, since rectangles and
 * bounds treat a shared edge differently.
 */
using System.Numerics;
using Lather.Engine;
using Lather.Engine.Tests.Fixtures;

namespace Lather.Engine.Tests.Math;

public class MathTypeTests : EngineTest
{
    [Theory]
    [InlineData("#FF8000", 1f, 128f / 255f, 0f, 1f)]
    [InlineData("336699cc", 0.2f, 0.4f, 0.6f, 0.8f)]
    [InlineData("#000000", 0f, 0f, 0f, 1f)]
    public void Hex_colours_parse(string hex, float r, float g, float b, float a)
    {
        // The # is optional, and six digits mean full alpha. Each pair is divided by 255: 80 is
        // 128 / 255, slightly above a half, and cc is 204 / 255 = 0.8.
        var c = Color.FromHex(hex);
        Assert.Equal(new Color(r, g, b, a).ToVector4(), c.ToVector4(), new Vector4Comparer());
    }

    [Theory]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("")]
    public void Malformed_hex_colours_are_rejected(string hex)
    {
        // Short form, non-hex digits and empty text fail both ways: a false result from one
        // method, a FormatException from the other.
        Assert.False(Color.TryParseHex(hex, out _));
        Assert.Throws<FormatException>(() => Color.FromHex(hex));
    }

    [Fact]
    public void Colour_lerp_clamps_its_parameter()
    {
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Color.Lerp(Color.Black, Color.White, 0.5f));
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 2f));
        Assert.Equal(Color.Black, Color.Lerp(Color.Black, Color.White, -1f));
    }

    [Fact]
    public void Rects_and_bounds_answer_containment_and_overlap()
    {
        var r = new Rect(10f, 20f, 30f, 40f);
        Assert.Equal(new Vector2(25f, 40f), r.Center);
        Assert.Equal(new Vector2(40f, 60f), r.Max);
        // The minimum edge belongs to the rectangle and the maximum edge, x = 10 + 30 = 40, does
        // not, so rectangles that merely touch there don't overlap.
        Assert.True(r.Contains(new Vector2(10f, 20f)));
        Assert.False(r.Contains(new Vector2(40f, 30f)));
        Assert.True(r.Overlaps(new Rect(39f, 59f, 5f, 5f)));
        Assert.False(r.Overlaps(new Rect(40f, 20f, 5f, 5f)));

        // The second argument is the full size, so the box runs from -1 to 1. Taking in x = 3
        // moves only that face, and the center becomes (-1 + 3) / 2 = 1.
        var b = new Bounds(Vector3.Zero, new Vector3(2f, 2f, 2f));
        b.Encapsulate(new Vector3(3f, 0f, 0f));
        Assert.Equal(new Vector3(-1f, -1f, -1f), b.Min);
        Assert.Equal(new Vector3(3f, 1f, 1f), b.Max);
        Assert.Equal(new Vector3(1f, 0f, 0f), b.Center);
        Assert.True(b.Contains(new Vector3(3f, 1f, -1f)));
        Assert.False(b.Contains(new Vector3(3.1f, 0f, 0f)));
        // Unlike rectangles, bounds include their faces: this one spans 3 to 5 and touches at 3.
        // The next starts at 4.5 and misses.
        Assert.True(b.Intersects(new Bounds(new Vector3(4f, 0f, 0f), new Vector3(2f, 2f, 2f))));
        Assert.False(b.Intersects(new Bounds(new Vector3(5f, 0f, 0f), new Vector3(1f, 1f, 1f))));
    }

    [Fact]
    public void Layer_masks_come_from_the_layer_table()
    {
        Layers.Set(8, "Hands");
        Assert.Equal(8, LayerMask.NameToLayer("Hands"));
        Assert.Equal("UI", LayerMask.LayerToName(5));
        // Unknown names add no bit, so the mask is 256 + 1.
        Assert.Equal((1 << 8) | 1, LayerMask.GetMask("Hands", "Default", "Unknown"));
        LayerMask mask = LayerMask.GetMask("Hands");
        Assert.True(mask.Includes(8));
        Assert.False(mask.Includes(0));
        Assert.Equal(-1, LayerMask.NameToLayer("Unknown"));
    }

    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 3f)]
    [InlineData(1f, 4f)]
    [InlineData(9f, 4f)]
    public void A_linear_curve_interpolates_and_holds_its_ends(float t, float expected)
        => Assert.Equal(expected, AnimationCurve.Linear(0f, 2f, 1f, 4f).Evaluate(t), 5);

    [Fact]
    public void Hermite_curves_follow_their_tangents()
    {
        var ease = AnimationCurve.EaseInOut(0f, 0f, 2f, 1f);
        Assert.Equal(0.5f, ease.Evaluate(1f), 5);
        Assert.Equal(0.15625f, ease.Evaluate(0.5f), 5); // 3s^2 - 2s^3 at s = 0.25
        // 0.1 * 0.5 is the straight line's value at that time.
        Assert.True(ease.Evaluate(0.1f) < 0.1f * 0.5f); // flat start

        // The keys are given out of order and must come back sorted by time. The key at 0 leaves
        // with a slope of 10, which puts the curve at about 2.19 at t = 0.25, where the
        // flat-started ease has 0.78.
        var keys = new AnimationCurve(new Keyframe(1f, 5f), new Keyframe(0f, 0f, 0f, 10f), new Keyframe(2f, 5f));
        Assert.Equal(0f, keys[0].Time);
        Assert.Equal(5f, keys.Evaluate(1.5f), 5); // flat between equal keys
        Assert.True(keys.Evaluate(0.25f) > AnimationCurve.EaseInOut(0f, 0f, 1f, 5f).Evaluate(0.25f));

        // An infinite outgoing tangent makes a step: the value holds until the next key's time is
        // reached.
        var step = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 3f));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(3f, step.Evaluate(1f));

        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(7f, AnimationCurve.Constant(0f, 1f, 7f).Evaluate(0.3f));
    }

    private sealed class Vector4Comparer : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) < 1e-5f;
        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash, which only a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(Vector4 v) => 0;
    }
}
