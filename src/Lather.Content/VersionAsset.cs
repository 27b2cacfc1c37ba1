using System.Globalization;
using System.Reflection;
using Lather.Game.Core;

namespace Lather.Content;

/// <summary>
/// Fills the version record from what the build stamped into the game assembly: the version of
/// Directory.Build.props, the CI build number and the sources' commit time.
/// </summary>
public static class VersionAsset
{
    public static ApplicationVersion Create() => Create(typeof(ApplicationVersion).Assembly);

    public static ApplicationVersion Create(Assembly stamped)
    {
        var metadata = stamped.GetCustomAttributes<AssemblyMetadataAttribute>()
            .GroupBy(a => a.Key, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.Last().Value ?? "", StringComparer.Ordinal);
        return Create(
            metadata.GetValueOrDefault("LatherVersion", ""),
            metadata.GetValueOrDefault("LatherBuildNumber", ""),
            metadata.GetValueOrDefault("LatherVersionTimestamp", ""));
    }

    /// <summary>
    /// A version such as "1.2.3" or "1.2.3-beta" gives major, minor and patch from its leading numbers;
    /// anything missing or unreadable counts as 0, so a bad stamp never stops the game.
    /// </summary>
    public static ApplicationVersion Create(string version, string buildNumber, string timestamp)
    {
        var parts = VersionNumbers(version);
        int build = int.TryParse(buildNumber, NumberStyles.None, CultureInfo.InvariantCulture, out int b) ? b : 0;
        // One code per release, ordered like the versions while minor and patch stay below 100.
        long code = (long)parts[0] * 1_000_000 + parts[1] * 10_000L + parts[2] * 100L;
        int bundleVersion = (int)Math.Min(code, int.MaxValue);
        return new ApplicationVersion
        {
            Name = nameof(ApplicationVersion),
            major = parts[0],
            minor = parts[1],
            patch = parts[2],
            build = build,
            version = version,
            bundleVersion = bundleVersion,
            bundleVersionText = bundleVersion.ToString(CultureInfo.InvariantCulture),
            fullVersion = string.Create(CultureInfo.InvariantCulture, $"{parts[0]}.{parts[1]}.{parts[2]}.{build}"),
            versionTimestamp = timestamp,
        };
    }

    private static int[] VersionNumbers(string version)
    {
        var numbers = new int[3];
        string core = version.Split('-', '+')[0];
        string[] fields = core.Split('.');
        for (int i = 0; i < numbers.Length && i < fields.Length; i++)
            numbers[i] = int.TryParse(fields[i], NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
        return numbers;
    }
}
