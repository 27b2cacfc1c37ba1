using System.Numerics;
using System.Runtime.CompilerServices;
using Ketrow.Signals;
using Lather.Content.Interface;
using Lather.Engine;
using Lather.Engine.UI;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;
using Lather.Game.Preferences;

namespace Lather.Content.Screens;

/// <summary>
/// The settings, the progress card and the developer menu in the game scene: the preferences and their
/// connectors (quality level, reduced motion, dirt colour, washing-time history), the screens, and the
/// gear and card that the start screen places.
/// </summary>
public static class SettingsScreens
{
    public const string EntityName = "Settings Screens";

    private static readonly ConditionalWeakTable<ContentAssets, SettingsAssets> settingsOf = new();

    /// <summary>The settings preferences of this content (one set per registration, shared by every screen and connector).</summary>
    public static SettingsAssets Settings(ContentAssets assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        return settingsOf.GetValue(assets, a => new SettingsAssets(a.Progress));
    }

    /// <summary>Registration: the preview scenes of the screens. Call from the content's registration.</summary>
    public static void Register(ContentAssets assets)
    {
        Settings(assets);
        Scenes.SettingsPreviewScene.Register(assets);
    }

    /// <summary>
    /// Adds the connectors and the hidden screens to the scene being built. Call at the end of the scene's
    /// build, after its initialiser exists: the managed parts come up with the scene's other behaviours.
    /// </summary>
    public static SettingsScreensUi Install(Scene scene, ContentAssets assets)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var settings = Settings(assets);
        var ui = new Widgets(InterfaceArt.Shared);

        var root = new Entity(EntityName);
        var quality = root.AddComponent<PlayerPrefQualityMapper>();
        quality.qualityPref = settings.GraphicsQuality;
        var motion = root.AddComponent<ReducedMotionPreferenceConnector>();
        motion.preference = settings.ReducedMotion;
        var dirt = root.AddComponent<DirtColorPreferenceConnector>();
        dirt.preference = settings.ColorBlindDirt;
        dirt.dirtModifier = Find<MeshVertexColorModifier>(scene);
        dirt.normalColor = Tuning.DirtColor;
        dirt.colorBlindColor = SettingsAssets.ColorBlindDirtColor;
        var history = root.AddComponent<RoundTimeHistory>();
        history.roundTimes = settings.RoundTimes;
        history.capacity = SettingsAssets.RoundTimesKept;
        // Just before the round's result is stored and saved, so it goes to disk with it.
        history.gameRoundEndedOrder = RoundOrder.RecordRoundTime;

        var screens = root.AddComponent<SettingsScreensUi>();
        var (settingsScreen, confirm) = SettingsScreen.Build(ui, settings, () => ResetProgress(assets, settings), screens);
        var (menu, toggles) = DeveloperMenu.Build(ui, assets, settings);
        screens.settings = settingsScreen;
        screens.confirmReset = confirm;
        screens.developerMenu = menu;
        screens.about = AboutCard.Build(ui);
        settingsScreen.AddComponent<UiLayer>().onEscape.AddListener(screens.CloseSettings);
        confirm.AddComponent<UiLayer>().onEscape.AddListener(screens.CancelResetProgress);
        menu.AddComponent<UiLayer>();
        Toast.Build(ui);

        // A scene's initialiser brings them up with the rest; a preview scene without one has them brought up here.
        if (Find<ManagedSceneInitializer>(scene) is null)
        {
            AManagedBehaviour[] managed = [quality, motion, dirt, history, toggles];
            foreach (var m in managed) m.InitializeSave();
            foreach (var m in managed) m.SubscribeSave();
        }
        return screens;
    }

    /// <summary>The round gear button that opens the settings, placed in <paramref name="parent"/> (the start screen's corner).</summary>
    public static Button AddGear(Widgets ui, RectTransform parent, Vector2 anchor, Vector2 position, float size = 64f)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var rect = Widgets.Rect("Settings Gear", parent, anchor, position, new Vector2(size, size));
        var gear = ui.IconButton(rect, ui.Art.Gear, Palette.Secondary);
        gear.onClick.AddListener(OpenSettings);
        return gear;
    }

    /// <summary>The progress card placed in <paramref name="parent"/> at <paramref name="position"/> from <paramref name="anchor"/>.</summary>
    public static ProgressCardUi AddProgressCard(Widgets ui, RectTransform parent, ContentAssets assets, Vector2 anchor, Vector2 position)
    {
        var rect = Widgets.Rect("Progress Card", parent, anchor, position, new Vector2(ProgressCard.Width, ProgressCard.Height));
        return ProgressCard.Build(ui, rect, assets, Settings(assets));
    }

    /// <summary>Opens the settings of the scene that is up (the gear's action).</summary>
    public static void OpenSettings()
    {
        if (SettingsScreensUi.Current is { } screens) screens.OpenSettings();
        else Log.Warning("There is no settings screen in this scene to open");
    }

    /// <summary>Everything the player has achieved goes: level and coins, statistics, the washing times; the level on show reloads.</summary>
    public static void ResetProgress(ContentAssets assets, SettingsAssets settings)
    {
        Signals.Get<ResetGameProgressSignal>().Dispatch();
        Signals.Get<ResetGameStatisticsSignal>().Dispatch();
        settings.RoundTimes.DeleteStoredValue();
        Log.Info("Progress reset");
        Toasts.Show("Progress reset");
        if (GameManager.Instance.GameRoundInformation.State != RunState.Active) assets.QuickSignals.InitalizeGameRound();
    }

    private static T? Find<T>(Scene scene) where T : class
    {
        var roots = scene.RootEntities;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<T>(true);
            if (found is not null) return found;
        }
        return null;
    }
}
