using System.Diagnostics;
using Lather.Desktop.Audio;
using Lather.Desktop.Input;
using Lather.Desktop.Rendering;
using Lather.Desktop.Text;
using Lather.Engine;
using Lather.Engine.Input;
using Lather.Engine.Rendering;
using Lather.Engine.UI;
using Raylib_cs;

namespace Lather.Desktop;

/// <summary>
/// Runs the game in a window: opens it (resizable) while the game comes up beside it on a worker, keeps
/// the engine's screen size in step with it, feeds the input devices, steps the game loop with the real
/// frame time and draws on the loop's render phase. F11 toggles full screen, F12 saves a screenshot into the screenshot folder. The
/// window's close button quits at once through the game's quit path; so does an Escape that nothing in
/// the scene took (the game's own scene always takes it: it pauses or asks). The engine hears when the
/// window loses the focus or is minimised. Ask <see cref="DisplayCheck.CanOpenDisplay"/> before running.
/// </summary>
public sealed class WindowHost
{
    private readonly WindowOptions options;
    private readonly RaylibInput input = new();
    private readonly Action render;
    private SceneRenderer? renderer;
    private UiFontCache? fonts;
    private UiRenderer? ui;
    private string? captureThisFrame;
    private bool lastFrame;
    private int framesRun;
    private int vSync = -1;
    private int targetFrameRate = int.MinValue;
    // Render pixels of the largest size since memory was last given back, and when to give it back.
    private long largestArea;
    private int trimAtFrame = -1;
    // When the start screen's sizes made ahead that it never asked for are let go.
    private int letGoAtFrame = -1;
    private string? lastShot;
    private int shotsInOneName;
    private FrameReport? times;
    private readonly LoadingGarbage loadingGarbage = new();

    public WindowHost(WindowOptions options)
    {
        this.options = options ?? throw new ArgumentNullException(nameof(options));
        render = OnRender;
        rasterReadySizes = RasterReadySizes;
        uploadAwaiting = () => renderer?.Textures.UploadAwaiting();
    }

    // Before the collection at ready: painted images not drawn yet go up, and their colours with the garbage.
    private readonly Action uploadAwaiting;

    private readonly Action<Scene, LoadSceneMode> rasterReadySizes;

    /// <summary>
    /// Frames after the game scene is built that its sizes made ahead wait to be asked for: the start screen
    /// and its fade in have asked for all they show by then. What is still unasked (a size the list had wrong)
    /// is let go rather than held for good.
    /// </summary>
    public const int ReadySizesKeptFrames = 60;

    // The screens shown once loading is done come with the next scene: their text sizes are rasterised on
    // workers the moment it is built, beside the rest of that frame's set-up, so its layout finds them made.
    // Not sooner: held through the loading's own peak, they would add to it.
    private void RasterReadySizes(Scene scene, LoadSceneMode mode)
    {
        SceneManager.SceneLoaded -= rasterReadySizes;
        if (options.ReadyTextSizes is not { } sizes || fonts is null) return;
        // Listed here, on the game's thread: which screens come first follows the stored progress.
        var listed = sizes().ToArray();
        fonts.RasterAhead(() => listed);
        letGoAtFrame = framesRun + ReadySizesKeptFrames;
    }

    // Marks go up to the first frame that takes input.
    private bool TracingStartup => StartupTrace.Enabled && times?.ReadyMs < 0;

    /// <summary>Frames run so far.</summary>
    public int FramesRun => framesRun;

