using Lather.Engine.Tweens;

namespace Lather.Game.Animation;

/// <summary>How the settings' ease and loop values reach the engine's tween service.</summary>
public static class EaseTypeExtensions
{
    /// <summary>
    /// The engine ease of an easing value. None, Spring, Shake and Punch have no equation of their own in the
    /// service and run linearly; loop styles and the custom curve are not eases.
    /// </summary>
    public static Ease ToEase(this EaseType easeType) => easeType switch
    {
        EaseType.None or EaseType.Linear or EaseType.Spring or EaseType.Shake or EaseType.Punch => Ease.Linear,
        EaseType.EaseOutQuad => Ease.OutQuad,
        EaseType.EaseInQuad => Ease.InQuad,
        EaseType.EaseInOutQuad => Ease.InOutQuad,
        EaseType.EaseInCubic => Ease.InCubic,
        EaseType.EaseOutCubic => Ease.OutCubic,
        EaseType.EaseInOutCubic => Ease.InOutCubic,
        EaseType.EaseInQuart => Ease.InQuart,
        EaseType.EaseOutQuart => Ease.OutQuart,
        EaseType.EaseInOutQuart => Ease.InOutQuart,
        EaseType.EaseInQuint => Ease.InQuint,
        EaseType.EaseOutQuint => Ease.OutQuint,
        EaseType.EaseInOutQuint => Ease.InOutQuint,
        EaseType.EaseInSine => Ease.InSine,
        EaseType.EaseOutSine => Ease.OutSine,
        EaseType.EaseInOutSine => Ease.InOutSine,
        EaseType.EaseInExpo => Ease.InExpo,
        EaseType.EaseOutExpo => Ease.OutExpo,
        EaseType.EaseInOutExpo => Ease.InOutExpo,
        EaseType.EaseInCirc => Ease.InCirc,
        EaseType.EaseOutCirc => Ease.OutCirc,
        EaseType.EaseInOutCirc => Ease.InOutCirc,
        EaseType.EaseInBounce => Ease.InBounce,
        EaseType.EaseOutBounce => Ease.OutBounce,
        EaseType.EaseInOutBounce => Ease.InOutBounce,
        EaseType.EaseInBack => Ease.InBack,
        EaseType.EaseOutBack => Ease.OutBack,
        EaseType.EaseInOutBack => Ease.InOutBack,
        EaseType.EaseInElastic => Ease.InElastic,
        EaseType.EaseOutElastic => Ease.OutElastic,
        EaseType.EaseInOutElastic => Ease.InOutElastic,
        _ => throw new ArgumentOutOfRangeException(nameof(easeType), easeType, "not an easing function"),
    };

    public static TweenHandle SetEase(this TweenHandle tween, EaseType easeType) => tween.SetEase(easeType.ToEase());

    /// <summary>LoopOnce plays once whatever the count; LoopClamp restarts every loop; LoopPingPong runs back and forth.</summary>
    public static TweenHandle SetLoopType(this TweenHandle tween, EaseType loopType) => loopType switch
    {
        EaseType.LoopOnce => tween.SetLoopCount(1),
        EaseType.LoopClamp => tween.SetLoopType(LoopType.Restart),
        EaseType.LoopPingPong => tween.SetLoopType(LoopType.PingPong),
        _ => throw new ArgumentOutOfRangeException(nameof(loopType), loopType, "not a loop style"),
    };
}
