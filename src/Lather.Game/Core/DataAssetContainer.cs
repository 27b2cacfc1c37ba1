using Lather.Engine;

namespace Lather.Game.Core;

/// <summary>A data asset that only holds a list.</summary>
public class DataAssetContainer<T> : DataAsset
{
    public List<T> Container = new();
}
