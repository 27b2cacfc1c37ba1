namespace Lather.Game.Animation;

/// <summary>Told that an animator's whole set of animations has finished.</summary>
public delegate void AnimatorAssetDelegate();
