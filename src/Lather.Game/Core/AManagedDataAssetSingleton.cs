namespace Lather.Game.Core;

/// <summary>
/// A managed data asset with one shared instance: the built-in resource named after the type, or a
/// fresh default. Reading <see cref="Instance"/> does not initialise it.
/// </summary>
public abstract class AManagedDataAssetSingleton<T> : AManagedDataAsset where T : AManagedDataAssetSingleton<T>, new()
{
    public static T Instance => DataAssetSingleton<T>.Instance;
}
