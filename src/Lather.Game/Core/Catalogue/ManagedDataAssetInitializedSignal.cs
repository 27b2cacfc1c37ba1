using Ketrow.Signals;

namespace Lather.Game.Core.Catalogue;

/// <summary>A managed data asset finished its Initialize.</summary>
public sealed class ManagedDataAssetInitializedSignal : Signal<IManagedObject>
{
}
