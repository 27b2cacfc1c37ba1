using Lather.Engine;

namespace Lather.Game.Core;

/// <summary>
/// One shared instance of a data asset type: the built-in resource named after the type, or a fresh
/// default instance when the content ships none.
/// </summary>
public abstract class ADataAssetSingleton<T> : DataAsset where T : ADataAssetSingleton<T>, new()
{
    private static bool _isInstanceSet;
    private static T? _instance;

    static ADataAssetSingleton() => ProcessState.OnReset(() => { _isInstanceSet = false; _instance = null; });

    public static T Instance
    {
        get
        {
            if (!_isInstanceSet)
            {
                _instance = DataAssetSingletons.Find<T>();
                _isInstanceSet = true;
            }
            return _instance!;
        }
    }
}
