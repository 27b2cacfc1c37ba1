/*
 * Checks how a version string and a build number become the numeric parts, full text and bundle
 * number of a version record. One test builds records directly through VersionAsset.Create;
 * another registers the game content and compares the shared ApplicationVersion.Instance with the
 * Version element of the props file found above the test binaries. The last reads the same
 * Instance without registering anything, so it depends on no earlier registration still being in
 * place.
 */
using Lather.Content;
using Lather.Game.Core;

namespace Lather.Game.Tests.Core;

/// <summary>The version record as the content fills it from the build's stamp.</summary>
public sealed class ApplicationVersionTests : GameTestBase
{
    [Theory]
    [InlineData("0.1.0", "0", 0, 1, 0, 0, "0.1.0.0", 10000)]
    [InlineData("1.2.3", "45", 1, 2, 3, 45, "1.2.3.45", 1020300)]
    [InlineData("2.0.1-beta.4", "7", 2, 0, 1, 7, "2.0.1.7", 2000100)]
    [InlineData("3.4", "", 3, 4, 0, 0, "3.4.0.0", 3040000)]
    [InlineData("", "x", 0, 0, 0, 0, "0.0.0.0", 0)]
    public void The_record_is_read_from_the_stamped_version_and_build_number(
        string version, string buildNumber, int major, int minor, int patch, int build, string fullVersion, int bundleVersion)
    {
        // The bundle number is major * 1000000 + minor * 10000 + patch * 100, so 1.2.3 gives
        // 1020300 and build 45 does not enter it. Missing or unreadable parts count as 0, and a
        // suffix such as -beta.4 stays in Version but not in FullVersion.
        var record = VersionAsset.Create(version, buildNumber, "2026-01-02T03:04:05Z");

        Assert.Equal((major, minor, patch, build), (record.Major, record.Minor, record.Patch, record.Build));
        Assert.Equal(version, record.Version);
        Assert.Equal(fullVersion, record.FullVersion);
        Assert.Equal(bundleVersion, record.BundleVersion);
        Assert.Equal(bundleVersion.ToString(System.Globalization.CultureInfo.InvariantCulture), record.BundleVersionText);
        Assert.Equal("2026-01-02T03:04:05Z", record.VersionTimestamp);
    }

    [Fact]
    public void The_content_registers_the_record_of_this_build()
    {
        GameContent.Register();

        var record = ApplicationVersion.Instance;

        // Directory.Build.props holds the one version.
        var props = System.Xml.Linq.XDocument.Load(FindUp("Directory.Build.props"));
        // Single throws unless the props file has exactly one Version element, so a second one
        // fails the test here.
        string expected = props.Descendants("Version").Single().Value;
        Assert.Equal(expected, record.Version);
        Assert.StartsWith(expected + ".", record.FullVersion);
        Assert.Equal(record.Build.ToString(System.Globalization.CultureInfo.InvariantCulture), record.FullVersion.Split('.')[^1]);
        // An empty timestamp is accepted; otherwise it must match the UTC pattern exactly, and the
        // text itself is shown on failure.
        Assert.True(record.VersionTimestamp.Length == 0
                    || DateTime.TryParseExact(record.VersionTimestamp, "yyyy-MM-ddTHH:mm:ssZ", System.Globalization.CultureInfo.InvariantCulture,
                        System.Globalization.DateTimeStyles.AdjustToUniversal, out _), record.VersionTimestamp);
    }

    [Fact]
    public void A_fresh_record_has_the_defaults_of_a_new_asset()
    {
        var record = ApplicationVersion.Instance;
        Assert.Equal((0, 1, 0, 0, "0.1.0", 10000, "10000", "0.1.0.0", ""),
            (record.Major, record.Minor, record.Patch, record.Build, record.Version, record.BundleVersion,
                record.BundleVersionText, record.FullVersion, record.VersionTimestamp));
    }

    private static string FindUp(string fileName)
    {
        // Climbs from the output folder towards the root, so the nearest match wins; Parent is
        // null at the root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, fileName);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException(fileName);
    }
}
