using System.Diagnostics;
using System.Globalization;

namespace Lather.Desktop;

/// <summary>
/// What the frame report says: the time of every frame, how long the start-up took to reach the screen
/// and the player, and the time each frame worked before it waited for the frame-rate cap. The work
/// figure counts the frames once the game is ready only, so it speaks of the game, not of loading.
/// </summary>
internal sealed class FrameReport
{
    private readonly FrameTimes readyWork;
    private readonly FrameTimes allWork;
    // Where a ready frame's work went: the scene's draw calls, the interface's, and the wait in EndDrawing
    // for the rasteriser to finish (software GL draws on other threads).
    private readonly FrameTimes sceneWork, uiWork, presentWork;

    // The work of each frame up to the ready one, in order: where the start-up's time goes. Made up front,
    // so a scene that never becomes ready (a preview) does not allocate per frame for it.
    private const int LoadingFramesListed = 120;
    private readonly double[] loadingWork = new double[LoadingFramesListed];
    private int loadingFrames;

    /// <param name="expected">How many frames the run is expected to have (the lists grow past it).</param>
    /// <param name="keepFrames">
    /// False where no report will be written: then only the start-up's moments and the loading frames are
    /// kept, and nothing grows. Every frame's times otherwise took 40 bytes a frame for as long as the
    /// game stayed open (10 MB an hour, 80 MB overnight), to be read by nobody.
    /// </param>
    public FrameReport(int expected = 4096, bool keepFrames = true)
    {
        KeepsFrames = keepFrames;
        if (!keepFrames) expected = 0;
        Frames = new FrameTimes(expected);
        readyWork = new FrameTimes(expected);
        allWork = new FrameTimes(keepFrames ? 64 : 0);
        sceneWork = new FrameTimes(expected);
        uiWork = new FrameTimes(expected);
        presentWork = new FrameTimes(expected);
    }

    /// <summary>False when only the start-up's figures are kept (no report will be written).</summary>
    public bool KeepsFrames { get; }

    public FrameTimes Frames { get; }

    // When the two moments happened; the process's own start is read only for the report, off the start-up.
    private DateTime? firstFrameAt, readyAt;

    /// <summary>Milliseconds from the process's start to the end of the first frame on screen (-1 until then).</summary>
    public double FirstFrameMs => SinceProcessStart(firstFrameAt);

    /// <summary>Milliseconds from the process's start to the end of the first frame in which the game took input (-1 until then).</summary>
    public double ReadyMs => SinceProcessStart(readyAt);

    public double WorkP95 => readyWork.Count > 0 ? readyWork.Percentile95 : allWork.Percentile95;

    /// <summary>One frame: its whole length, the part before the cap's wait, and whether the game was ready at its end.</summary>
    public void Add(double frameMs, double workMs, bool ready)
    {
        firstFrameAt ??= DateTime.Now;
        if (readyAt is null && loadingFrames < LoadingFramesListed) loadingWork[loadingFrames++] = workMs;
        if (ready) readyAt ??= DateTime.Now;
        if (!KeepsFrames) return;
        Frames.Add(frameMs);
        if (ready) readyWork.Add(workMs);
        else if (allWork.Count < 100_000) allWork.Add(workMs);
    }

    /// <summary>The parts of a ready frame's drawing, in milliseconds.</summary>
    public void AddDrawing(double sceneMs, double uiMs, double presentMs)
    {
        if (!KeepsFrames) return;
        sceneWork.Add(sceneMs);
        uiWork.Add(uiMs);
        presentWork.Add(presentMs);
    }

    public string Report(int width, int height) => Frames.Report(width, height) + string.Create(CultureInfo.InvariantCulture,
        $"first_frame_ms: {FirstFrameMs:0.0}\nready_ms: {ReadyMs:0.0}\nwork_p95_ms: {WorkP95:0.000}\nwork_median_ms: {readyWork.Median:0.000}\n"
        + $"scene_p95_ms: {sceneWork.Percentile95:0.000}\nui_p95_ms: {uiWork.Percentile95:0.000}\npresent_p95_ms: {presentWork.Percentile95:0.000}\n")
        + "loading_work_ms:" + string.Concat(loadingWork.Take(loadingFrames).Select(ms => string.Create(CultureInfo.InvariantCulture, $" {ms:0.0}"))) + "\n";

    // -1 when the moment has not come, or the system does not say when the process started.
    private static double SinceProcessStart(DateTime? moment) => moment is { } at && ProcessStart() is { } start ? (at - start).TotalMilliseconds : -1;

    private static DateTime? ProcessStart()
    {
        try
        {
            using var process = Process.GetCurrentProcess();
            return process.StartTime;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
