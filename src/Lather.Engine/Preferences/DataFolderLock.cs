using System.Diagnostics.CodeAnalysis;

namespace Lather.Engine;

/// <summary>
/// Keeps a second copy of the game off a data folder in use. The lock is an open handle on
/// lather.lock with no sharing, so the operating system drops it when the process ends, even by a
/// crash, and a stale file never blocks the next start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "lather.lock";

    private FileStream? stream;

    private DataFolderLock(string path, FileStream? stream)
    {
        Path = path;
        this.stream = stream;
    }

    public string Path { get; }

    /// <summary>
    /// False when the folder could not be locked because nothing can be written there: this copy
    /// cannot overwrite anyone's progress then, so it may run from memory.
    /// </summary>
    public bool IsHeld => stream != null;

    /// <summary>
    /// Takes the lock on <paramref name="folder"/>. Returns false, with one sentence for the player in
    /// <paramref name="message"/>, only when another copy holds it.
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
            folderLock = new DataFolderLock(path,
                new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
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
            // The preference store reports the unwritable folder itself, once.
            folderLock = new DataFolderLock(path, null);
            return true;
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
