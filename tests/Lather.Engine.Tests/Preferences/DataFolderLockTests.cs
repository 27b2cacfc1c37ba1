/*
 * Exercises DataFolderLock.TryAcquire, whose result means "may go on", not "lock is held". It
 * returns false with a null lock and a message when the lock file is taken or blocked, and true
 * with IsHeld false when the folder cannot be used at all. Callers therefore need to look at
 * IsHeld as well, and to dispose the lock to let the next one in.
 */
namespace Lather.Engine.Tests.Preferences;

public sealed class DataFolderLockTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test, so tests do not share a folder or a lock file.
    /// </summary>
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    [Fact]
    public void A_second_lock_is_refused_while_the_first_is_held_and_allowed_after()
    {
        Assert.True(DataFolderLock.TryAcquire(data.Path, out var first, out _));
        Assert.True(first.IsHeld);

        Assert.False(DataFolderLock.TryAcquire(data.Path, out var second, out string? message));
        Assert.Null(second);
        Assert.Contains(data.Path, message);
        // Splitting on a full stop and space must give one piece, so the message is a single
        // sentence.
        Assert.Single(message.Split(". ", StringSplitOptions.None));

        first.Dispose();
        Assert.True(DataFolderLock.TryAcquire(data.Path, out var third, out _));
        Assert.True(third.IsHeld);
        third.Dispose();
    }

    [Fact]
    public void A_lock_file_left_behind_does_not_block_the_next_start()
    {
        // What a crashed copy leaves: the file, but no open handle.
        File.WriteAllText(data.File(DataFolderLock.FileName), "");

        // The open handle is what locks, not the file's existence, so a leftover file is simply
        // taken over.
        Assert.True(DataFolderLock.TryAcquire(data.Path, out var folderLock, out _));
        Assert.True(folderLock.IsHeld);
        folderLock.Dispose();
    }

    [Fact]
    public void Another_process_holding_the_lock_is_refused_until_it_dies()
    {
        // flock(1) takes the same kind of lock as an unshared FileStream on Unix.
        const string flock = "/usr/bin/flock";
        // Without the flock tool the test passes without checking anything.
        if (OperatingSystem.IsWindows() || !File.Exists(flock)) return;
        var holder = System.Diagnostics.Process.Start(flock, new[] { data.File(DataFolderLock.FileName), "sleep", "60" });
        try
        {
            // The child needs time to start and take the lock. A probe may hold the lock at that
            // moment, but flock waits by default instead of giving up.
            Assert.True(SpinWait.SpinUntil(() => !CanAcquire(), TimeSpan.FromSeconds(10)));
        }
        finally
        {
            // The sleep child inherits the locked descriptor, so killing flock alone would leave
            // the lock held.
            holder.Kill(entireProcessTree: true);
            holder.WaitForExit();
        }

        // The kernel drops the lock as the killed process goes away, which takes a moment.
        Assert.True(SpinWait.SpinUntil(CanAcquire, TimeSpan.FromSeconds(10)));
    }

    /// <summary>
    /// Probes by taking the lock and releasing it at once, so a successful probe leaves it free for
    /// others.
    /// </summary>
    private bool CanAcquire()
    {
        if (!DataFolderLock.TryAcquire(data.Path, out var folderLock, out _)) return false;
        folderLock.Dispose();
        return true;
    }

    [Fact]
    public void The_lock_creates_a_missing_data_folder()
    {
        string folder = Path.Combine(data.Path, "new", "lather");

        Assert.True(DataFolderLock.TryAcquire(folder, out var folderLock, out _));
        using (folderLock) Assert.True(File.Exists(Path.Combine(folder, DataFolderLock.FileName)));
    }

    [Fact]
    public void An_unwritable_folder_is_not_mistaken_for_another_copy()
    {
        // A regular file stands where a parent folder is needed, so the data folder cannot be
        // created. That gives true with a lock that is not held, as no other copy is involved.
        File.WriteAllText(data.File("file"), "");

        Assert.True(DataFolderLock.TryAcquire(Path.Combine(data.File("file"), "lather"), out var folderLock, out _));
        Assert.False(folderLock.IsHeld);
    }

    [Fact]
    public void A_folder_in_the_lock_files_place_is_refused_as_a_second_copy_would_be()
    {
        // Here the folder itself is usable and only the lock file's name is occupied, so the
        // answer is a refusal that names the path and the remedy.
        Directory.CreateDirectory(data.File(DataFolderLock.FileName));

        Assert.False(DataFolderLock.TryAcquire(data.Path, out var folderLock, out string? message));
        Assert.Null(folderLock);
        Assert.Contains(data.File(DataFolderLock.FileName), message);
        Assert.Contains("remove it or choose another folder", message);
        Assert.Single(message.Split(". ", StringSplitOptions.None));
    }

    [Fact]
    public void Only_a_folder_where_nothing_can_be_written_runs_unlocked_and_says_why()
    {
        // Nothing can be made under /proc, not even by root.
        if (!OperatingSystem.IsLinux() || !Directory.Exists("/proc/self")) return;

        Assert.True(DataFolderLock.TryAcquire("/proc/self", out var folderLock, out _));
        Assert.False(folderLock.IsHeld);
        Assert.Equal("the data folder /proc/self cannot be written", folderLock.CannotWrite);

        // In an ordinary folder the lock is held and CannotWrite stays null, so that text is a
        // reason only for running unlocked.
        Assert.True(DataFolderLock.TryAcquire(data.Path, out var held, out _));
        using (held) Assert.Null(held.CannotWrite);
    }
}
