using Lather.Engine;

namespace Lather.Game.Animation;

/// <summary>A list of tokens that answers whether it holds a given one.</summary>
public class StringContainerAsset : DataAsset
{
    public List<StringAsset?> container = new();

    public List<StringAsset?> Container => container;

    /// <summary>True when the very same asset is in the list.</summary>
    public bool Contains(StringAsset? asset)
    {
        for (int i = 0; i < container.Count; i++)
            if (ReferenceEquals(container[i], asset)) return true;
        return false;
    }
}
