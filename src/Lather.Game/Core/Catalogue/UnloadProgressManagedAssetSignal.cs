using Ketrow.Signals;
using Lather.Game.Loading;

namespace Lather.Game.Core.Catalogue;

/// <summary>A progress asset was asked to unload.</summary>
public sealed class UnloadProgressManagedAssetSignal : Signal<ProgressManagedAsset>
{
}
