/*
 * Main reads the options, opens the window, and runs a loop that draws an empty frame, notes the
 * time spent and sleeps for the rest of the frame's share. Frame and work times gather in two
 * lists, which are reduced to percentiles once the window is closed. The report is written only if
 * a path was given. The exit code is 0 after a run, 1 if the window did not open and 2 for a bad
 * argument.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Lather.Floor;

/// <summary>
/// A bare window: opened with the game's flags, cleared and presented at the game's frame cap, kept the
/// same way (the wait measured apart from the work). It writes the game's frame-report lines, so one
/// script can set the two side by side.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        int width = 540, height = 960, frames = 600, rate = 60;
        string? reportPath = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Null for the last argument, so an option without its value fails its guard and
            // reaches the default case.
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                // A failed parse leaves width and height at 0, but the default case then returns
                // before they are used. The extra i++ steps over the value.
                case "--size" when next is not null && TryParseSize(next, out width, out height): i++; break;
                case "--frames" when next is not null && int.TryParse(next, out frames) && frames > 0: i++; break;
                case "--frame-report" when next is not null: reportPath = next; i++; break;
                default:
                    Console.Error.WriteLine($"Unknown or incomplete argument '{args[i]}' (use --size WxH, --frames N, --frame-report FILE)");
                    return 2;
            }
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(width, height, "Lather floor");
        if (!Raylib.IsWindowReady()) return 1;
        // Zero turns off raylib's own frame limit. Otherwise EndDrawing would do the waiting and
        // the wait would count as work.
        Raylib.SetTargetFPS(0);

        var frameMs = new List<double>(frames);
        var workMs = new List<double>(frames);
        DateTime? firstFrameAt = null;
        var clock = Stopwatch.StartNew();
        double previous = 0;
        for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(162, 210, 255, 255));
            Raylib.EndDrawing();
            double worked = clock.Elapsed.TotalMilliseconds - previous;
            // At 60 frames a second the share is 16.67 ms, so 2 ms of work leaves 14.67 ms to
            // wait. A frame that runs over does not wait.
            double left = 1000.0 / rate - worked;
            if (left > 0) Raylib.WaitTime(left / 1000.0);
            double now = clock.Elapsed.TotalMilliseconds;
            // Wall-clock time, because it is later compared with the process's start time, which
            // the stopwatch does not know.
            firstFrameAt ??= DateTime.Now;
            frameMs.Add(now - previous);
            workMs.Add(worked);
            // Each frame starts where the last one ended, so the time spent on the bookkeeping
            // above falls into the next frame.
            previous = now;
        }
        // Has to be read while the window is still open.
        int shownWidth = Raylib.GetRenderWidth(), shownHeight = Raylib.GetRenderHeight();
        Raylib.CloseWindow();

        if (reportPath is not null)
        {
            // Stays at -1 when the window was closed before any frame was shown.
            double first = firstFrameAt is { } at ? (at - Process.GetCurrentProcess().StartTime).TotalMilliseconds : -1;
            // The bare window takes input from its first frame: ready is the first frame.
            File.WriteAllText(reportPath, string.Create(CultureInfo.InvariantCulture,
                $"frames: {frameMs.Count}\nsize: {shownWidth}x{shownHeight}\nmedian_ms: {Percentile(frameMs, 0.5):0.000}\n" +
                $"p95_ms: {Percentile(frameMs, 0.95):0.000}\nfirst_frame_ms: {first:0.0}\nready_ms: {first:0.0}\n" +
                $"work_p95_ms: {Percentile(workMs, 0.95):0.000}\n"));
        }
        return 0;
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out width) && int.TryParse(parts[1], out height) && width > 0 && height > 0;
    }

    // Nearest rank, as the game's frame report takes it.
    private static double Percentile(List<double> values, double fraction)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        // For 600 values the median has rank 300, which is index 299 after sorting. The clamp
        // keeps the index inside the array at the extremes, such as a fraction of 0.
        int rank = (int)Math.Ceiling(fraction * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
