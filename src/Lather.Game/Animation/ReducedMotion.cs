using Lather.Engine;
using TweenEase = Lather.Engine.Tweens.Ease;

namespace Lather.Game.Animation;

/// <summary>
/// The player's reduced-motion choice, for everything that starts a tween: shorter animations and no
/// overshoot (bounce, back, elastic, spring, shake and punch become a plain ease out). The settings
/// screen's preference sets it; code that tweens by hand reads <see cref="Duration"/> and <see cref="Ease(TweenEase)"/>.
/// </summary>
public static class ReducedMotion
{
    /// <summary>How much of its length an animation keeps with reduced motion.</summary>
    public const float DurationScale = 0.4f;

    static ReducedMotion() => ProcessState.OnReset(() => Enabled = false);

    public static bool Enabled { get; set; }

    public static float Duration(float duration) => Enabled ? duration * DurationScale : duration;

    public static EaseType Ease(EaseType easeType) => Enabled && Overshoots(easeType) ? EaseType.EaseOutQuad : easeType;

    public static TweenEase Ease(TweenEase ease) => Enabled && Overshoots(ease) ? TweenEase.OutQuad : ease;

    public static bool Overshoots(EaseType easeType) => easeType is >= EaseType.EaseInBounce and <= EaseType.Punch;

    public static bool Overshoots(TweenEase ease) => ease is >= TweenEase.InBounce and <= TweenEase.InOutElastic;
}
