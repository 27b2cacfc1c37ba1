using Ketrow.Signals;
using Lather.Game.Loading;

namespace Lather.Game.Core.Catalogue;

/// <summary>The loader started a container.</summary>
public sealed class StartLoadingManagedAssetContainerSignal : Signal<ManagedAssetContainer>
{
}
