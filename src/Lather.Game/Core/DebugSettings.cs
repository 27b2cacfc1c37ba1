using Lather.Game.Preferences;

namespace Lather.Game.Core;

/// <summary>Development switches kept as preferences, so a tester's choice survives a restart.</summary>
public class DebugSettings : ADataAssetSingleton<DebugSettings>
{
    public BoolPlayerPref? showAds;
    public BoolPlayerPref? developerMenu;

    /// <summary>
    /// Whether advertisements may be shown. Content without the switch shows them, as a release build
    /// would.
    /// </summary>
    public static bool ShowAds => Instance.showAds?.Value ?? true;

    /// <summary>Whether the developer menu may open. Content without the switch keeps it shut, as a release build would.</summary>
    public static bool DeveloperMenu => Instance.developerMenu?.Value ?? false;
}
