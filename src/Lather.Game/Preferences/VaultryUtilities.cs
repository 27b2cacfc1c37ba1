using Lather.Engine;

namespace Lather.Game.Preferences;

public static class VaultryUtilities
{
    /// <summary>
    /// The resource of type T at <paramref name="folderPath"/>/<paramref name="fileName"/>, or a new
    /// empty instance kept in memory only when the build carries none.
    /// </summary>
    public static T FindOrCreateResourceAsset<T>(string folderPath, string fileName) where T : class, new()
    {
        // Resource paths use '/' on every platform.
        string path = string.IsNullOrEmpty(folderPath) ? fileName
            : folderPath.EndsWith('/') ? folderPath + fileName
            : folderPath + "/" + fileName;
        if (Resources.Load<T>(path) is { } found) return found;
        var created = new T();
        if (created is EngineObject named) named.Name = fileName;
        return created;
    }
}
