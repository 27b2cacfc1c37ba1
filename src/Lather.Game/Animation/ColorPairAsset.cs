using Lather.Engine;

namespace Lather.Game.Animation;

/// <summary>A from/to pair of colours.</summary>
public class ColorPairAsset : DataAsset
{
    public Color A = Color.White;
    public Color B = Color.White;
}
