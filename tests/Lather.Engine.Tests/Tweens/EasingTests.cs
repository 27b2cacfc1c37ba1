/*
 * Compares Easing.Evaluate with a separate table of Penner's equations. The table's functions take
 * a time, start, change and duration and run from b to b + c, while Evaluate takes only the
 * fraction t / d, so the test scales its result before comparing. Eases feeds every value of the
 * enum to the comparison, and the last test ties the table's size to the enum.
 */
using Lather.Engine.Tweens;

namespace Lather.Engine.Tests.Tweens;

public class EasingTests
{
    // Penner's equations as he wrote them: time t of duration d, start b, change c.
    private delegate double Penner(double t, double b, double c, double d);

    /// <summary>
    /// Makes the Back eases leave the range between start and end. InBack at half time gives 0.25 *
    /// (2.70158 * 0.5 - 1.70158), about -0.088 of the change, so it first moves backwards.
    /// </summary>
    private const double S = 1.70158;

    private static double OutBounce(double t, double b, double c, double d)
    {
        // The division turns t into a fraction for the lines below as well. Since 7.5625 is 2.75
        // squared, the first arc reaches the full change exactly at 1 / 2.75.
        if ((t /= d) < 1 / 2.75) return c * (7.5625 * t * t) + b;
        // Operands are evaluated left to right, so t is already shifted when it is read as the
        // second factor. At fraction 0.5 it becomes -0.04545, and the result is 0.015625 + 0.75 =
        // 0.765625 of the change.
        if (t < 2 / 2.75) return c * (7.5625 * (t -= 1.5 / 2.75) * t + .75) + b;
        if (t < 2.5 / 2.75) return c * (7.5625 * (t -= 2.25 / 2.75) * t + .9375) + b;
        return c * (7.5625 * (t -= 2.625 / 2.75) * t + .984375) + b;
    }

    /// <summary>
    /// The out-bounce played backwards and subtracted from the change. It is called with a start of
    /// 0, so that b is added just once.
    /// </summary>
    private static double InBounce(double t, double b, double c, double d) => c - OutBounce(d - t, 0, c, d) + b;

