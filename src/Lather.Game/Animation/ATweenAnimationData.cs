using System.Numerics;
using Lather.Engine;
using Lather.Engine.Tweens;

namespace Lather.Game.Animation;

/// <summary>
/// Base of every animation description: one tween at a time on the animator's entity, from/to values
/// resolved from a pair asset, the settings' delay, ease and loops, and a completion report to the
/// animator unless the end was reached by a skip.
/// </summary>
[Serializable]
public abstract class ATweenAnimationData : ITweenAnimationData
{
    public TweenAnimationAsset animationSettings = null!;

    protected bool skippingToEnd;
    protected int uniqueId = -1;
    protected ITweenAnimator? parent;
    protected float startFloat, endFloat;
    protected Vector2 startVector2, endVector2;
    protected Vector3 startVector3, endVector3;
    protected Vector4 startVector4, endVector4;
    protected Color startColor, endColor;
    protected Quaternion startQuaternion, endQuaternion;

    // Made once per description, so starting a tween allocates nothing.
    private Action<float>? updateNoneValue;
    private Action? onComplete;

    /// <summary>The entity of the animator that triggered this description.</summary>
    protected Entity entity => parent!.entity;

    /// <summary>True while a tween of this description runs.</summary>
    public bool IsRunning => uniqueId != -1 && TweenManager.IsTweening(uniqueId);

    protected bool IsRelative => animationSettings.Type == TweenAnimationAsset.AnimationType.Relative;

    protected bool IsCustomCurve => animationSettings.Easing == EaseType.CustomCurve;

    /// <summary>The completion callback handed to every tween that needs no write of its own.</summary>
    protected Action CompleteCallback => onComplete ??= OnComplete;

    public virtual void TriggerAnimation(ITweenAnimator parent)
    {
        this.parent = parent;
        skippingToEnd = false;
    }

    public abstract void ApplyStartValues(ITweenAnimator parent);

    /// <summary>Takes effect at the next start.</summary>
    public virtual void SetAnimation(TweenAnimationAsset newAnimationSettings) => animationSettings = newAnimationSettings;

    public virtual void SkipToEnd(ITweenAnimator parent)
    {
        this.parent = parent;
        if (uniqueId == -1) TriggerAnimation(parent);
        skippingToEnd = true;
        TweenManager.Cancel(entity, uniqueId, callOnComplete: true);
    }

    public virtual void SkipToEndIfStarted(ITweenAnimator parent)
    {
        if (uniqueId == -1) return;
        this.parent = parent;
        skippingToEnd = true;
        TweenManager.Cancel(entity, uniqueId, callOnComplete: true);
    }

    protected virtual TweenHandle ApplyAdditionalSettings(TweenHandle tween)
    {
        var settings = animationSettings;
        tween = tween.SetDelay(settings.Delay).SetIgnoreTimeScale(settings.IgnoreTimeScale);
        tween = settings.Easing == EaseType.CustomCurve ? tween.SetEase(settings.AnimationCurve) : tween.SetEase(ReducedMotion.Ease(settings.Easing));
        if (settings.Loop) tween = tween.SetLoopCount(settings.Loops).SetLoopType(settings.LoopType);
        return tween;
    }

    /// <summary>Cancels the running tween without its completion; the id stays until the next start.</summary>
    protected virtual void StartNewTween()
    {
        if (uniqueId != -1) TweenManager.Cancel(entity, uniqueId, callOnComplete: false);
    }

    protected virtual void OnComplete()
    {
        uniqueId = -1;
        if (parent is not null && !skippingToEnd) parent.AnimationFinished();
        skippingToEnd = false;
    }

    protected virtual bool InitializeFromToValues(FloatPairAsset? fromToValues)
        => fromToValues is null ? Missing("Missing Input type FloatPairAsset.") : TakePair(fromToValues.A, fromToValues.B, out startFloat, out endFloat);

    protected virtual bool InitializeFromToValues(Vector2PairAsset? fromToValues)
        => fromToValues is null ? Missing("Missing Input type Vector2PairAsset.") : TakePair(fromToValues.A, fromToValues.B, out startVector2, out endVector2);

    protected virtual bool InitializeFromToValues(Vector3PairAsset? fromToValues)
        => fromToValues is null ? Missing("Missing Input type Vector3PairAsset.") : TakePair(fromToValues.A, fromToValues.B, out startVector3, out endVector3);

    protected virtual bool InitializeFromToValues(Vector4PairAsset? fromToValues)
        => fromToValues is null ? Missing("Missing Input type Vector4PairAsset.") : TakePair(fromToValues.A, fromToValues.B, out startVector4, out endVector4);

    protected virtual bool InitializeFromToValues(ColorPairAsset? fromToValues)
        => fromToValues is null ? Missing("Missing Input type ColorPairAsset.") : TakePair(fromToValues.A, fromToValues.B, out startColor, out endColor);

