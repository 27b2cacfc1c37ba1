/*
 * Starts the built Lather.dll in a process of its own and judges it by exit code, output and the
 * files it leaves in a data folder. RunGame does the starting and waiting for every test here. The
 * tests expect code 0 for a normal end, 2 for a start that cannot go ahead, and 3 when the data
 * folder's lock cannot be had. Each test has a fresh folder path, which Dispose removes
 * afterwards.
 */
using System.Diagnostics;
using Lather.Engine;

namespace Lather.Game.Tests.App;

/// <summary>Runs the real program as a player's shell would.</summary>
public sealed class ExecutableTests : IDisposable
{
    /// <summary>
    /// Only a path at this point: the folder comes into being when the game or a test makes it. The
    /// Guid keeps runs from meeting in the same folder.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "lather-exe-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test such as the one for --help may never make the folder. The
        // DirectoryNotFoundException this raises is an IOException, so it is swallowed here.
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    internal static (int code, string stdout, string stderr) RunGame(params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Lather.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        // The child would inherit these from the test run. Without them a start lacking --headless
        // finds no display even on a developer's desktop, which the "No display found" case relies
        // on.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(start)!;
        // Both streams are read while the game runs. Waiting for the exit first could hang, since
        // a child blocks once a pipe nobody reads is full.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(true);
            throw new TimeoutException("the game did not quit");
        }
        // Each Result waits until its stream has closed, so the text is complete.
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void Headless_frames_run_and_quit_through_the_game_quit_path()
    {
        var (code, _, stderr) = RunGame("--headless", "--frames", "30", "--data-dir", dataDir);

        Assert.True(code == 0, stderr);
        string log = File.ReadAllText(Path.Combine(dataDir, "lather.log"));
        Assert.Contains("info: Application initialized", log);
        Assert.DoesNotContain("error:", log);
    }

    [Theory]
    [InlineData(new[] { "--wat" }, 2, "lather: unknown flag '--wat' (see --help)")]
    [InlineData(new string[0], 2, "No display found: set DISPLAY or run under xvfb-run.")]
    [InlineData(new[] { "--headless", "--scene", "Nowhere", "--frames", "1" }, 2, "Scene 'Nowhere' is not registered")]
    public void Bad_starts_get_one_clear_message_and_a_non_zero_code(string[] args, int expectedCode, string message)
    {
        // The folder goes last so that a case's own flags stay next to their values. The case with
        // no arguments thus becomes a windowed start with only a data folder.
        var (code, _, stderr) = RunGame(args.Append("--data-dir").Append(dataDir).ToArray());
        Assert.Equal(expectedCode, code);
        Assert.Contains(message, stderr);
    }

    [Fact]
    public void Help_lists_the_flags()
    {
        var (code, stdout, _) = RunGame("--help");
        Assert.Equal(0, code);
        foreach (var flag in new[] { "--headless", "--frames", "--data-dir", "--size", "--screenshot", "--autoplay", "--rounds" })
            Assert.Contains(flag, stdout);
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_refuses_to_start()
    {
        // The test process itself plays the first copy. It must hold the lock for as long as the
        // child runs, and letting go at the end of the using block comes before Dispose deletes
        // the folder.
        Assert.True(DataFolderLock.TryAcquire(dataDir, out var held, out _));
        using (held)
        {
            var (code, _, stderr) = RunGame("--headless", "--frames", "5", "--data-dir", dataDir);
            Assert.Equal(3, code);
            Assert.Contains("Another copy of Lather is already running", stderr);
        }
    }

    [Fact]
    public void Two_copies_cannot_walk_around_a_lock_with_something_else_in_its_place()
    {
        // A directory under the lock's file name means no lock file can be opened there. The game
        // must refuse to start rather than run unlocked.
        Directory.CreateDirectory(Path.Combine(dataDir, DataFolderLock.FileName));

        var (code, _, stderr) = RunGame("--headless", "--frames", "5", "--data-dir", dataDir);

        Assert.Equal(3, code);
        Assert.Contains("cannot be locked", stderr);
        // No preferences file shows that the game stopped before it stored anything.
        Assert.False(File.Exists(Path.Combine(dataDir, "prefs.json")));
    }

    [Fact]
    public void A_data_folder_that_is_a_file_or_cannot_be_made_is_refused_in_one_sentence()
    {
        Directory.CreateDirectory(dataDir);
        string file = Path.Combine(dataDir, "a-file");
        File.WriteAllText(file, "");

        var (code, _, stderr) = RunGame("--headless", "--frames", "5", "--data-dir", file);
        Assert.Equal(2, code);
        Assert.Contains($"The data folder {file} given with --data-dir is a file, not a folder", stderr);

        // The second half needs /proc, where Linux lets nobody create a folder, not even root.
        if (!OperatingSystem.IsLinux()) return;
        (code, _, stderr) = RunGame("--headless", "--frames", "5", "--data-dir", "/proc/lather-nowhere");
        Assert.Equal(2, code);
        Assert.Contains("The data folder /proc/lather-nowhere given with --data-dir cannot be made", stderr);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_plays_on_and_says_so()
    {
        if (!OperatingSystem.IsLinux()) return;

        // Unlike the folder in the test above, /proc/self exists but takes no new files. That is
        // reported as an error, yet the game runs its 30 frames and ends with 0.
        var (code, _, stderr) = RunGame("--headless", "--frames", "30", "--data-dir", "/proc/self");

        Assert.Equal(0, code);
        Assert.Contains("error: Progress cannot be saved: the data folder /proc/self cannot be written", stderr);
    }
}
