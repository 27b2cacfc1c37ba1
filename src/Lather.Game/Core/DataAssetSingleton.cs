using Lather.Engine;

namespace Lather.Game.Core;

/// <summary>
/// The one instance of <typeparamref name="T"/> for both kinds of data-asset singleton: the built-in
/// resource named after the type, or a fresh default instance when there is none; found at the first
/// read and forgotten at a process reset.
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
                instance = Resources.Load<T>(typeof(T).Name) ?? new T { Name = typeof(T).Name };
                isSet = true;
            }
            return instance!;
        }
    }
}
