using Lather.Engine;

namespace Lather.Game.Core;

/// <summary>
/// A managed data asset with one shared instance: the built-in resource named after the type, or a
/// fresh default. Reading <see cref="Instance"/> does not initialise it.
/// </summary>
public abstract class AManagedDataAssetSingleton<T> : AManagedDataAsset where T : AManagedDataAssetSingleton<T>, new()
{
    private static bool _isInstanceSet;
    private static T? _instance;

    static AManagedDataAssetSingleton() => ProcessState.OnReset(() => { _isInstanceSet = false; _instance = null; });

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
