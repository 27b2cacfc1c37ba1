using Lather.Engine;

namespace Lather.Game.Animation;

/// <summary>
/// A behaviour that plays its list of descriptions together on its own entity, counts their reports and
/// invokes <see cref="onFinishAnimations"/> once when all have finished (or on a skip). Deactivating it
/// puts every running animation at its end.
/// </summary>
public abstract class ATweenAnimator : Behaviour, ITweenAnimator
{
    public EventBinding onFinishAnimations = new();
    public bool callAnimationFinishedWhenSkipped = true;

    private int animationsFinishedCounter;
    private int numAnimations;
    private bool skip;
    private bool applicationQuitting;

    public Entity entity => Entity;

    /// <summary>The descriptions to play, in order; empty entries are stepped over.</summary>
    protected abstract IReadOnlyList<ITweenAnimationData?> Animations { get; }

    public void AnimationFinished()
    {
        if (skip && !callAnimationFinishedWhenSkipped) return;
        animationsFinishedCounter++;
        if (animationsFinishedCounter == numAnimations) FinishAnimation();
    }

    public void TriggerAnimations()
    {
        skip = false;
        animationsFinishedCounter = 0;
        numAnimations = 0;
        var animations = Animations;
        for (int i = 0; i < animations.Count; i++)
        {
            if (animations[i] is not { } animation) continue;
            animation.TriggerAnimation(this);
            numAnimations++;
        }
    }

    public void ApplyStartValues()
    {
        var animations = Animations;
        for (int i = 0; i < animations.Count; i++) animations[i]?.ApplyStartValues(this);
    }

    public void SkipToEnd()
    {
        skip = true;
        var animations = Animations;
        for (int i = 0; i < animations.Count; i++) animations[i]?.SkipToEnd(this);
        if (callAnimationFinishedWhenSkipped) FinishAnimation();
    }

    /// <summary>Finishes the running descriptions at once, unless the set has finished or never started.</summary>
    public void SkipToEndIfStarted()
    {
        if (animationsFinishedCounter >= numAnimations) return;
        skip = true;
        var animations = Animations;
        for (int i = 0; i < animations.Count; i++) animations[i]?.SkipToEndIfStarted(this);
        if (callAnimationFinishedWhenSkipped) FinishAnimation();
    }

    public override void OnDisable() => HandleDeactivated();

    // From here on deactivations are the scene going away: leave the targets as they are.
    public override void OnApplicationQuit() => applicationQuitting = true;

    /// <summary>Puts every running animation at its end without a report; counters and binding stay.</summary>
    protected virtual void HandleDeactivated()
    {
        if (applicationQuitting) return;
        var animations = Animations;
        for (int i = 0; i < animations.Count; i++) animations[i]?.SkipToEndIfStarted(this);
    }

    private void FinishAnimation()
    {
        if (Entity.ActiveInHierarchy) onFinishAnimations.Invoke();
    }
}
