using Lather.Engine;

namespace Lather.Game.Core;

/// <summary>
/// One shared instance of a data asset type: the built-in resource named after the type, or a fresh
/// default instance when the content ships none.
/// </summary>
public abstract class ADataAssetSingleton<T> : DataAsset where T : ADataAssetSingleton<T>, new()
{
    public static T Instance => DataAssetSingleton<T>.Instance;
}
