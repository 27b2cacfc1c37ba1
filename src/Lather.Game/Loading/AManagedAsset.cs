using Lather.Game.Core;

namespace Lather.Game.Loading;

/// <summary>A managed data asset that loads and unloads with a state and a progress.</summary>
public abstract class AManagedAsset : AManagedDataAsset
{
}
