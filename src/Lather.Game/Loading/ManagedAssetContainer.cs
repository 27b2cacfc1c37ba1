using Lather.Engine;

namespace Lather.Game.Loading;

/// <summary>An ordered group of managed assets loaded together.</summary>
public class ManagedAssetContainer : DataAsset
{
    public AManagedAsset?[] assets = Array.Empty<AManagedAsset?>();

    public AManagedAsset?[] Assets => assets;
}
