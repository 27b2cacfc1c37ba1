using Ketrow.Signals;
using Lather.Game.Loading;

namespace Lather.Game.Core.Catalogue;

/// <summary>Load a container of managed assets.</summary>
public sealed class LoadManagedAssetContainerSignal : Signal<ManagedAssetContainer>
{
}
