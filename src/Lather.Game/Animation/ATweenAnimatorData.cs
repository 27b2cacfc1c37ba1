using Lather.Engine;

namespace Lather.Game.Animation;

/// <summary>
/// A set of descriptions kept inline in another behaviour (a panel's show or hide animation): started with
/// the entity that owns the tweens, it knows whether it is playing and tells <see cref="AnimationsFinished"/>
/// when the whole set is done.
/// </summary>
[Serializable]
public abstract class ATweenAnimatorData : ITweenAnimator
{
    [NonSerialized] private int animationsFinishedCounter;
    [NonSerialized] private int numAnimations;
    [NonSerialized] private bool skip;

    /// <summary>Called when the set has finished (or on a skip that asks for it).</summary>
    public event AnimatorAssetDelegate? AnimationsFinished;

    public bool Playing { get; private set; }

    /// <summary>The entity given to the last start.</summary>
    public Entity entity { get; private set; } = null!;

    /// <summary>The descriptions to play, in order; empty entries are stepped over.</summary>
    protected abstract IReadOnlyList<ITweenAnimationData?> Animations { get; }

    public void AnimationFinished()
    {
        animationsFinishedCounter++;
        if (skip)
        {
            Log.Warning("Should not be called.", entity);
            return;
        }
        if (animationsFinishedCounter == numAnimations) FinishAnimation();
    }

    /// <summary>Starts every description on <paramref name="go"/>; an empty set finishes at once.</summary>
    public void TriggerAnimations(Entity go)
    {
        entity = go;
        animationsFinishedCounter = 0;
        numAnimations = 0;
        skip = false;
        Playing = true;
        var animations = Animations;
        for (int i = 0; i < animations.Count; i++)
        {
            if (animations[i] is not { } animation) continue;
            animation.TriggerAnimation(this);
            numAnimations++;
        }
        if (numAnimations == 0) FinishAnimation();
    }

    public void SkipToEnd() => SkipToEnd(false);

    public void SkipToEnd(bool callAnimationFinishedWhenSkipped)
    {
        skip = true;
        var animations = Animations;
        for (int i = 0; i < animations.Count; i++) animations[i]?.SkipToEnd(this);
        Playing = false;
        if (callAnimationFinishedWhenSkipped) FinishAnimation();
    }

    public void SkipToEndIfPlaying() => SkipToEndIfPlaying(false);

    public void SkipToEndIfPlaying(bool callAnimationFinishedWhenSkipped)
    {
        if (!Playing) return;
        skip = true;
        var animations = Animations;
        for (int i = 0; i < animations.Count; i++) animations[i]?.SkipToEndIfStarted(this);
        Playing = false;
        if (callAnimationFinishedWhenSkipped) FinishAnimation();
    }

    // After the last report the callbacks see Playing still true; after a skip they see it false.
    private void FinishAnimation()
    {
        if (entity is { ActiveInHierarchy: true }) AnimationsFinished?.Invoke();
        Playing = false;
    }
}
