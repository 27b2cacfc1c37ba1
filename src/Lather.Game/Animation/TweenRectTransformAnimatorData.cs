namespace Lather.Game.Animation;

/// <summary>Interface rectangle animations kept inline in another behaviour.</summary>
[Serializable]
public class TweenRectTransformAnimatorData : ATweenAnimatorData
{
    public TweenRectAnimationData?[] animations = [];

    protected override IReadOnlyList<ITweenAnimationData?> Animations => animations;
}
