/*
 * Checks small pieces of the desktop layer by calling them directly, without opening a window:
 * display detection, frame timing, screenshot names, stick input, the bubble sprite and the font
 * search. The tests share no fields, so their order does not matter. Some results depend on the
 * machine, namely which X displays answer and which fonts are installed, and the inputs are chosen
 * to allow for that.
 */
using System.Numerics;
using Lather.Desktop.Input;
using Lather.Desktop.Rendering;
using Lather.Desktop.Text;

namespace Lather.Desktop.Tests;

public class DesktopPartsTests
{
    /// <summary>
    /// A Wayland name does not make up for a null or empty X display. ":987" is well formed, so its
    /// row relies on no X server running under that number.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("", "wayland-0")]
    [InlineData(null, "wayland-0")]
    [InlineData(":987", null)]
    [InlineData("not-a-display", null)]
    public void No_display_is_found_without_a_reachable_X_server(string? display, string? wayland)
    {
        Assert.False(DisplayCheck.CanOpenDisplay(display, wayland));
    }

    /// <summary>
    /// The first four strings carry no usable display number, while "unix:986.0" does and is
    /// refused because nothing listens there.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData(":x")]
    [InlineData(":-1")]
    [InlineData("unix:986.0")]
    public void The_socket_fallback_refuses_what_it_cannot_reach(string display)
    {
        Assert.False(DisplayCheck.CanConnectToXSocket(display));
    }

    [Fact]
    public void The_frame_report_gives_the_median_and_95th_percentile()
    {
        var times = new FrameTimes(4);
        for (int i = 100; i >= 1; i--) times.Add(i);   // 1..100 ms, out of order; grows past its start size
        // With 100 values the percentile is a recorded time, not an average: the median is the
        // 50th smallest, 50, where averaging the middle two would give 50.5.
        Assert.Equal(50, times.Median);
        Assert.Equal(95, times.Percentile95);
        Assert.Equal("frames: 100\nsize: 540x960\nmedian_ms: 50.000\np95_ms: 95.000\n", times.Report(540, 960));
        // With no frames recorded the median is 0 instead of an exception.
        Assert.Equal(0, new FrameTimes().Median);
    }

    [Fact]
    public void Screenshots_are_named_by_their_UTC_time()
    {
        Assert.Equal("lather-20260131-235958-007.png", ScreenCapture.TimestampedName(new DateTime(2026, 1, 31, 23, 59, 58, 7, DateTimeKind.Utc)));
    }

    /// <summary>
    /// The rows fit a dead zone of 0.125 with the rest stretched to full range: (0.5625 - 0.125) /
    /// 0.875 = 0.5. The last row has length 5 and is cut to length 1 with its direction kept.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -0.5625f, 0f, -0.5f)]
    [InlineData(3f, 4f, 0.6f, 0.8f)]
    public void Stick_dead_zone_drops_the_rest_position_and_keeps_full_range(float x, float y, float ex, float ey)
    {
        var v = RaylibInput.DeadZone(new Vector2(x, y));
        Assert.Equal(ex, v.X, 4);
        Assert.Equal(ey, v.Y, 4);
    }

    [Fact]
    public void The_bubble_sprite_is_round_and_clear_outside()
    {
        const int size = 32;
        var pixels = SpriteBatch.BuildBubble(size);
        // Four bytes per pixel, row by row, with alpha last.
        byte Alpha(int x, int y) => pixels[(y * size + x) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(size - 1, size - 1));
        Assert.InRange(Alpha(size / 2, size / 2), 40, 200);
        Assert.True(Alpha(size / 2, 2) > Alpha(size / 2, size / 2), "the rim is more opaque than the middle");
    }

    [Fact]
    public void The_interface_font_is_DejaVu_Sans_where_it_is_installed()
    {
        string? found = UiFont.FindFontFile();
        // Without the preferred font the search may return null or another file, but never a path
        // that does not exist.
        if (File.Exists(UiFont.Candidates[0])) Assert.Equal(UiFont.Candidates[0], found);
        else Assert.True(found is null || File.Exists(found));
    }
}
