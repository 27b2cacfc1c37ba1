using Lather.Engine;

namespace Lather.Game.Animation;

/// <summary>A named token: the asset itself, compared by reference, is the value.</summary>
public class StringAsset : DataAsset
{
}
