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
    private static bool keptAside;
    private static readonly HashSet<string> warnedKeys = new(StringComparer.Ordinal);

    static PlayerPrefs() => ProcessState.OnReset(Unbind);

    /// <summary>The folder the store is bound to, or null while it is memory-only.</summary>
    public static string? Folder => folder;

    /// <summary>The file the store saves to, or null while it is memory-only.</summary>
    public static string? FilePath => filePath;

    /// <summary>Whether something changed since the last save.</summary>
    public static bool IsDirty => dirty;

    /// <summary>
    /// Binds the store to <paramref name="dataFolder"/> and loads its prefs.json, replacing what is in
    /// memory. A missing file gives an empty store. A damaged file is read entry by entry: what cannot be
    /// read is left out with a warning naming it, a copy of the file as it was is kept beside it, and
    /// the rest is kept. Only a file that is not JSON at all is moved aside whole. A file from a newer
    /// version of the game is left untouched and the store stays in memory.
    /// </summary>
    public static void Open(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        if (folder != null) Close();
        entries.Clear();
        warnedKeys.Clear();
        dirty = false;
        saveFailing = false;
        keptAside = false;
        SaveProblem = null;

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
            SaveProblem = $"the saved progress in {path} cannot be read";
            return;
        }

        var problems = new List<string>();
        PrefsFile.Outcome outcome;
        try
        {
            outcome = PrefsFile.Parse(bytes, entries, problems, out int format);
            if (outcome == PrefsFile.Outcome.Newer)
            {
                entries.Clear();
                Log.Warning($"Preferences file {path} has format {format}, newer than this game's {PrefsFile.Format}; it is left as it is and the game runs on defaults without saving.");
                SaveProblem = "the save was made by a newer version of Lather and is left as it is";
                return;
            }
        }
        catch (FormatException e)
        {
            entries.Clear();
            MoveAside(path, e.Message);
            Bind(full, path);
            return;
        }

        Bind(full, path);
        if (outcome == PrefsFile.Outcome.Damaged)
        {
            string? copy = KeepAside();
            foreach (string problem in problems)
                Log.Warning($"Preferences file {path}: {problem}; the rest of the file was kept{CopyNote(copy)}.");
            // The next save writes what could be read as a clean file.
            dirty = true;
        }
    }

    /// <summary>
    /// Why progress is not being saved, in words for the player (completing "Progress cannot be saved: "),
    /// or null while saving works.
    /// </summary>
    public static string? SaveProblem { get; private set; }

    /// <summary>Tells the store that its folder cannot be written, before it has tried: the start screen says so at once.</summary>
    public static void ReportCannotSave(string reason)
    {
        ArgumentException.ThrowIfNullOrEmpty(reason);
        SaveProblem = reason;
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

    // A key stored with another type reads as the default, but never silently: the value is the
    // player's and the next write replaces it.
    private static bool TryGet(string key, PrefType type, out PrefEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!entries.TryGetValue(key, out entry)) return false;
        if (entry.Type == type) return true;
        Mismatch(key, entry.Type, type);
        return false;
    }

    // Once per key and run; a copy of the file is kept before the entry is overwritten.
    private static void Mismatch(string key, PrefType stored, PrefType wanted)
    {
        if (!warnedKeys.Add(key)) return;
        string? copy = KeepAside();
        Log.Warning($"The preference \"{key}\" is stored as {TypeName(stored)} where {TypeName(wanted)} was expected; using its default{CopyNote(copy)}.");
    }

    private static string TypeName(PrefType type) => type switch
    {
        PrefType.Int => "a whole number",
        PrefType.Float => "a decimal number",
        _ => "text",
    };

    private static string CopyNote(string? copy) => copy is null ? "" : $" (the file as it was is kept in {copy})";

    // A copy of the file on disk, once per run, before the store writes over what it could not read.
    private static string? KeepAside()
    {
        if (keptAside || filePath == null || !File.Exists(filePath)) return null;
        keptAside = true;
        string broken = BrokenName(filePath);
        try
        {
            File.Copy(filePath, broken, overwrite: false);
            return broken;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not keep a copy of {filePath} in {broken} ({e.Message}).");
            return null;
        }
    }

    private static string BrokenName(string path)
        => $"{path}.broken-{DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture)}";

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
        keptAside = false;
        warnedKeys.Clear();
        SaveProblem = null;
    }

    private static void MoveAside(string path, string reason)
    {
        string broken = BrokenName(path);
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
            if (saveFailing)
            {
                Log.Info($"Preferences saved to {path} again.");
                SaveProblem = null;
            }
            saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!saveFailing)
                Log.Error($"Cannot save preferences to {path} ({e.Message}); the game goes on, but changes will be lost when it closes.");
            saveFailing = true;
            // The details are in the error above; the start screen has room for the gist.
            SaveProblem = $"the data folder {folder} cannot be written";
            nextRetryMs = Environment.TickCount64 + RetryIntervalMs;
        }
    }
}
