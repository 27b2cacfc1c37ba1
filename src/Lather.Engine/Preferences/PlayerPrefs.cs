using System.Buffers;
using System.Globalization;

namespace Lather.Engine;

/// <summary>
/// The key-value preference store: int32, float32 and string values by string key. Values live in
/// memory; once <see cref="Open"/> binds the store to a data folder they are loaded from and saved to
/// prefs.json there, by an atomic replace, whenever <see cref="Flush"/> finds a change. Without Open
/// the store is memory-only. Game-loop thread only.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.json";

    // After a failed save, retry no more often than this so an unwritable folder costs nothing per frame.
    private const long RetryIntervalMs = 5000;

    private static readonly Dictionary<string, PrefEntry> entries = new(StringComparer.Ordinal);
    private static readonly ArrayBufferWriter<byte> buffer = new();
    private static string? folder;
    private static string? filePath;
    private static bool dirty;
    private static bool saveFailing;
    private static long nextRetryMs;

    static PlayerPrefs() => ProcessState.OnReset(Unbind);

    /// <summary>The folder the store is bound to, or null while it is memory-only.</summary>
    public static string? Folder => folder;

    /// <summary>The file the store saves to, or null while it is memory-only.</summary>
    public static string? FilePath => filePath;

    /// <summary>Whether something changed since the last save.</summary>
    public static bool IsDirty => dirty;

    /// <summary>
    /// Binds the store to <paramref name="dataFolder"/> and loads its prefs.json, replacing what is in
    /// memory. A missing file gives an empty store; a file that cannot be parsed is moved aside.
    /// </summary>
    public static void Open(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        if (folder != null) Close();
        entries.Clear();
        dirty = false;
        saveFailing = false;

        string full = Path.GetFullPath(dataFolder);
        string path = Path.Combine(full, FileName);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            Bind(full, path);
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving over a file we could not read would destroy it, so stay in memory.
            Log.Error($"Cannot read preferences from {path} ({e.Message}); the game starts from defaults and will not save them.");
            return;
        }

        try
        {
            PrefsFile.Parse(bytes, entries);
        }
        catch (FormatException e)
        {
            entries.Clear();
            MoveAside(path, e.Message);
        }
        Bind(full, path);
    }

    /// <summary>Saves pending changes, releases the folder and leaves an empty, memory-only store.</summary>
    public static void Close()
    {
        if (folder != null && dirty) Write();
        Unbind();
    }

    /// <summary>Called by the host at the end of every frame and at quit: saves if something changed.</summary>
    public static void Flush()
    {
        if (!dirty || filePath == null) return;
        if (saveFailing && Environment.TickCount64 < nextRetryMs) return;
        Write();
    }

    /// <summary>Saves pending changes now.</summary>
    public static void Save()
    {
        if (dirty && filePath != null) Write();
    }

    public static int GetInt(string key, int defaultValue = 0)
        => TryGet(key, PrefType.Int, out var entry) ? entry.Int : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f)
        => TryGet(key, PrefType.Float, out var entry) ? entry.Float : defaultValue;

    public static string GetString(string key, string defaultValue = "")
        => TryGet(key, PrefType.String, out var entry) ? entry.String! : defaultValue;

    public static void SetInt(string key, int value) => Set(key, PrefEntry.Of(value));

    public static void SetFloat(string key, float value) => Set(key, PrefEntry.Of(value));

    public static void SetString(string key, string value) => Set(key, PrefEntry.Of(value ?? ""));

    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.Remove(key)) dirty = true;
    }

    public static void DeleteAll()
    {
        if (entries.Count == 0) return;
        entries.Clear();
        dirty = true;
    }

    // A key stored with another type reads as the default.
    private static bool TryGet(string key, PrefType type, out PrefEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.TryGetValue(key, out entry) && entry.Type == type;
    }

    private static void Set(string key, PrefEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Games write the same value every frame; that must not cost a save.
        if (entries.TryGetValue(key, out var old) && old.SameAs(entry)) return;
        entries[key] = entry;
        dirty = true;
    }

    private static void Bind(string full, string path)
    {
        folder = full;
        filePath = path;
    }

    private static void Unbind()
    {
        entries.Clear();
        folder = null;
        filePath = null;
        dirty = false;
        saveFailing = false;
    }

    private static void MoveAside(string path, string reason)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture);
        string broken = $"{path}.broken-{stamp}";
        try
        {
            File.Move(path, broken);
            Log.Warning($"Preferences file {path} could not be parsed ({reason}); moved it to {broken} and started from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences file {path} could not be parsed ({reason}) nor moved to {broken} ({e.Message}); started from defaults.");
        }
    }

    // Temporary file in the same folder, flushed to disk, then renamed over the old one: a crash at any
    // point leaves either the previous complete file or the new one.
    private static void Write()
    {
        string path = filePath!;
        string temporary = path + ".tmp";
        try
        {
            buffer.ResetWrittenCount();
            PrefsFile.Write(entries, buffer);
            Directory.CreateDirectory(folder!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(buffer.WrittenSpan);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            dirty = false;
            if (saveFailing) Log.Info($"Preferences saved to {path} again.");
            saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!saveFailing)
                Log.Error($"Cannot save preferences to {path} ({e.Message}); the game goes on, but changes will be lost when it closes.");
            saveFailing = true;
            nextRetryMs = Environment.TickCount64 + RetryIntervalMs;
        }
    }
}
