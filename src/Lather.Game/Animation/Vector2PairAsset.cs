using System.Numerics;
using Lather.Engine;

namespace Lather.Game.Animation;

/// <summary>A from/to pair of 2-vectors.</summary>
public class Vector2PairAsset : DataAsset
{
    public Vector2 A;
    public Vector2 B;
}
