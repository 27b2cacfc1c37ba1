/*
 * Checks that display detection answers false, instead of throwing, for missing, malformed and
 * unreachable X displays.
 */
namespace Lather.Desktop.Tests;

public class DisplayCheckTests
{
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
    /// "unix:986.0" parses as a display, so its refusal depends on no server listening at number
    /// 986.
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
}
