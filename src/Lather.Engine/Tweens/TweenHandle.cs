namespace Lather.Engine.Tweens;

/// <summary>
/// The caller's hold on a started tween. Every setter returns the same handle; once the tween has ended or
/// been cancelled the handle names nothing and its setters do nothing, even if the record was reused.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tween? tween;
    private readonly int id;

    internal TweenHandle(Tween tween)
    {
        this.tween = tween;
        id = tween.id;
    }

    /// <summary>The tween's unique id (non-negative); -1 for a handle that never named a tween.</summary>
    public int Id => tween is null ? -1 : id;

    public bool IsRunning => tween is not null && tween.alive && tween.id == id;

    /// <summary>Seconds before the tween starts moving.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (IsRunning) tween!.delay = seconds;
        return this;
    }

    /// <summary>True: the tween runs on real (unscaled) time.</summary>
    public TweenHandle SetIgnoreTimeScale(bool ignore)
    {
        if (IsRunning) tween!.ignoreTimeScale = ignore;
        return this;
    }

    public TweenHandle SetEase(Ease ease)
    {
        if ((uint)ease > (uint)Ease.InOutElastic) throw new ArgumentOutOfRangeException(nameof(ease), ease, "not an ease");
        if (IsRunning)
        {
            tween!.ease = ease;
            tween.curve = null;
        }
        return this;
    }

    /// <summary>Eases by a curve from normalised time to the interpolation fraction (not clamped).</summary>
    public TweenHandle SetEase(AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (IsRunning) tween!.curve = curve;
        return this;
    }

    /// <summary>How many times the tween runs; -1 for ever, 0 or 1 once. A ping-pong leg counts as one.</summary>
    public TweenHandle SetLoopCount(int loops)
    {
        if (IsRunning) tween!.loops = loops;
        return this;
    }

    public TweenHandle SetLoopType(LoopType loopType)
    {
        if ((uint)loopType > (uint)LoopType.PingPong) throw new ArgumentOutOfRangeException(nameof(loopType), loopType, "not a loop type");
        if (IsRunning) tween!.loopType = loopType;
        return this;
    }

    /// <summary>Called once, after the last frame of the last loop (or when cancelled with completion).</summary>
    public TweenHandle SetOnComplete(Action? onComplete)
    {
        if (IsRunning) tween!.onComplete = onComplete;
        return this;
    }
}
