using System.Runtime.InteropServices;
using Lather.Content;
using Lather.Content.Interface;
using Lather.Content.Loading;
using Lather.Desktop;
using Lather.Engine;

namespace Lather;

/// <summary>
/// Brings the game up for one run of the program: data folder, lock, log, preferences, content and
/// the first scene; then hands over to the window or the headless host and shuts down cleanly.
/// </summary>
public static class GameApp
{
    public const int ExitOk = 0;
    public const int ExitUsage = 2;
    public const int ExitFolderInUse = 3;

    /// <summary>Fixed simulated frame time of the headless host.</summary>
    public const float HeadlessFrameTime = 1f / 60f;

    public static int Run(LaunchOptions options)
    {
        if (options.ExportIconsTo is { } iconFolder) return ExportIcons(iconFolder);
        // A window is coming: the longest start-up work (the hand models, the start dirt) needs nothing from
        // the display, the folder or the window, so it starts now on a thread of its own, beside the checks
        // and the opening. If a check fails the process ends and the work with it.
        if (!options.Headless) StartupLoading.StartEarlyBeside();
        if (!options.Headless && !DisplayCheck.CanOpenDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return ExitUsage;
        }
        StartupTrace.Mark("display checked");

        string folder = DataFolder.Resolve(options.DataDir);
        // A folder the player named that cannot hold a save at all is a mistake on the command line: a
        // whole game played into it would be lost without a word.
        if (options.DataDir is not null && UnusableDataDir(folder) is string unusable)
        {
            Console.Error.WriteLine(unusable);
            return ExitUsage;
        }
        if (!DataFolderLock.TryAcquire(folder, out var folderLock, out string? refusal))
        {
            Console.Error.WriteLine(refusal);
            return ExitFolderInUse;
        }
        StartupTrace.Mark("folder locked");

        // A termination signal (the session ending, kill, Ctrl+C) quits at the end of the frame through the
        // game's quit path, which saves, instead of stopping the process where it stands.
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOnSignal);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitOnSignal);
        using (folderLock)
        {
            string? cannotSave = folderLock.CannotWrite;
            if (!options.Headless) return RunWindow(options, folder, cannotSave);
            var fileLog = Boot(folder, cannotSave);
            try
            {
                Prepare(options);
                if (!LoadFirstScene(options.Scene ?? GameContent.FirstScene)) return ExitUsage;
                return RunHeadless(options);
            }
            finally
            {
                Shutdown(fileLog);
            }
        }
    }

    // The packages' icon files, drawn by the same code as the window's icon; needs no display.
    private static int ExportIcons(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"lather: cannot write icons into '{folder}': {e.Message}");
            return ExitUsage;
        }
        foreach (int size in GameIcon.PackageSizes)
        {
            string path = Path.Combine(folder, $"lather-{size}.png");
            if (!WindowIcon.WritePng(path, size, GameIcon.Rgba(size)))
            {
                Console.Error.WriteLine($"lather: could not write '{path}'");
                return ExitUsage;
            }
        }
        return ExitOk;
    }

    private static void QuitOnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        Application.Quit();
    }

    // What the launch asks of the game beyond its first scene.
    private static void Prepare(LaunchOptions options)
    {
        if (options.Autoplay) Autoplay.Enable(options.AutoplayAsPlayer, options.AutoplayShops);
        if (options.Rounds is int rounds) Autoplay.QuitAfterRounds(rounds);
    }

    /// <summary>The sentence that refuses a --data-dir that is a file or cannot be made, or null when it can be used.</summary>
    public static string? UnusableDataDir(string folder)
    {
        if (File.Exists(folder))
            return $"The data folder {folder} given with --data-dir is a file, not a folder; choose a folder for the game's progress.";
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"The data folder {folder} given with --data-dir cannot be made ({e.Message}); choose a folder the game can write to.";
        }
    }

    /// <summary>
    /// Everything before the first scene; shared by the program and the end-to-end tests. With
    /// <paramref name="cannotSave"/> the game runs from memory and says why on the start screen and in the log.
    /// </summary>
    public static FileLogSink? Boot(string folder, string? cannotSave = null)
    {
        DataFolder.Path = folder;
        Log.AddSink(new StandardErrorLogSink());
        FileLogSink? fileLog = null;
        try
        {
            Directory.CreateDirectory(folder);
            fileLog = new FileLogSink(DataFolder.File("lather.log"));
            Log.AddSink(fileLog);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot write the log in {folder}: {e.Message}");
        }

        PlayerPrefs.Open(folder);
        if (cannotSave is not null)
        {
            PlayerPrefs.ReportCannotSave(cannotSave);
            Log.Error($"Progress cannot be saved: {cannotSave}.");
        }
        GameLoop.EndOfFrame += PlayerPrefs.Flush;
        // Counted repeats are written once their message has gone quiet.
        GameLoop.EndOfFrame += FlushLogRepeats;
        Application.Quitting += PlayerPrefs.Flush;
        GameContent.Register();
        return fileLog;
    }

    private static void FlushLogRepeats() => Log.FlushRepeats();

    public static bool LoadFirstScene(string name) => SceneManager.LoadScene(name) != null;

    private static int RunHeadless(LaunchOptions options)
    {
        var host = new HeadlessHost(HeadlessFrameTime);
        if (options.Frames is int frames)
        {
            host.RunFrames(frames);
            Application.Quit();
            host.Frame();
        }
        else
        {
            while (host.IsRunning) host.Frame();
        }
        return ExitOk;
    }

    // The window opens while a worker brings the game up: it hands the pure start-up work (the interface
    // art, the hand models) to more workers first, then opens the save and builds the first scene, all
    // beside the window's own set-up, so the loading screen is the first frame there is.
    private static int RunWindow(LaunchOptions options, string folder, string? cannotSave)
    {
        StartupTrace.Mark("run window");
        FileLogSink? fileLog = null;
        // The scene measures drags in pixels as it comes up, before the window reports its size.
        (Screen.Width, Screen.Height) = (options.Width, options.Height);
        var window = new WindowHost(new WindowOptions
        {
            Width = options.Width,
            Height = options.Height,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            FrameReportPath = options.FrameReportPath,
            TextReportPath = options.TextReportPath,
            ScreenshotFolder = folder,
            Icons = () => [.. GameIcon.WindowSizes.Select(size => (size, GameIcon.Rgba(size)))],
            // The first frame is the loading screen.
            FirstTextSizes = options.Scene is null ? () => Lather.Content.Screens.LoadingScreen.PixelTextSizes(options.Width, options.Height) : null,
            ReadyTextSizes = options.Scene is null ? () => Lather.Content.Screens.FirstScreenTexts.PixelTextSizes(options.Width, options.Height) : null,
            WaitWhileLoading = StartupLoading.WaitForStage,
            LoadWhileOpening = () =>
            {
                StartupTrace.Mark("load: start");
                StartupLoading.StartEarly();
                StartupTrace.Mark("load: early work started");
                fileLog = Boot(folder, cannotSave);
                StartupTrace.Mark("load: booted");
                Prepare(options);
                bool loaded = LoadFirstScene(options.Scene ?? GameContent.FirstScene);
                StartupTrace.Mark("load: first scene");
                return loaded;
            },
        });
        try
        {
            return window.Run();
        }
        finally
        {
            Shutdown(fileLog);
        }
    }

    private static void Shutdown(FileLogSink? fileLog)
    {
        // Runs the game's quit path if the host has not (a crash in a frame, say).
        Application.RunQuit();
        PlayerPrefs.Close();
        if (fileLog != null) Log.RemoveSink(fileLog);
    }
}
