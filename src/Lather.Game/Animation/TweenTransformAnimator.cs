/*
 * Hands its list of transform animations, where entries may be null, to ATweenAnimator through the
 * overridden property.
 */
namespace Lather.Game.Animation;

/// <summary>Plays transform animations together.</summary>
public class TweenTransformAnimator : ATweenAnimator
{
    public TweenTransformAnimationData?[] animations = [];

    protected override IReadOnlyList<ITweenAnimationData?> Animations => animations;
}
