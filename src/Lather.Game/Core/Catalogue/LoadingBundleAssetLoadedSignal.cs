using Ketrow.Signals;
using Lather.Game.Loading;

namespace Lather.Game.Core.Catalogue;

/// <summary>A bundle container has loaded.</summary>
public sealed class LoadingBundleAssetLoadedSignal : Signal<ManagedAssetContainer>
{
}
