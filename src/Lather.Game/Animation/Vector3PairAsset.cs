using System.Numerics;
using Lather.Engine;

namespace Lather.Game.Animation;

/// <summary>A from/to pair of 3-vectors.</summary>
public class Vector3PairAsset : DataAsset
{
    public Vector3 A;
    public Vector3 B;
}