    /// <summary>
    /// Assignments inside the entries change the lambda's own parameter and carry nothing over to
    /// the next call. In the in-out entries t /= d / 2 maps the time to 0 to 2, so a value below 1
    /// means the first half.
    /// </summary>
    private static readonly Dictionary<Ease, Penner> penner = new()
    {
        [Ease.Linear] = (t, b, c, d) => c * t / d + b,
        [Ease.InQuad] = (t, b, c, d) => c * (t /= d) * t + b,
        [Ease.OutQuad] = (t, b, c, d) => -c * (t /= d) * (t - 2) + b,
        [Ease.InOutQuad] = (t, b, c, d) => (t /= d / 2) < 1 ? c / 2 * t * t + b : -c / 2 * ((--t) * (t - 2) - 1) + b,
        [Ease.InCubic] = (t, b, c, d) => c * (t /= d) * t * t + b,
        [Ease.OutCubic] = (t, b, c, d) => c * ((t = t / d - 1) * t * t + 1) + b,
        [Ease.InOutCubic] = (t, b, c, d) => (t /= d / 2) < 1 ? c / 2 * t * t * t + b : c / 2 * ((t -= 2) * t * t + 2) + b,
        [Ease.InQuart] = (t, b, c, d) => c * (t /= d) * t * t * t + b,
        [Ease.OutQuart] = (t, b, c, d) => -c * ((t = t / d - 1) * t * t * t - 1) + b,
        [Ease.InOutQuart] = (t, b, c, d) => (t /= d / 2) < 1 ? c / 2 * t * t * t * t + b : -c / 2 * ((t -= 2) * t * t * t - 2) + b,
        [Ease.InQuint] = (t, b, c, d) => c * (t /= d) * t * t * t * t + b,
        [Ease.OutQuint] = (t, b, c, d) => c * ((t = t / d - 1) * t * t * t * t + 1) + b,
        [Ease.InOutQuint] = (t, b, c, d) => (t /= d / 2) < 1 ? c / 2 * t * t * t * t * t + b : c / 2 * ((t -= 2) * t * t * t * t + 2) + b,
        [Ease.InSine] = (t, b, c, d) => -c * System.Math.Cos(t / d * (System.Math.PI / 2)) + c + b,
        [Ease.OutSine] = (t, b, c, d) => c * System.Math.Sin(t / d * (System.Math.PI / 2)) + b,
        [Ease.InOutSine] = (t, b, c, d) => -c / 2 * (System.Math.Cos(System.Math.PI * t / d) - 1) + b,
        [Ease.InExpo] = (t, b, c, d) => t == 0 ? b : c * System.Math.Pow(2, 10 * (t / d - 1)) + b,
        [Ease.OutExpo] = (t, b, c, d) => t == d ? b + c : c * (-System.Math.Pow(2, -10 * t / d) + 1) + b,
        [Ease.InOutExpo] = (t, b, c, d) =>
        {
            // The ends are returned directly because the powers do not reach them: at t = 0 the
            // formula would still add c / 2 * 2^-10. Both tests must come before t is rescaled.
            if (t == 0) return b;
            if (t == d) return b + c;
            if ((t /= d / 2) < 1) return c / 2 * System.Math.Pow(2, 10 * (t - 1)) + b;
            return c / 2 * (-System.Math.Pow(2, -10 * --t) + 2) + b;
        },
        [Ease.InCirc] = (t, b, c, d) => -c * (System.Math.Sqrt(1 - (t /= d) * t) - 1) + b,
        [Ease.OutCirc] = (t, b, c, d) => c * System.Math.Sqrt(1 - (t = t / d - 1) * t) + b,
        [Ease.InOutCirc] = (t, b, c, d) => (t /= d / 2) < 1 ? -c / 2 * (System.Math.Sqrt(1 - t * t) - 1) + b : c / 2 * (System.Math.Sqrt(1 - (t -= 2) * t) + 1) + b,
        [Ease.InBounce] = InBounce,
        [Ease.OutBounce] = OutBounce,
        [Ease.InOutBounce] = (t, b, c, d) => t < d / 2 ? InBounce(t * 2, 0, c, d) * .5 + b : OutBounce(t * 2 - d, 0, c, d) * .5 + c * .5 + b,
        [Ease.InBack] = (t, b, c, d) => c * (t /= d) * t * ((S + 1) * t - S) + b,
        [Ease.OutBack] = (t, b, c, d) => c * ((t = t / d - 1) * t * ((S + 1) * t + S) + 1) + b,
        [Ease.InOutBack] = (t, b, c, d) =>
        {
            // Each half uses the larger value 1.70158 * 1.525, about 2.595, in place of S.
            double s = S * 1.525;
            if ((t /= d / 2) < 1) return c / 2 * (t * t * ((s + 1) * t - s)) + b;
            return c / 2 * ((t -= 2) * t * ((s + 1) * t + s) + 2) + b;
        },
        [Ease.InElastic] = (t, b, c, d) =>
        {
            if (t == 0) return b;
            // From here t is a fraction, while p and s stay in units of time, which is why the
            // sine multiplies t by d again. With d = 2, p is 0.6 and s is 0.15.
            if ((t /= d) == 1) return b + c;
            double p = d * .3, a = c, s = p / 4;
            // The exponent lowers t by 1 before the sine reads it, so both use the shifted value;
            // reordering the factors would change the curve.
            return -(a * System.Math.Pow(2, 10 * (t -= 1)) * System.Math.Sin((t * d - s) * (2 * System.Math.PI) / p)) + b;
        },
        [Ease.OutElastic] = (t, b, c, d) =>
        {
            if (t == 0) return b;
            if ((t /= d) == 1) return b + c;
            double p = d * .3, a = c, s = p / 4;
            return a * System.Math.Pow(2, -10 * t) * System.Math.Sin((t * d - s) * (2 * System.Math.PI) / p) + c + b;
        },
        // Period 0.3 of the duration here too, as the game's settings ask.
        [Ease.InOutElastic] = (t, b, c, d) =>
        {
            if (t == 0) return b;
            // Dividing by half the duration makes t run to 2, so the end is at 2 here and not at
            // 1.
            if ((t /= d / 2) == 2) return b + c;
            double p = d * .3, a = c, s = p / 4;
            if (t < 1) return -.5 * (a * System.Math.Pow(2, 10 * (t -= 1)) * System.Math.Sin((t * d - s) * (2 * System.Math.PI) / p)) + b;
            return a * System.Math.Pow(2, -10 * (t -= 1)) * System.Math.Sin((t * d - s) * (2 * System.Math.PI) / p) * .5 + c + b;
        },
    };

    /// <summary>
    /// Reads the enum itself, so a newly added ease is tested without a change here; its comparison
    /// fails until penner has an entry for it.
    /// </summary>
    public static TheoryData<Ease> Eases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>()) data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(Eases))]
    public void Every_ease_matches_Penners_equation(Ease ease)
    {
        // A start, a change and a duration other than 0, 1 and 1, so a slip in scaling shows.
        const double b = 3, c = -5, d = 2;
        // Covers both ends, the middle at 1.0 where the in-out eases switch halves, and all four
        // arcs of the bounce.
        foreach (double t in new[] { 0, 0.1, 0.25, 0.5, 0.7, 0.99, 1.0, 1.3, 1.5, 1.75, 1.9, 2.0 })
        {
            double expected = penner[ease](t, b, c, d);
            // InQuad at t = 0.5 has fraction 0.25, so Evaluate should give 0.0625 and the result 3
            // - 5 * 0.0625 = 2.6875, as in the table.
            double actual = b + c * Easing.Evaluate(ease, (float)(t / d));
            // The tolerance absorbs the gap between Evaluate's floats and the table's doubles.
            Assert.True(System.Math.Abs(expected - actual) < 1e-4, $"{ease} at {t}/{d}: expected {expected}, got {actual}");
        }
    }

    [Fact]
    public void Penners_table_covers_every_ease_and_nothing_else_is_one()
    {
        Assert.Equal(Enum.GetValues<Ease>().Length, penner.Count);
        // The table has 31 entries, so 31 is the first number past a zero-based enum and -1 the
        // last before it. Both must throw and not fall back to some curve.
        Assert.Throws<ArgumentOutOfRangeException>(() => Easing.Evaluate((Ease)31, 0.5f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Easing.Evaluate((Ease)(-1), 0.5f));
    }
}
