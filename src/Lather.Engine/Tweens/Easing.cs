/*
 * Turns the normalised time of a tween leg into the fraction of the way its value has moved from
 * start to end. TweenManager calls Evaluate for a tween without a curve, and Evaluate picks the
 * formula for the Ease value. The formulas are pure functions of t that share only constants, and
 * none clamps its input or result. The in-out forms play a half-size ease-in up to t = 0.5 and a
 * half-size ease-out after it, meeting at 0.5.
 */
namespace Lather.Engine.Tweens;

/// <summary>
/// Penner's easing equations in normalised form: t from 0 to 1 in, the interpolation fraction out (which
/// back and elastic carry past 0..1). Back overshoots with s = 1.70158; elastic has amplitude 1 and period 0.3.
/// </summary>
public static class Easing
{
    public const float BackOvershoot = 1.70158f;
    public const float ElasticPeriod = 0.3f;

    private const float HalfPi = MathF.PI / 2f;
    /// <summary>
    /// A quarter period, 0.075, puts the sine at -1 where u or t is 0, so InElastic arrives at
    /// exactly the end value and OutElastic leaves from the start.
    /// </summary>
    private const float ElasticShift = ElasticPeriod / 4f;
    private const float ElasticFrequency = 2f * MathF.PI / ElasticPeriod;

