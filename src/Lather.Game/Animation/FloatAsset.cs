using Lather.Engine;

namespace Lather.Game.Animation;

/// <summary>One float shared by reference.</summary>
public class FloatAsset : DataAsset
{
    public float Value;
}
