using System.Numerics;
using Lather.Engine;

namespace Lather.Game.Animation;

/// <summary>A from/to pair of 4-vectors.</summary>
public class Vector4PairAsset : DataAsset
{
    public Vector4 A;
    public Vector4 B;
}
