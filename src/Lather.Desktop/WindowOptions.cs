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

    /// <summary>Where F12 saves lather-&lt;UTC timestamp&gt;.png (the data folder).</summary>
    public string ScreenshotFolder = "";
}