    /// <summary>Runs until the game quits, the window is closed or the frame limit is reached; returns the exit code.</summary>
    public int Run()
    {
        int width = Math.Max(options.Width, 1), height = Math.Max(options.Height, 1);
        WindowLimits.MapLargeBlocks();
        RaylibLog.Install();
        FileGuard.Install();
        StartupTrace.Mark("raylib hooks");
        // The game comes up on a worker while the window opens.
        var loading = options.LoadWhileOpening is { } load ? Task.Run(load) : null;
        var icons = options.Icons is { } paintIcons ? Task.Run(paintIcons) : null;
        StartupTrace.Mark("workers started");
        // So do the first frame's text atlases, all but their upload: the font file is read on a worker too,
        // and taken over once the window is open.
        var fontsRead = Task.Run(() => ReadFonts(options.FirstTextSizes));
        // High density screens get a framebuffer of real pixels; everything is drawn in those. The window's
        // own surface has no multisamples: under software GL they cost a shader build on opening that holds
        // up the first frame; the scene renderer smooths the edges on its own surface instead.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        // What the window opens with; the game's own settings (read on the worker) apply from the first frame.
        vSync = QualitySettings.Current.VSyncCount > 0 ? 1 : 0;
        if (vSync == 1) flags |= ConfigFlags.VSyncHint;
        var times = this.times = new FrameReport(options.Frames ?? 4096, keepFrames: options.FrameReportPath is not null);
        Raylib.SetConfigFlags(flags);
        StartupTrace.Mark("init window");
        Raylib.InitWindow(width, height, options.Title ?? "Lather");
        StartupTrace.Mark("window open");
        fonts = fontsRead.GetAwaiter().GetResult();
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened");
            DisplayCheck.ReleaseHeld();
            WaitQuietly(loading);
            fonts.Dispose();
            fonts = null;
            return 1;
        }
        // Escape is the game's own quit key, not raylib's.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(120, 120);
        // The icon is painted on a worker and set after the first frame, which does not wait for it.
        HoldSize();
        RaylibAudioDevice? audio = null;
        try
        {
            StartupTrace.Mark("size held");
            renderer = new SceneRenderer();
            ui = new UiRenderer(renderer.Textures, fonts);
            StartupTrace.Mark("renderers");
            // From here on the game's state is this thread's again.
            if (loading is not null && !loading.GetAwaiter().GetResult()) return 2;
            loading = null;
            StartupTrace.Mark("loading joined");
            DesktopPlatform.Install();
            // Layout measures text with the atlases it is drawn from.
            FontMetrics.Current = new UiFontMetrics(fonts);
            RaylibInput.UseSystemClipboard();
            UpdateScreen();
            if (options.ReadyTextSizes is not null) SceneManager.SceneLoaded += rasterReadySizes;
            GameLoop.Render += render;
            var clock = Stopwatch.StartNew();
            double previous = 0;
            float delta = 1f / 60f;
            while (true)
            {
                ApplySettings();
                if (Raylib.IsWindowResized()) OnResized();
                if (framesRun == trimAtFrame) WindowLimits.GiveBackNativeMemory();
                if (framesRun == letGoAtFrame && fonts.LetUnaskedGo() > 0) trimAtFrame = framesRun + 1;
                loadingGarbage.AfterLoading(Application.IsReady, uploadAwaiting);
                input.Poll(Screen.Height);
                Application.HasFocus = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
                if (Raylib.WindowShouldClose()) Application.Quit();
                if (options.Frames is int limit && framesRun + 1 >= limit) Application.Quit();
                lastFrame = Application.QuitRequested;

                // The layout measures text and the renderer draws it in the same font frame.
                fonts.BeginFrame();
                if (TracingStartup) StartupTrace.Mark($"frame {framesRun + 1}");
                GameLoop.Frame(delta);
                HandleKeys();
                QuitOnUntakenEscape();
                input.ApplyCursor();
                framesRun++;

                // The frame's work ends here; the rest of its time is the cap's wait.
                double worked = clock.Elapsed.TotalMilliseconds - previous;
                WaitForFrameRate(clock, previous);
                double now = clock.Elapsed.TotalMilliseconds;
                if (TracingStartup) StartupTrace.Mark($"frame {framesRun} done{(Application.IsReady ? " (ready)" : "")}");
                times.Add(now - previous, worked, Application.IsReady);
                delta = (float)((now - previous) / 1000.0);
                previous = now;
                if (Application.QuitRequested) break;
                // The sound device opens once the first frame is up: that can take a while, and the
                // loading screen makes no sound (the mix pulls from the game whenever it starts).
                if (framesRun == 1)
                {
                    audio = RaylibAudioDevice.Open();
                    SetIcons(ref icons);
                    // The window's own connection is up: the display check's may go now without the X
                    // server resetting (closing it costs a round trip, so not before the first frame).
                    DisplayCheck.ReleaseHeld();
                    StartupTrace.Mark("display released");
                    // Once the loading screen is up the frames have little to do while the workers make the
                    // game: the scene's shaders are built now, not in the frame that first shows it.
                    StartupTrace.Mark("scene warm-up");
                    renderer.WarmUp();
                    StartupTrace.Mark("scene warmed up");
                }
            }
        }
        finally
        {
            // The sound fades out before the game shuts down, instead of stopping with a tick.
            audio?.FadeOut();
            WaitQuietly(loading);
            GameLoop.Render -= render;
            SceneManager.SceneLoaded -= rasterReadySizes;
            // The quit callbacks run once, whatever ended the loop.
            Application.RunQuit();
            WriteFrameReport(times);
            if (StartupTrace.Enabled) Console.Error.Write(StartupTrace.Report());
            FontMetrics.Current = null!;
            ui = null;
            fonts?.Dispose();
            fonts = null;
            renderer?.Dispose();
            renderer = null;
            audio?.Dispose();
            Raylib.CloseWindow();
            DisplayCheck.ReleaseHeld();
        }
        return 0;
    }

    private static UiFontCache ReadFonts(Func<IEnumerable<int>>? firstSizes)
    {
        var read = new UiFontCache(UiFont.FindFontFile());
        StartupTrace.Mark("font read");
        if (firstSizes is not null) read.RasterAhead(firstSizes);
        return read;
    }

    private static void SetIcons(ref Task<IReadOnlyList<(int Size, byte[] Rgba)>>? icons)
    {
        if (icons is null) return;
        WindowIcon.Set(icons.GetAwaiter().GetResult());
        icons = null;
    }

    // A run that ends early still lets the game's own start-up finish before the game shuts down.
    private static void WaitQuietly(Task? loading)
    {
        if (loading is null) return;
        try
        {
            loading.Wait();
        }
        catch (AggregateException e)
        {
            Log.Error($"The game could not come up: {e.GetBaseException().Message}");
        }
    }

    private void OnRender()
    {
        if (renderer is null) return;
        long start = Stopwatch.GetTimestamp(), drawn = start, done = start;
        if (TracingStartup) StartupTrace.Mark("  updated");
        Raylib.BeginDrawing();
        try
        {
            int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
            GlSpace.UsePixels(width, height);
            renderer.Draw(width, height);
            drawn = Stopwatch.GetTimestamp();
            if (TracingStartup) StartupTrace.Mark("  scene drawn");
            ui?.Draw(width, height);
            done = Stopwatch.GetTimestamp();
            if (TracingStartup) StartupTrace.Mark("  ui drawn");
            if (captureThisFrame is not null) SaveScreenshot(captureThisFrame, announce: true);
            // The last frame is the one Quit was asked for before, or during, this frame.
            if (options.ScreenshotPath is not null && (lastFrame || Application.QuitRequested))
            {
                SaveScreenshot(options.ScreenshotPath, announce: false);
                if (options.TextReportPath is not null) UiTextReport.Write(options.TextReportPath, height);
                lastFrame = false;
            }
        }
        finally
        {
            captureThisFrame = null;
            Raylib.EndDrawing();
            if (TracingStartup) StartupTrace.Mark("  presented");
            if (Application.IsReady)
                times?.AddDrawing(Stopwatch.GetElapsedTime(start, drawn).TotalMilliseconds, Stopwatch.GetElapsedTime(drawn, done).TotalMilliseconds,
                    Stopwatch.GetElapsedTime(done).TotalMilliseconds);
        }
    }

    private static void SaveScreenshot(string path, bool announce)
    {
        if (ScreenCapture.Save(path))
        {
            if (announce)
            {
                Log.Info($"Screenshot saved to {path}");
                Toasts.Show("Screenshot saved");
            }
        }
        else Log.Error($"Could not save the screenshot '{path}'");
    }

    // Read from the game's keyboard, after the frame took its input: the same queue of taps as every other key.
    private void HandleKeys()
    {
        var keyboard = InputSystem.Keyboard;
        if (keyboard[Key.F11].WasPressedThisFrame)
        {
            Raylib.ToggleBorderlessWindowed();
            UpdateScreen();
        }
        if (keyboard[Key.F12].WasPressedThisFrame)
        {
            string folder = string.IsNullOrEmpty(options.ScreenshotFolder) ? DataFolder.Path : options.ScreenshotFolder;
            // Taps closer together than the name's milliseconds still get a file each.
            string name = ScreenCapture.TimestampedName(DateTime.UtcNow);
            shotsInOneName = name == lastShot ? shotsInOneName + 1 : 0;
            lastShot = name;
            if (shotsInOneName > 0) name = $"{Path.GetFileNameWithoutExtension(name)}-{shotsInOneName + 1}.png";
            captureThisFrame = Path.Combine(folder, name);
        }
    }

    // Escape goes back one layer of the interface first; in a scene that leaves it (a preview, the
    // gallery) an Escape nothing took quits.
    private static void QuitOnUntakenEscape()
    {
        if (InputSystem.Keyboard[Key.Escape].WasPressedThisFrame && !EventSystem.EscapeTakenThisFrame) Application.Quit();
    }

    private void OnResized()
    {
        HoldSize();
        UpdateScreen();
        long area = (long)Screen.Width * Screen.Height;
        if (area > largestArea) largestArea = area;
        else if (area < largestArea)
        {
            // Once the sizes settle, the surfaces of the larger size are gone; their memory goes back too.
            trimAtFrame = framesRun + 30;
            largestArea = area;
        }
    }

    // The window manager may not keep to the hint (there is none under Xvfb), so the size is held here too.
    private void HoldSize()
    {
        int monitor = Raylib.GetCurrentMonitor();
        float pixelsPerUnit = Raylib.GetScreenWidth() > 0 ? (float)Raylib.GetRenderWidth() / Raylib.GetScreenWidth() : 1f;
        var (maxWidth, maxHeight) = WindowLimits.MaxSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), pixelsPerUnit,
            options.Width, options.Height);
        Raylib.SetWindowMaxSize(maxWidth, maxHeight);
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (width > maxWidth || height > maxHeight)
        {
            Log.Info($"The window is held to {Math.Min(width, maxWidth)}x{Math.Min(height, maxHeight)}, the most this monitor shows");
            Raylib.SetWindowSize(Math.Min(width, maxWidth), Math.Min(height, maxHeight));
        }
    }

    private static void UpdateScreen()
    {
        Screen.Width = Math.Max(Raylib.GetRenderWidth(), 1);
        Screen.Height = Math.Max(Raylib.GetRenderHeight(), 1);
        Screen.Dpi = 96f * Raylib.GetWindowScaleDPI().X;
    }

    // The game may change the frame rate or the quality level at any time.
    private void ApplySettings()
    {
        int wantVSync = QualitySettings.Current.VSyncCount > 0 ? 1 : 0;
        if (wantVSync != vSync)
        {
            if (wantVSync == 1) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            vSync = wantVSync;
        }
        int rate = Application.TargetFrameRate;
        if (rate != targetFrameRate)
        {
            Raylib.SetTargetFPS(0);
            targetFrameRate = rate;
        }
    }

    // The host keeps the frame rate itself (raylib's own cap waits inside EndDrawing, where the work
    // could not be told apart from the wait).
    private void WaitForFrameRate(Stopwatch clock, double frameStart)
    {
        if (targetFrameRate <= 0) return;
        double frameMs = 1000.0 / targetFrameRate;
        double left = frameMs - (clock.Elapsed.TotalMilliseconds - frameStart);
        // While loading, the rest is spent waiting on the start-up's stages: one done ends it at once.
        if (left >= 1 && !Application.IsReady && options.WaitWhileLoading is { } waitForStage)
        {
            if (waitForStage(TimeSpan.FromMilliseconds(Math.Floor(left)))) return;
            left = frameMs - (clock.Elapsed.TotalMilliseconds - frameStart);
        }
        if (left > 0) Raylib.WaitTime(left / 1000.0);
    }

    private void WriteFrameReport(FrameReport times)
    {
        if (options.FrameReportPath is null) return;
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(options.FrameReportPath));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // Atlases made once the first texts are up: a scaled or tweened text should never add one.
            File.WriteAllText(options.FrameReportPath, times.Report(Screen.Width, Screen.Height)
                + $"font_atlases_late: {fonts?.LateLoads ?? 0}\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not write the frame report '{options.FrameReportPath}': {e.Message}");
        }
    }
}
