using Lather.Engine;
using Lather.Game.Common;

namespace Lather.Game.Core;

/// <summary>A recorded motion, kept for tools; the game itself neither reads nor writes it.</summary>
public class TracedData : DataAsset
{
    public List<SimpleTransform> TracedTransforms = new();
    public string Info = "";
    public float Length;
    public float UpdateInterval;
}
