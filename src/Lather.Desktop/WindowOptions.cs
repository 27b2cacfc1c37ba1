namespace Lather.Desktop;

/// <summary>How the window host runs: size, title, and the optional frame limit, screenshot and frame report.</summary>
public sealed class WindowOptions
{
    public int Width = 540, Height = 960;
    public string Title = "Lather";

    /// <summary>Quit through Application.Quit() after this many frames.</summary>
    public int? Frames;

    /// <summary>Save the last frame here (a PNG).</summary>
    public string? ScreenshotPath;

    /// <summary>With the screenshot, write where every text of that frame is (see <see cref="UiTextReport"/>).</summary>
    public string? TextReportPath;

    /// <summary>Write the median and 95th-percentile frame time (ms) here as text at the end.</summary>
    public string? FrameReportPath;

    /// <summary>
    /// Runs on a worker while the window opens, so the game comes up beside the windowing system's own
    /// set-up instead of after it: it must not call the window or GL (the host's thread is inside them
    /// then, and touches nothing of the game). The host waits for it before it gives the game the window
    /// (its size, fonts and platform hooks) and runs the first frame.
    /// Returning false ends the run with exit code 2; what it throws, the host throws.
    /// </summary>
    public Func<bool>? LoadWhileOpening;

    /// <summary>
    /// The pixel sizes the first frame draws text at, asked for on a worker: their atlases are rasterised
    /// there while the window opens.
    /// </summary>
    public Func<IEnumerable<int>>? FirstTextSizes;

    /// <summary>
    /// The pixel sizes of the texts shown once loading is done (the start screen's), asked for on the game's
    /// thread the moment the scene after the first one is built (they may follow the stored progress) and
    /// rasterised on workers, so the frame that lays it out only uploads them.
    /// </summary>
    public Func<IEnumerable<int>>? ReadyTextSizes;

    /// <summary>
    /// While the game is not ready, a frame spends the rest of its time here instead of idling: it waits at
    /// most that long for start-up work done on the workers and returns early (true) when some is, so the next
    /// frame takes it over at once.
    /// </summary>
    public Func<TimeSpan, bool>? WaitWhileLoading;

    /// <summary>The window's icon at a few sizes (RGBA, top row first), drawn on a worker while the window opens.</summary>
    public Func<IReadOnlyList<(int Size, byte[] Rgba)>>? Icons;

    /// <summary>Where F12 saves lather-&lt;UTC timestamp&gt;.png (the data folder).</summary>
    public string ScreenshotFolder = "";
}
