using Lather.Engine;

namespace Lather.Game.Core;

/// <summary>How both kinds of data-asset singleton find their instance.</summary>
internal static class DataAssetSingletons
{
    /// <summary>The built-in resource named after the type, or a fresh default instance when there is none.</summary>
    public static T Find<T>() where T : DataAsset, new()
        => Resources.Load<T>(typeof(T).Name) ?? new T { Name = typeof(T).Name };
}

/// <summary>
/// The one instance of <typeparamref name="T"/>, found at the first read and forgotten at a process
/// reset; both singleton bases hand out theirs from here.
/// </summary>
internal static class DataAssetSingleton<T> where T : DataAsset, new()
{
    private static bool isSet;
    private static T? instance;

    static DataAssetSingleton() => ProcessState.OnReset(() => { isSet = false; instance = null; });

    public static T Instance
    {
        get
        {
            if (!isSet)
            {
                instance = DataAssetSingletons.Find<T>();
                isSet = true;
            }
            return instance!;
        }
    }
}
