namespace Lather.Game.Core;

/// <summary>
/// The version record shown on screen. The build stamps the version, build number and time into the
/// game assembly and the content fills this resource from them; the defaults are those of a new record.
/// </summary>
public class ApplicationVersion : ADataAssetSingleton<ApplicationVersion>
{
    public int major;
    public int minor = 1;
    public int patch;
    public int build;
    public string version = "0.1.0";
    public int bundleVersion = 10000;
    public string bundleVersionText = "10000";
    public string fullVersion = "0.1.0.0";
    public string versionTimestamp = "";

    public int Major => major;

    public int Minor => minor;

    public int Patch => patch;

    public int Build => build;

    public string Version => version;

    public int BundleVersion => bundleVersion;

    public string BundleVersionText => bundleVersionText;

    /// <summary>major.minor.patch.build, what the version label shows.</summary>
    public string FullVersion => fullVersion;

    /// <summary>When the build's sources were last committed, ISO 8601 in UTC; empty when unknown.</summary>
    public string VersionTimestamp => versionTimestamp;
}
