using Ketrow.Signals;
using Lather.Game.Loading;

namespace Lather.Game.Core.Catalogue;

/// <summary>A progress asset was asked to load.</summary>
public sealed class LoadProgressManagedAssetSignal : Signal<ProgressManagedAsset>
{
}
