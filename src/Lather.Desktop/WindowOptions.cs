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

    /// <summary>Write the median and 95th-percentile frame time (ms) here as text at the end.</summary>
    public string? FrameReportPath;

    /// <summary>
    /// Runs once the window is open, before the first frame: the game loads its first scene here, so the
    /// loading work does not compete with opening the window. Returning false ends the run with exit code 2.
    /// </summary>
    public Func<bool>? OnOpened;

    /// <summary>Where F12 saves lather-&lt;UTC timestamp&gt;.png (the data folder).</summary>
    public string ScreenshotFolder = "";
}
