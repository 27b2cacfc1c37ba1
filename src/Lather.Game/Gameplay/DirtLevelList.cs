using Lather.Engine;

namespace Lather.Game.Gameplay;

/// <summary>Start cleanliness of every vertex of the washed hand (1 clean, 0 fully dirty), in vertex order.</summary>
public class DirtLevelList : DataAsset
{
    public List<float> VertexDirtList = new();

    /// <summary>What the dirt is (none: the scene's own dirt colour, as mud).</summary>
    public DirtKind? Kind;

    /// <summary>The pattern (or mix of patterns) that painted it, for telling two levels' dirt apart.</summary>
    public string Pattern = "";

    /// <summary>Which of the kind's colours each vertex has (empty: the first everywhere).</summary>
    public List<byte> VertexTints = new();
}
