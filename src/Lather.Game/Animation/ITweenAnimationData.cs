namespace Lather.Game.Animation;

/// <summary>One animation description, played by an animator.</summary>
public interface ITweenAnimationData
{
    void TriggerAnimation(ITweenAnimator parent);

    /// <summary>Puts the target into its start state without starting a tween.</summary>
    void ApplyStartValues(ITweenAnimator parent);

    void SetAnimation(TweenAnimationAsset newAnimationSettings);

    /// <summary>Jumps to the end state at once, starting the animation first if none runs.</summary>
    void SkipToEnd(ITweenAnimator parent);

    /// <summary>Jumps to the end state if a tween runs; otherwise does nothing.</summary>
    void SkipToEndIfStarted(ITweenAnimator parent);
}
