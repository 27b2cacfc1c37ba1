/*
 * Hands its array of material descriptions to the inherited animator through Animations; entries
 * may be null.
 */
namespace Lather.Game.Animation;

/// <summary>Plays material animations together.</summary>
public class TweenMaterialAnimator : ATweenAnimator
{
    public TweenMaterialAnimationData?[] animations = [];

    protected override IReadOnlyList<ITweenAnimationData?> Animations => animations;
}
