namespace Lather;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    public bool Help { get; set; }
    public bool Headless { get; set; }
    public int? Frames { get; set; }
    public string? DataDir { get; set; }
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public string? ScreenshotPath { get; set; }
    public string? Scene { get; set; }
    public bool Autoplay { get; set; }

    /// <summary>Autoplay as the rubbing player rather than the sweeping bot.</summary>
    public bool AutoplayAsPlayer { get; set; }

    /// <summary>Autoplay that also buys every soap it can afford, from the start screen.</summary>
    public bool AutoplayShops { get; set; }
    public int? Rounds { get; set; }
    public string? FrameReportPath { get; set; }

    /// <summary>Write the icon as PNG files into this folder and exit (for the packages).</summary>
    public string? ExportIconsTo { get; set; }

    public string? TextReportPath { get; set; }
}
