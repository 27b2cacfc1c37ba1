/*
 * Feeds FrameTimes a hundred known values and checks the statistics and the exact text built from
 * them.
 */
namespace Lather.Desktop.Tests;

public class FrameTimesTests
{
    [Fact]
    public void The_frame_report_gives_the_median_and_95th_percentile()
    {
        var times = new FrameTimes(4);
        for (int i = 100; i >= 1; i--) times.Add(i);   // 1..100 ms, out of order; grows past its start size
        // With an even count the lower middle value is taken: 50, not 50.5.
        Assert.Equal(50, times.Median);
        Assert.Equal(95, times.Percentile95);
        Assert.Equal("frames: 100\nsize: 540x960\nmedian_ms: 50.000\np95_ms: 95.000\n", times.Report(540, 960));
        Assert.Equal(0, new FrameTimes().Median);
    }
}
