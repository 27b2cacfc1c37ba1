/*
 * Checks the assets that pass application and logging requests on to platform services. The window
 * and launcher hooks are replaced with counters, so a test sees what would have happened without
 * touching the desktop.
 */
using Lather.Engine;
using Lather.Game.Core;
using Lather.Game.Preferences;

namespace Lather.Game.Tests.Preferences;

public sealed class PlatformServiceAssetsTests : GameTestBase
{
    [Fact]
    public void On_the_desktop_going_to_the_background_minimises_the_window_and_the_version_code_is_the_version_records()
    {
        // The version record must be registered before the application asset is used, since the
        // version code read at the end comes from it.
        Resources.Register(nameof(ApplicationVersion), new ApplicationVersion { Name = nameof(ApplicationVersion), bundleVersion = 1020300 });
        int minimised = 0;
        PlatformHooks.MinimizeWindow = () => minimised++;
        var application = new ApplicationAsset();

        application.MinimizeOrQuit();

        Assert.Equal(1, minimised);
        Assert.True(AndroidApplication.initialized);
        Assert.Equal(1020300, AndroidApplication.GetBundleVersionCode());
    }

    [Fact]
    public void Opening_an_address_that_is_not_a_web_address_starts_nothing()
    {
        int started = 0;
        // Counts each launch and returns true to report success, since the incremented count is
        // above zero.
        UrlOpener.Launcher = _ => ++started > 0;

        // Only the https address may reach the launcher; a file address is dropped before it, so
        // the count ends at 1.
        new ApplicationAsset().OpenURL("file:///etc/passwd");
        new ApplicationAsset().OpenURL("https://example.com/");

        Assert.Equal(1, started);
    }

    /// <summary>
    /// Assert and Exception have no level of their own in the log and are recorded as errors.
    /// </summary>
    [Theory]
    [InlineData(LogType.Log, LogLevel.Info)]
    [InlineData(LogType.Warning, LogLevel.Warning)]
    [InlineData(LogType.Error, LogLevel.Error)]
    [InlineData(LogType.Assert, LogLevel.Error)]
    [InlineData(LogType.Exception, LogLevel.Error)]
    public void The_debug_asset_logs_at_the_level_asked_for(LogType type, LogLevel level)
    {
        new DebugAsset { Name = "Debug" }.Log(type, "hello");

        var entry = Assert.Single(Log.Entries);
        Assert.Equal(("hello", level), (entry.Message, entry.Level));
    }
}
