using Lather.Engine;

namespace Lather.Game.Gameplay;

/// <summary>Start cleanliness of every vertex of the washed hand (1 clean, 0 fully dirty), in vertex order.</summary>
public class DirtLevelList : DataAsset
{
    public List<float> VertexDirtList = new();
}
