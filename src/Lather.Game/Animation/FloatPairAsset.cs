using Lather.Engine;

namespace Lather.Game.Animation;

/// <summary>A from/to pair of floats: A is from, B is to.</summary>
public class FloatPairAsset : DataAsset
{
    public float A;
    public float B;
}
