namespace Lather.Engine;

/// <summary>
/// Where the game keeps everything it writes: prefs.json, the key file, analytics, the log and
/// screenshots. <c>--data-dir</c> wins, then $XDG_DATA_HOME/lather, then ~/.local/share/lather
/// (%APPDATA%\Lather on Windows).
/// </summary>
public static class DataFolder
{
    private static string? path;

    static DataFolder() => ProcessState.OnReset(() => path = null);

    /// <summary>The folder in use; resolved from the environment when nobody set it.</summary>
    public static string Path
    {
        get => path ??= Resolve(null);
        set => path = System.IO.Path.GetFullPath(value);
    }

    public static string Resolve(string? explicitDir)
    {
        if (!string.IsNullOrWhiteSpace(explicitDir)) return System.IO.Path.GetFullPath(explicitDir);
        if (OperatingSystem.IsWindows())
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Lather");
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg))
            return System.IO.Path.Combine(xdg, "lather");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine(home, ".local", "share", "lather");
    }

    /// <summary>A file inside the data folder.</summary>
    public static string File(string name) => System.IO.Path.Combine(Path, name);

    public static void Ensure() => Directory.CreateDirectory(Path);
}
