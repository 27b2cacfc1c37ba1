using Ketrow.Signals;
using Lather.Engine;
using Lather.Game.Core.Catalogue;

namespace Lather.Game.Loading;

/// <summary>An ordered group of managed assets loaded together by the loader.</summary>
public class ManagedAssetContainer : DataAsset
{
    public AManagedAsset?[] assets = Array.Empty<AManagedAsset?>();

    public AManagedAsset?[] Assets => assets;

    /// <summary>Asks the loader for this container; it starts at once or waits its turn.</summary>
    public void TriggerLoadBundle() => Signals.Get<LoadManagedAssetContainerSignal>().Dispatch(this);
}
