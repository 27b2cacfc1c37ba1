using Lather.Engine;

namespace Lather.Game.Core;

/// <summary>How both kinds of data-asset singleton find their instance.</summary>
internal static class DataAssetSingletons
{
    /// <summary>The built-in resource named after the type, or a fresh default instance when there is none.</summary>
    public static T Find<T>() where T : DataAsset, new()
        => Resources.Load<T>(typeof(T).Name) ?? new T { Name = typeof(T).Name };
}
