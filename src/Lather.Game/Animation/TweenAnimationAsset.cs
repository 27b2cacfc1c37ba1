using Lather.Engine;

namespace Lather.Game.Animation;

/// <summary>Timing and easing of an animation, shared by every description that names it.</summary>
public class TweenAnimationAsset : DataAsset
{
    public enum AnimationType
    {
        Absolute = 0,
        Relative = 1,
    }

    public float Delay = 0f;
    public float Duration = 1f;
    public bool Loop = false;
    public int Loops = 1;
    public EaseType LoopType = EaseType.LoopClamp;
    public EaseType Easing = EaseType.EaseInOutCubic;

    /// <summary>Normalised time to interpolation fraction; used when <see cref="Easing"/> is CustomCurve.</summary>
    public AnimationCurve AnimationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    public bool IgnoreTimeScale = false;
    public AnimationType Type = AnimationType.Absolute;
    public Space Space = Space.Self;

    /// <summary>The eased value between <paramref name="start"/> and <paramref name="end"/> at <paramref name="t"/>, without a tween.</summary>
    public float GetValue(float start, float end, float t)
    {
        switch (Easing)
        {
            case EaseType.None:
                return 0f;
            case EaseType.CustomCurve:
                return start + (end - start) * Math.Clamp(AnimationCurve.Evaluate(t), 0f, 1f);
            case >= EaseType.Spring and <= EaseType.LoopPingPong:
                throw new ArgumentOutOfRangeException(nameof(Easing), Easing, "not an easing function");
            default:
                return start + (end - start) * Lather.Engine.Tweens.Easing.Evaluate(Easing.ToEase(), t);
        }
    }
}
