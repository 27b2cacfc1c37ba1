namespace Lather.Engine;

/// <summary>
/// The built-in resource catalogue: the content registers its assets at start-up under a path,
/// and code looks them up by that path (singletons by their type's name).
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, object> catalogue = new(StringComparer.Ordinal);

    static Resources() => ProcessState.OnReset(() => catalogue.Clear());

    public static void Register(string path, object asset) => catalogue[path] = asset;

    public static bool Unregister(string path) => catalogue.Remove(path);

    /// <summary>The asset stored under <paramref name="path"/> if it has type T, else null.</summary>
    public static T? Load<T>(string path) where T : class
        => catalogue.TryGetValue(path, out var asset) ? asset as T : null;

    public static bool Contains(string path) => catalogue.ContainsKey(path);

    public static IEnumerable<string> Paths => catalogue.Keys;
}