    /// <summary>
    /// TweenManager.Emit calls this outside its try block, so the throw for an undefined value
    /// would leave Advance; TweenHandle.SetEase rejects such values beforehand.
    /// </summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InQuad => InQuad(t),
        Ease.OutQuad => OutQuad(t),
        Ease.InOutQuad => InOutQuad(t),
        Ease.InCubic => InCubic(t),
        Ease.OutCubic => OutCubic(t),
        Ease.InOutCubic => InOutCubic(t),
        Ease.InQuart => InQuart(t),
        Ease.OutQuart => OutQuart(t),
        Ease.InOutQuart => InOutQuart(t),
        Ease.InQuint => InQuint(t),
        Ease.OutQuint => OutQuint(t),
        Ease.InOutQuint => InOutQuint(t),
        Ease.InSine => InSine(t),
        Ease.OutSine => OutSine(t),
        Ease.InOutSine => InOutSine(t),
        Ease.InExpo => InExpo(t),
        Ease.OutExpo => OutExpo(t),
        Ease.InOutExpo => InOutExpo(t),
        Ease.InCirc => InCirc(t),
        Ease.OutCirc => OutCirc(t),
        Ease.InOutCirc => InOutCirc(t),
        Ease.InBounce => InBounce(t),
        Ease.OutBounce => OutBounce(t),
        Ease.InOutBounce => InOutBounce(t),
        Ease.InBack => InBack(t),
        Ease.OutBack => OutBack(t),
        Ease.InOutBack => InOutBack(t),
        Ease.InElastic => InElastic(t),
        Ease.OutElastic => OutElastic(t),
        Ease.InOutElastic => InOutElastic(t),
        _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "not an ease"),
    };

    public static float InQuad(float t) => t * t;

    public static float OutQuad(float t) => t * (2f - t);

    public static float InOutQuad(float t) => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);

    public static float InCubic(float t) => t * t * t;

    public static float OutCubic(float t)
    {
        float u = t - 1f;
        return u * u * u + 1f;
    }

    public static float InOutCubic(float t)
    {
        if (t < 0.5f) return 4f * t * t * t;
        // Maps the second half to -1..0, so t = 0.75 gives u = -0.5 and a result of 0.9375.
        float u = 2f * t - 2f;
        return 0.5f * u * u * u + 1f;
    }

    public static float InQuart(float t) => t * t * t * t;

    public static float OutQuart(float t)
    {
        float u = t - 1f;
        // An even power loses the sign of u, so it is subtracted from 1 where the odd powers are
        // added.
        return 1f - u * u * u * u;
    }

    public static float InOutQuart(float t)
    {
        if (t < 0.5f) return 8f * t * t * t * t;
        float u = 2f * t - 2f;
        return 1f - 0.5f * u * u * u * u;
    }

    public static float InQuint(float t) => t * t * t * t * t;

    public static float OutQuint(float t)
    {
        float u = t - 1f;
        return u * u * u * u * u + 1f;
    }

    public static float InOutQuint(float t)
    {
        if (t < 0.5f) return 16f * t * t * t * t * t;
        float u = 2f * t - 2f;
        return 0.5f * u * u * u * u * u + 1f;
    }

    public static float InSine(float t) => 1f - MathF.Cos(t * HalfPi);

    public static float OutSine(float t) => MathF.Sin(t * HalfPi);

    public static float InOutSine(float t) => 0.5f * (1f - MathF.Cos(MathF.PI * t));

    /// <summary>
    /// The power alone gives about 0.001 at t = 0, so the start is pinned to 0.
    /// </summary>
    public static float InExpo(float t) => t == 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));

    public static float OutExpo(float t) => t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);

    public static float InOutExpo(float t)
    {
        if (t == 0f) return 0f;
        if (t == 1f) return 1f;
        return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, 10f - 20f * t);
    }

    /// <summary>
    /// Needs t no greater than 1: beyond it the root is of a negative number and gives NaN.
    /// </summary>
    public static float InCirc(float t) => 1f - MathF.Sqrt(1f - t * t);

    public static float OutCirc(float t)
    {
        float u = t - 1f;
        return MathF.Sqrt(1f - u * u);
    }

    public static float InOutCirc(float t)
    {
        float u = 2f * t;
        if (u < 1f) return 0.5f * (1f - MathF.Sqrt(1f - u * u));
        u -= 2f;
        return 0.5f * (MathF.Sqrt(1f - u * u) + 1f);
    }

    public static float InBounce(float t) => 1f - OutBounce(1f - t);

    public static float OutBounce(float t)
    {
        // k is w squared, so each parabola peaks at 1 where the next begins. The shifts centre
        // each one on its low point: between 1/w and 2/w it dips to 0.75 at 1.5/w.
        const float k = 7.5625f, w = 2.75f;
        if (t < 1f / w) return k * t * t;
        if (t < 2f / w)
        {
            t -= 1.5f / w;
            return k * t * t + 0.75f;
        }
        if (t < 2.5f / w)
        {
            t -= 2.25f / w;
            return k * t * t + 0.9375f;
        }
        t -= 2.625f / w;
        return k * t * t + 0.984375f;
    }

    public static float InOutBounce(float t)
        => t < 0.5f ? 0.5f * InBounce(2f * t) : 0.5f * OutBounce(2f * t - 1f) + 0.5f;

    /// <summary>
    /// Negative until t is about 0.63; t = 0.5 gives about -0.088.
    /// </summary>
    public static float InBack(float t) => t * t * ((BackOvershoot + 1f) * t - BackOvershoot);

    public static float OutBack(float t)
    {
        float u = t - 1f;
        return u * u * ((BackOvershoot + 1f) * u + BackOvershoot) + 1f;
    }

    public static float InOutBack(float t)
    {
        // Halving the curve would halve its dip, so the overshoot is enlarged to keep it near 0.1,
        // as in InBack.
        const float s = BackOvershoot * 1.525f;
        float u = 2f * t;
        if (u < 1f) return 0.5f * u * u * ((s + 1f) * u - s);
        u -= 2f;
        return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
    }

    public static float InElastic(float t)
    {
        if (t == 0f || t == 1f) return t;
        float u = t - 1f;
        return -MathF.Pow(2f, 10f * u) * MathF.Sin((u - ElasticShift) * ElasticFrequency);
    }

    public static float OutElastic(float t)
    {
        // Without this the end would land near 1.0005, as the decaying sine has not quite died out
        // at t = 1.
        if (t == 0f || t == 1f) return t;
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t - ElasticShift) * ElasticFrequency) + 1f;
    }

    public static float InOutElastic(float t)
    {
        if (t == 0f || t == 1f) return t;
        float u = 2f * t - 1f;
        if (u < 0f) return -0.5f * MathF.Pow(2f, 10f * u) * MathF.Sin((u - ElasticShift) * ElasticFrequency);
        // At u = 0 the sine is -1, giving 0.5, where the first half also ends.
        return 0.5f * MathF.Pow(2f, -10f * u) * MathF.Sin((u - ElasticShift) * ElasticFrequency) + 1f;
    }
}
