/*
 * Checks how web addresses are handed to the operating system and how the window is minimised,
 * without starting a process. The constructor swaps the launcher for one that records the start
 * request and reports success, so tests can inspect what would have been run. Refusals and
 * failures are read from the captured log.
 */
using System.Diagnostics;
using Lather.Engine.Tests.Fixtures;

namespace Lather.Engine.Tests.Core;

public sealed class UrlOpenerTests : EngineTest
{
    private readonly List<ProcessStartInfo> started = new();

    /// <summary>
    /// Runs after the base constructor has reset the engine, so the recording launcher is in place
    /// when the test body starts.
    /// </summary>
    public UrlOpenerTests() => UrlOpener.Launcher = start =>
    {
        started.Add(start);
        return true;
    };

    /// <summary>
    /// Outer blanks are trimmed, scheme and host are lowercased, and a bare host gains a slash,
    /// while the path keeps its case.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("  http://example.com  ", "http://example.com/")]
    // Whatever the address holds stays inside the one argument, escaped.
    [InlineData("https://example.com/a b;$(touch x)`id`&&x", "https://example.com/a%20b;$(touch%20x)%60id%60&&x")]
    [InlineData("HTTPS://Example.com/Q?x=1#top", "https://example.com/Q?x=1#top")]
    public void Web_addresses_go_to_the_system_opener_as_one_argument_without_a_shell(string url, string handed)
    {
        Assert.True(UrlOpener.OpenUrl(url));

        var start = Assert.Single(started);
        Assert.False(start.UseShellExecute);
        Assert.Equal(OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open", start.FileName);
        Assert.Equal(new[] { handed }, start.ArgumentList);
        // The address travels in ArgumentList only; ProcessStartInfo doesn't allow both forms to
        // be filled at launch.
        Assert.Equal("", start.Arguments);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("--help")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("example.com")]
    [InlineData("http://")]
    [InlineData("mailto:someone@example.com")]
    public void Anything_but_an_http_or_https_address_is_refused_with_a_warning(string? url)
    {
        Assert.False(UrlOpener.OpenUrl(url));

        Assert.Empty(started);
        Assert.Single(log.At(LogLevel.Warning));
    }

    [Fact]
    public void An_opener_that_cannot_be_started_is_logged_and_the_game_goes_on()
    {
        // Win32Exception is what Process.Start throws when the executable is missing.
        UrlOpener.Launcher = _ => throw new System.ComponentModel.Win32Exception("No such file");

        Assert.False(UrlOpener.OpenUrl("https://example.com/"));
        Assert.Single(Errors);
    }

    [Fact]
    public void Minimising_uses_the_window_hook_and_without_a_window_only_says_so()
    {
        // With no hook installed the call returns false and logs no error.
        Assert.False(PlatformHooks.Minimize());
        int minimised = 0;
        PlatformHooks.MinimizeWindow = () => minimised++;

        Assert.True(PlatformHooks.Minimize());
        Assert.Equal(1, minimised);
        Assert.Empty(Errors);
    }
}
