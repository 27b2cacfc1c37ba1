/*
 * Hands its list of rectangle animations, where entries may be null, to ATweenAnimator through the
 * overridden property.
 */
namespace Lather.Game.Animation;

/// <summary>Plays interface rectangle animations together.</summary>
public class TweenRectTransformAnimator : ATweenAnimator
{
    public TweenRectAnimationData?[] animations = [];

    protected override IReadOnlyList<ITweenAnimationData?> Animations => animations;
}
