using System.Diagnostics.CodeAnalysis;

namespace Lather.Engine;

/// <summary>
/// Keeps a second copy of the game off a data folder in use. The lock is an open handle on
/// lather.lock with no sharing, so the operating system drops it when the process ends, even by a
/// crash, and a stale file never blocks the next start. When anything else stands in the lock's place
/// (a folder of that name, a file that cannot be opened) the folder is refused as for a second copy:
/// running beside another copy without a lock could overwrite its progress.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "lather.lock";

    private FileStream? stream;

    private DataFolderLock(string path, FileStream? stream, string? cannotWrite)
    {
        Path = path;
        this.stream = stream;
        CannotWrite = cannotWrite;
    }

    public string Path { get; }

    /// <summary>
    /// False when the folder could not be locked because nothing can be written there: this copy
    /// cannot overwrite anyone's progress then, so it may run from memory.
    /// </summary>
    public bool IsHeld => stream != null;

    /// <summary>While the lock is not held: why the folder cannot be written, in a few words for the start screen.</summary>
    public string? CannotWrite { get; }

    /// <summary>
    /// Takes the lock on <paramref name="folder"/>. Returns false, with one sentence for the player in
    /// <paramref name="message"/>, when another copy holds it or something else is in its place.
    /// </summary>
    public static bool TryAcquire(string folder,
        [NotNullWhen(true)] out DataFolderLock? folderLock, [NotNullWhen(false)] out string? message)
    {
        string full = System.IO.Path.GetFullPath(folder);
        string path = System.IO.Path.Combine(full, FileName);
        message = null;
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            folderLock = new DataFolderLock(path, null, $"the data folder {full} cannot be made");
            return true;
        }

        if (Directory.Exists(path))
        {
            folderLock = null;
            message = InPlace(full, path, "a folder");
            return false;
        }
        try
        {
            folderLock = new DataFolderLock(path,
                new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), null);
            return true;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            folderLock = null;
            message = $"Another copy of Lather is already running with the data folder {full}; close it before starting a new one.";
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a folder where nothing at all can be written may run unlocked.
            if (!CanWriteIn(full))
            {
                folderLock = new DataFolderLock(path, null, $"the data folder {full} cannot be written");
                return true;
            }
            folderLock = null;
            message = InPlace(full, path, $"something the game cannot open ({e.Message})");
            return false;
        }
    }

    private static string InPlace(string full, string path, string what)
        => $"The data folder {full} cannot be locked: {path} is {what} where the game keeps its lock file; remove it or choose another folder with --data-dir.";

    private static bool CanWriteIn(string folder)
    {
        string probe = System.IO.Path.Combine(folder, $".lather-write-test-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // Unix reports the failed flock as EWOULDBLOCK (11 on Linux, 35 on macOS); Windows as a sharing
    // or lock violation.
    private static bool IsHeldElsewhere(IOException e)
        => e.GetType() == typeof(IOException)
           && e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
