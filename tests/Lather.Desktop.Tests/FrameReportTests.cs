namespace Lather.Desktop.Tests;

public class FrameReportTests
{
    [Fact]
    public void Without_a_report_to_write_a_long_session_keeps_no_frames()
    {
        const int Frames = 100_000;
        var quiet = new FrameReport(4096, keepFrames: false);
        var kept = new FrameReport(4096);
        foreach (var report in new[] { quiet, kept })
        {
            report.Add(300, 250, ready: false);
            report.Add(16, 40, ready: true);
        }

        long Grows(FrameReport report)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Frames; i++)
            {
                report.Add(16.7, 4, ready: true);
                report.AddDrawing(1, 1, 2);
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, Grows(quiet));
        // The report that is written keeps every frame: five lists of doubles grow past their start size.
        Assert.True(Grows(kept) > 5L * Frames * sizeof(double));
        Assert.StartsWith($"frames: {Frames + 2}\n", kept.Report(540, 960));
        // The start-up's moments are kept either way (the start-up trace asks for them).
        Assert.Equal(kept.ReadyMs >= 0, quiet.ReadyMs >= 0);
        Assert.True(quiet.FirstFrameMs <= quiet.ReadyMs);
    }
}
