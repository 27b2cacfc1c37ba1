/*
 * Supplies a per-install encryption key and caches it for the process. For picks the in-memory key
 * when there is no folder, and otherwise loads the folder's key file or creates it through
 * LoadOrCreate. A file that does not parse is moved aside before a new key is written, and an I/O
 * failure falls back to a key that lasts only for this run.
 */
using System.Globalization;
using Lather.Engine;

namespace Lather.Game.Preferences;

/// <summary>
/// The key of an install whose content ships none: made once, kept as Base64 in vaultry.key in the
/// data folder (owner read and write only) and reused on later starts. A store with no folder keeps
/// nothing on disk, so its key lives in memory too.
/// </summary>
internal static class VaultryInstallKey
{
    public const string FileName = "vaultry.key";

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private static string? _folder;
    private static byte[]? _key;
    private static byte[]? _memoryKey;

    /// <summary>
    /// Clearing all three fields makes the next For call read the file again, or make a new memory
    /// key.
    /// </summary>
    static VaultryInstallKey() => ProcessState.OnReset(() => { _folder = null; _key = null; _memoryKey = null; });

    public static byte[] For(string? folder)
    {
        if (folder == null) return _memoryKey ??= NewKey();
        // Only the last folder's key is cached; asking for another folder loads again. Callers
        // receive the cached array itself, so changing its bytes would change the key for
        // everyone.
        if (_key == null || folder != _folder)
        {
            _key = LoadOrCreate(Path.Combine(folder, FileName));
            _folder = folder;
        }
        return _key;
    }

    private static byte[] NewKey() => EncryptionUtilites.GenerateRandomEncryptionKey(VaultryData.KeyBytes);

    private static byte[] LoadOrCreate(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                if (TryParse(File.ReadAllText(path), out byte[] key))
                {
                    KeepPrivate(path);
                    return key;
                }
                string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture);
                string broken = $"{path}.broken-{stamp}";
                // The move also frees the path, because the rename in Write does not overwrite an
                // existing file.
                File.Move(path, broken);
                Log.Warning($"The encryption key file {path} is damaged; moved it to {broken} and made a new key, so encrypted preferences saved before cannot be read.");
            }
            byte[] fresh = NewKey();
            Write(path, fresh);
            return fresh;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot keep the encryption key in {path} ({e.Message}); encrypted preferences will not survive a restart.");
            return NewKey();
        }
    }

    private static bool TryParse(string text, out byte[] key)
    {
        // The buffer holds 35 bytes: a text of 33 decodes but fails the length check, and one of
        // 36 fails to decode. The key is usable only when the result is true.
        key = new byte[VaultryData.KeyBytes + 3];
        if (!Convert.TryFromBase64String(text.Trim(), key, out int length) || length != VaultryData.KeyBytes) return false;
        key = key[..VaultryData.KeyBytes];
        return true;
    }

    // Written whole to a temporary file, then renamed: a crash never leaves half a key.
    private static void Write(string path, byte[] key)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string temporary = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        // Setting this option on Windows throws, hence the check.
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        using (var stream = new FileStream(temporary, options))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(Convert.ToBase64String(key) + "\n");
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        // The create mode applies only to a new file, so a leftover temporary file is narrowed
        // here, before it takes the final name.
        KeepPrivate(temporary);
        File.Move(temporary, path);
    }

    private static void KeepPrivate(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        if (File.GetUnixFileMode(path) != OwnerOnly) File.SetUnixFileMode(path, OwnerOnly);
    }
}
