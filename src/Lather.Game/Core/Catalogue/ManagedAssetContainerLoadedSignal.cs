using Ketrow.Signals;
using Lather.Game.Loading;

namespace Lather.Game.Core.Catalogue;

/// <summary>The loader finished a container.</summary>
public sealed class ManagedAssetContainerLoadedSignal : Signal<ManagedAssetContainer>
{
}