    // Any tween of the previous start is cancelled, without its completion, before the new pair is taken.
    private bool TakePair<T>(T from, T to, out T start, out T end)
    {
        StartNewTween();
        start = from;
        end = to;
        return true;
    }

    // A relative animation's pair is an offset from the target's value at the start.
    protected void OffsetBy(float current)
    {
        startFloat += current;
        endFloat += current;
    }

    protected void OffsetBy(Vector2 current)
    {
        startVector2 += current;
        endVector2 += current;
    }

    protected void OffsetBy(Vector3 current)
    {
        startVector3 += current;
        endVector3 += current;
    }

    protected void OffsetBy(Vector4 current)
    {
        startVector4 += current;
        endVector4 += current;
    }

    protected void OffsetBy(Color current)
    {
        startColor += current;
        endColor += current;
    }

    /// <summary>A timed wait: Delay plus Duration (with loops), writing nothing, reported like any animation.</summary>
    protected void AnimateNone()
    {
        // A running wait would otherwise report a second time and clear the new tween's id.
        StartNewTween();
        var tween = entity.TweenValue(0f, 0f, ReducedMotion.Duration(animationSettings.Duration), updateNoneValue ??= UpdateNoneValue)
            .SetOnComplete(CompleteCallback);
        uniqueId = ApplyAdditionalSettings(tween).Id;
    }

    /// <summary>Starts this description's tween with the settings applied and keeps its id.</summary>
    protected void StartTween(float from, float to, Action<float> update, Action complete)
        => uniqueId = ApplyAdditionalSettings(entity.TweenValue(from, to, ReducedMotion.Duration(animationSettings.Duration), update).SetOnComplete(complete)).Id;

    protected void StartTween(Vector2 from, Vector2 to, Action<Vector2> update, Action complete)
        => uniqueId = ApplyAdditionalSettings(entity.TweenValue(from, to, ReducedMotion.Duration(animationSettings.Duration), update).SetOnComplete(complete)).Id;

    protected void StartTween(Vector3 from, Vector3 to, Action<Vector3> update, Action complete)
        => uniqueId = ApplyAdditionalSettings(entity.TweenValue(from, to, ReducedMotion.Duration(animationSettings.Duration), update).SetOnComplete(complete)).Id;

    protected void StartTween(Color from, Color to, Action<Color> update, Action complete)
        => uniqueId = ApplyAdditionalSettings(entity.TweenValue(from, to, ReducedMotion.Duration(animationSettings.Duration), update).SetOnComplete(complete)).Id;

    /// <summary>The fraction a fraction tween ends on: the custom curve's value at 1, else 1.</summary>
    protected float FinalFraction => IsCustomCurve ? animationSettings.AnimationCurve.Evaluate(1f) : 1f;

    // Final values: the end value itself, or for a custom curve wherever the curve ends (unclamped).
    protected float FinalFloat => IsCustomCurve ? startFloat + (endFloat - startFloat) * FinalFraction : endFloat;

    protected Vector2 FinalVector2 => IsCustomCurve ? Vector2.Lerp(startVector2, endVector2, FinalFraction) : endVector2;

    protected Vector3 FinalVector3 => IsCustomCurve ? Vector3.Lerp(startVector3, endVector3, FinalFraction) : endVector3;

    protected Color FinalColor => IsCustomCurve ? Color.LerpUnclamped(startColor, endColor, FinalFraction) : endColor;

    /// <summary>The rotation at <paramref name="fraction"/> between the resolved quaternions, normalised and unclamped.</summary>
    protected Quaternion RotationAt(float fraction) => Quaternion.Lerp(startQuaternion, endQuaternion, fraction);

    /// <summary>Turns the resolved Euler angles into the start and end rotations, relative to the current one if asked.</summary>
    protected void ResolveRotations(Transform target)
    {
        startQuaternion = Rotations.Euler(startVector3);
        endQuaternion = Rotations.Euler(endVector3);
        if (!IsRelative) return;
        if (animationSettings.Space == Space.Self)
        {
            Quaternion q = target.LocalRotation;
            startQuaternion = q * startQuaternion;
            endQuaternion = q * endQuaternion;
        }
        else
        {
            Quaternion q = target.Rotation;
            startQuaternion *= q;
            endQuaternion *= q;
        }
    }

    protected void WriteRotation(Transform target, bool world, float fraction)
    {
        if (world) target.Rotation = RotationAt(fraction);
        else target.LocalRotation = RotationAt(fraction);
    }

    /// <summary>Logs a missing reference or pair at error level with the animator's entity as context.</summary>
    protected bool Missing(string message)
    {
        Log.Error(message, parent?.entity);
        return false;
    }

    private void UpdateNoneValue(float current)
    {
    }
}
