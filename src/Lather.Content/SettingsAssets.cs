using Lather.Engine;
using Lather.Engine.Rendering;
using Lather.Game.Gameplay;
using Lather.Game.Preferences;

namespace Lather.Content;

/// <summary>
/// The player's settings and the developer switches, each a preference whose name is its key in
/// prefs.json (renaming one loses the players' choice), and the dirt colours the settings choose from.
/// </summary>
public sealed class SettingsAssets
{
    /// <summary>The key of the player's sound switch, which the game's audio follows.</summary>
    public const string SoundEnabledKey = "SoundEnabled";

    /// <summary>The keys of the player's volumes (0..1) for the effects (chimes, fanfare, bubbles, taps) and for the water.</summary>
    public const string EffectsVolumeKey = "EffectsVolume";
    public const string WaterVolumeKey = "WaterVolume";

    /// <summary>
    /// Deep cobalt: multiplied over any of the skin tones it stays far from every skin tone for normal
    /// vision and for all three kinds of dichromacy (blue is the axis red-green colour blindness keeps,
    /// and its lack of red keeps it apart for tritan vision), where the muddy brown of the usual dirt
    /// reads as just a darker skin.
    /// </summary>
    public static readonly Color ColorBlindDirtColor = Color.FromHex("#1F4FB8");

    /// <summary>The washing times the progress card charts.</summary>
    public const int RoundTimesKept = 20;

    public const string RoundTimesKey = "RoundTimes";

    public SettingsAssets(ProgressAssets progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        // Read by the audio connector: true plays the "on" mix, false the muted one.
        SoundEnabled = new BoolPlayerPref { Name = SoundEnabledKey, BoolDefaultValue = true };
        EffectsVolume = new FloatPlayerPref { Name = EffectsVolumeKey, FloatDefaultValue = 1f };
        WaterVolume = new FloatPlayerPref { Name = WaterVolumeKey, FloatDefaultValue = 1f };
        GraphicsQuality = new IntPlayerPref { Name = "GraphicsQuality", IntDefaultValue = QualitySettings.DefaultLevel };
        ReducedMotion = new BoolPlayerPref { Name = "ReducedMotion", BoolDefaultValue = false };
        ColorBlindDirt = new BoolPlayerPref { Name = "ColorBlindDirt", BoolDefaultValue = false };
        RoundTimes = new StringPlayerPref { Name = RoundTimesKey, StringDefaultValue = "" };
        SoapFollows = new IntPlayerPref { Name = "SoapFollows", IntDefaultValue = (int)CleaningHand.SoapFollows.Pointer };
#if DEBUG
        DeveloperMenu = new BoolPlayerPref { Name = "DeveloperMenu", BoolDefaultValue = true };
#else
        DeveloperMenu = new BoolPlayerPref { Name = "DeveloperMenu", BoolDefaultValue = false };
#endif
        progress.DebugSettings.developerMenu = DeveloperMenu;
        DebugPreferences = new AssetPlayerPrefs { Name = "Debug Preferences", playerPrefs = [progress.ShowAds, DeveloperMenu] };
        PlayerSettings = new AssetPlayerPrefs { Name = "Player Settings", playerPrefs = [SoundEnabled, EffectsVolume, WaterVolume, GraphicsQuality, ReducedMotion, ColorBlindDirt, SoapFollows] };
    }

    public BoolPlayerPref SoundEnabled { get; }

    public FloatPlayerPref EffectsVolume { get; }

    public FloatPlayerPref WaterVolume { get; }

    public IntPlayerPref GraphicsQuality { get; }

    public BoolPlayerPref ReducedMotion { get; }

    public BoolPlayerPref ColorBlindDirt { get; }

    /// <summary>How the mouse moves the soap: to the spot under the pointer, or by dragging (a touch always drags).</summary>
    public IntPlayerPref SoapFollows { get; }

    /// <summary>The last washing times, oldest first, as the round time history keeps them.</summary>
    public StringPlayerPref RoundTimes { get; }

    /// <summary>Whether F1 opens the developer menu.</summary>
    public BoolPlayerPref DeveloperMenu { get; }

    /// <summary>One toggle each in the developer menu.</summary>
    public AssetPlayerPrefs DebugPreferences { get; }

    public AssetPlayerPrefs PlayerSettings { get; }
}
