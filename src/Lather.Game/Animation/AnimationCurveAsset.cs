using Lather.Engine;

namespace Lather.Game.Animation;

/// <summary>One curve shared by reference; a new one eases in and out from (0, 0) to (1, 1).</summary>
public class AnimationCurveAsset : DataAsset
{
    public AnimationCurve Curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
}
