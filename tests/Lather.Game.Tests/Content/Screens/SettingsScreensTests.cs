/*
 * Runs the real game scene without a window and works its settings screen, developer menu, reset
 * confirmation and toast as a player would. StartGame opens the stored preferences, registers the
 * content and loads the scene, in that order, so preferences a test sets must come before it. A
 * restart is played by closing the preferences, resetting the process state and calling StartGame
 * again on the same folder. Entities, screens and audio groups found before a restart belong to
 * the old run and are looked up afresh.
 */
using Lather.Content;
using Lather.Content.Screens;
using Lather.Engine;
using Lather.Engine.Input;
using Lather.Engine.Rendering;
using Lather.Engine.UI;
using Lather.Game.Animation;
using Lather.Game.Core;
using Lather.Game.Gameplay;
using Lather.Game.Preferences;
using Lather.Game.Tests.Preferences;

namespace Lather.Game.Tests.Screens;

/// <summary>The settings, the developer menu and their connectors in the real game scene, headless.</summary>
public sealed class SettingsScreensTests : GameTestBase
{
    private readonly HeadlessHost host = new();
    private ContentAssets assets = null!;

    /// <summary>
    /// Read anew on each use, because a second StartGame brings another instance. It is only usable
    /// after StartGame.
    /// </summary>
    private SettingsScreensUi Screens => SettingsScreensUi.Current!;

    private static MeshVertexColorModifier Dirt => Entity.Find("Washed Hand Dirt")!.GetComponent<MeshVertexColorModifier>()!;

    private void StartGame(string? dataFolder = null)
    {
        // Opened before the content is registered, so that the first values read are the ones kept
        // in the folder.
        if (dataFolder is not null) PlayerPrefs.Open(dataFolder);
        assets = GameContent.Register();
        SceneManager.LoadScene(GameScene.Name);
        host.RunFrames(3);
    }

    /// <summary>
    /// Finds a switch by its own name or by that of the row right above it. Inactive ones are
    /// included, and a wrong name throws instead of giving null.
    /// </summary>
    private static Toggle Toggle(Entity screen, string row) => screen.GetComponentsInChildren<Toggle>(true).First(t => t.Entity.Name == row || t.Entity.Transform.Parent?.Entity.Name == row);

    private static Button Button(Entity screen, string name) => screen.GetComponentsInChildren<Button>(true).First(b => b.Entity.Name == name);

    [Fact]
    public void Every_choice_on_the_settings_screen_is_kept_across_a_restart_and_applied_at_start()
    {
        using var folder = new TempFolder();
        StartGame(folder.Path);
        Screens.OpenSettings();
        host.Frame();
        var screen = Screens.settings!;
        // The plain colour first, so that the later change is known to come from the switch.
        Assert.Equal(Tuning.DirtColor, Dirt.startColor);

        Toggle(screen, "Sound").IsOn = false;
        Toggle(screen, "Reduced Motion").IsOn = true;
        Toggle(screen, "Toggle").IsOn = true;
        screen.GetComponentInChildren<Dropdown>(true)!.Value = 1;
        // Drag and Pointer are alternatives: turning one on must turn the other off, which is
        // checked below.
        Toggle(screen, "Drag").IsOn = true;
        Assert.True(ReducedMotion.Enabled);
        Assert.False(Toggle(screen, "Pointer").IsOn);
        Assert.Equal((int)CleaningHand.SoapFollows.Drag, SoapFollowsOfTheHand);
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        // The dirt already on the hands takes the new colour at once.
        Assert.Equal(SettingsAssets.ColorBlindDirtColor, Dirt.startColor);
        Assert.All(Dirt.Colors!, c => Assert.True(OnLine(c, SettingsAssets.ColorBlindDirtColor), $"{c} is not a share of the new dirt"));
        // Clean white also passes the check above, so at least one vertex must really carry dirt.
        Assert.Contains(Dirt.Colors!, c => c.R < 0.7f);
        // Ends the first session on the folder before the second one opens it.
        PlayerPrefs.Close();

        ProcessState.Reset();
        // Shows that the reset cleared the setting, so the true after the restart can only come
        // from the stored choice.
        Assert.False(ReducedMotion.Enabled);
        StartGame(folder.Path);
        Assert.True(ReducedMotion.Enabled);
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        Assert.Equal(SettingsAssets.ColorBlindDirtColor, Dirt.startColor);
        var settings = SettingsScreens.Settings(assets);
        // Checked before the settings are opened: the choices must apply at start and not wait for
        // the screen.
        Assert.False(settings.SoundEnabled.Value);

        Screens.OpenSettings();
        host.Frame();
        // The earlier reference points into the scene from before the restart.
        screen = Screens.settings!;
        Assert.Equal([false, true, true], new[] { "Sound", "Reduced Motion", "Toggle" }.Select(r => Toggle(screen, r).IsOn));
        Assert.Equal("Low", screen.GetComponentInChildren<Dropdown>(true)!.captionText!.text);
        Assert.Equal([false, true], new[] { "Pointer", "Drag" }.Select(r => Toggle(screen, r).IsOn));
        Assert.Equal((int)CleaningHand.SoapFollows.Drag, SoapFollowsOfTheHand);
        PlayerPrefs.Close();
    }

    private static int SoapFollowsOfTheHand => Entity.Find(GameScene.CleaningHandName)!.GetComponent<CleaningHand>()!.soapFollows!.Value;

    [Fact]
    public void The_effects_and_water_volumes_are_kept_across_a_restart_and_scale_their_groups_at_start()
    {
        using var folder = new TempFolder();
        StartGame(folder.Path);
        Screens.OpenSettings();
        host.Frame();
        // Sliders are told apart by their parent's name; Single fails if two rows share it.
        // Screens is read on each call, so this also works after the restart.
        Slider Volume(string name) => Screens.settings!.GetComponentsInChildren<Slider>(true).Single(s => s.Entity.Transform.Parent?.Entity.Name == name);
        var audio = Content.Sound.GameAudio.For(assets);
        Assert.Equal((1f, 1f), (Volume(SoundSettingsBlock.EffectsSliderName).Value, Volume(SoundSettingsBlock.WaterSliderName).Value));

        Volume(SoundSettingsBlock.EffectsSliderName).Value = 0.25f;
        Volume(SoundSettingsBlock.WaterSliderName).Value = 0.5f;
        // The taps are effects too; the water group keeps its own mix level under the player's.
        Assert.Equal((0.25f, 0.25f), (audio.Effects.EffectiveVolume, audio.Interface.EffectiveVolume / audio.OnSnapshot.GetVolume(audio.Interface)));
        // The player's volume multiplies the mix level and does not replace it; five decimals
        // allow for float rounding.
        Assert.Equal(0.5f * audio.OnSnapshot.GetVolume(audio.Water), audio.Water.EffectiveVolume, 5);
        PlayerPrefs.Close();

        ProcessState.Reset();
        StartGame(folder.Path);
        audio = Content.Sound.GameAudio.For(assets);
        // Scale is the player's share alone, read before the settings screen is opened.
        Assert.Equal((0.25f, 0.5f), (audio.Effects.Scale, audio.Water.Scale));
        Screens.OpenSettings();
        host.Frame();
        Assert.Equal((0.25f, 0.5f), (Volume(SoundSettingsBlock.EffectsSliderName).Value, Volume(SoundSettingsBlock.WaterSliderName).Value));
        PlayerPrefs.Close();
    }

    // Between clean white and the dirt colour: the same share of the way on every channel.
    private static bool OnLine(Color c, Color dirt)
    {
        // Red gives the share of dirt, and the other two channels must agree with it. For a dirt
        // of (0.6, 0.4, 0.2), a red of 0.8 is a share of 0.5, so green must be 0.7 and blue 0.6.
        // The dirt's red must be below 1, or this divides by zero.
        float share = (1f - c.R) / (1f - dirt.R);
        return MathF.Abs(1f - share * (1f - dirt.G) - c.G) < 1e-3f && MathF.Abs(1f - share * (1f - dirt.B) - c.B) < 1e-3f;
    }

    /// <summary>
    /// Two upright windows and a wide, low one, since the room for the list depends on the height
    /// as well as the width.
    /// </summary>
    [Theory]
    [InlineData(480, 640)]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_graphics_list_stays_in_the_window_and_off_the_title_and_scrolls_when_it_must(int width, int height)
    {
        // Set before the scene is loaded, so that it is laid out for this size from the start.
        Screen.Width = width;
        Screen.Height = height;
        // The privacy question was answered at an earlier start; it would take the pointer otherwise.
        PlayerPrefs.SetInt(ServiceAssets.ConsentAskedKey, 1);
        StartGame();
        Screens.OpenSettings();
        host.RunFrames(3);
        var screen = Screens.settings!;
        var dropdown = screen.GetComponentInChildren<Dropdown>(true)!;
        var title = screen.GetComponentsInChildren<Text>(true).First(t => t.text == "Settings");
        new ScriptedPointer().Click(host, ((RectTransform)dropdown.Transform).PixelRect.Center);
        Assert.True(dropdown.IsExpanded);
        host.Frame();

        // The list panel is the second child of the list's root, so this depends on the order in
        // which the dropdown builds them.
        var list = (RectTransform)dropdown.ListRoot!.Transform.GetChild(1);
        var frame = list.PixelRect;
        var titleRect = title.RectTransform.PixelRect;
        Assert.True(frame.X >= 0f && frame.Y >= 0f && frame.XMax <= width && frame.YMax <= height, $"the list {frame} is in the {width}x{height} window");
        // The list may lie wholly on either side of the title, but must not share any height with
        // it.
        Assert.True(frame.Y >= titleRect.YMax || frame.YMax <= titleRect.Y, $"the list {frame} leaves the title {titleRect} in view");
        // Every row that shows lies inside the list; the rest are reached by scrolling.
        int shown = Enumerable.Range(0, dropdown.Items.Count).Count(dropdown.IsItemInView);
        Assert.InRange(shown, 1, dropdown.Items.Count);
        Assert.True(dropdown.IsItemInView(dropdown.Value), "the chosen option is in view");
        // Where all rows fit there is nothing to scroll, and the rest of the test does not apply.
        if (shown == dropdown.Items.Count)
        {
            Assert.Equal(0f, dropdown.MaxScroll);
            return;
        }

        // Scrolled: the wheel goes to either end and no further, the arrows bring each row into view.
        new ScriptedPointer().MoveTo(frame.Center);
        host.Frame();
        void Wheel(float notches)
        {
            InputSystem.Mouse.QueueScroll(new System.Numerics.Vector2(0f, notches));
            host.Frame();
        }
        // Negative notches move towards the last row. Turning on past the end must leave the
        // offset at MaxScroll, and likewise at 0 on the way back.
        for (int i = 0; i < 10; i++) Wheel(-1f);
        Assert.Equal(dropdown.MaxScroll, dropdown.ScrollOffset, 3);
        Assert.True(dropdown.IsItemInView(dropdown.Items.Count - 1));
        for (int i = 0; i < 10; i++) Wheel(1f);
        Assert.Equal(0f, dropdown.ScrollOffset);
        Assert.True(dropdown.IsItemInView(0));
        // The arrows move from the selected row, so the walk has to begin at the first one.
        EventSystem.Current!.SetSelectedGameObject(dropdown.Items[0].Entity);
        host.Frame();
        for (int i = 1; i < dropdown.Items.Count; i++)
        {
            InputSystem.Keyboard.QueueKey(Key.DownArrow, true);
            host.Frame();
            // The key is let go in a frame of its own, so that the next round of the loop is a new
            // press and moves one row.
            InputSystem.Keyboard.QueueKey(Key.DownArrow, false);
            host.Frame();
            Assert.Same(dropdown.Items[i].Entity, EventSystem.Current!.currentSelectedGameObject);
            Assert.True(dropdown.IsItemInView(i), $"row {i} was scrolled into view");
        }
    }

    [Fact]
    public void Progress_is_reset_only_once_the_confirmation_is_accepted()
    {
        // Stored before the start, as progress from earlier play; 6 and 9 differ from the values
        // after a reset.
        PlayerPrefs.SetInt("Level", 6);
        PlayerPrefs.SetInt("Runs", 9);
        PlayerPrefs.SetString("RoundTimes", "20;30");
        StartGame();
        Screens.OpenSettings();
        host.Frame();

        Button(Screens.settings!, "Reset Progress").onClick.Invoke();
        Assert.True(Screens.confirmReset!.ActiveSelf);
        Button(Screens.confirmReset, "Cancel").onClick.Invoke();
        Assert.False(Screens.confirmReset.ActiveSelf);
        // Cancelling leaves the numbers as they were, so opening the question alone must change
        // nothing.
        Assert.Equal((6, 9), (assets.Progress.Level.Value, assets.Progress.Runs.Value));

        // As on the start screen, where the gear is: the round waits to be started.
        GameManager.Instance.GameRoundInformation.State = RunState.Inactive;
        int rounds = 0;
        // Added after the game has started, so only a round set up by the reset is counted.
        Ketrow.Signals.Signals.Get<Lather.Game.Core.Catalogue.InitializeGameRoundSignal>().AddListener(() => rounds++, int.MinValue + 1);
        Button(Screens.settings!, "Reset Progress").onClick.Invoke();
        Button(Screens.confirmReset, "Reset").onClick.Invoke();
        Assert.False(Screens.confirmReset.ActiveSelf);
        // The level goes back to 1, the first one, while the count of rounds goes to 0.
        Assert.Equal((1, 0), (assets.Progress.Level.Value, assets.Progress.Runs.Value));
        // The key itself is gone, not merely set to an empty text.
        Assert.False(PlayerPrefs.HasKey("RoundTimes"));
        Assert.Equal(1, rounds);

        // The player is told it happened, for a moment.
        var toast = Entity.Find(Toast.CanvasName)!.GetComponent<Toast>()!;
        host.Frame();
        Assert.Equal(("Progress reset", 1f), (toast.label!.text, toast.group!.alpha));
        // Seconds become frames at 60 a second, with two to spare: 2 s shown and 0.5 s of fading,
        // for example, would be 152 frames.
        host.RunFrames((int)((toast.shownSeconds + toast.fadeSeconds) * 60f) + 2);
        Assert.Equal(0f, toast.group.alpha);
    }

    /// <summary>
    /// Stands for a working sound device. The switch only has to see that there is one, so nothing
    /// is played.
    /// </summary>
    private sealed class FakeDevice : Lather.Engine.Audio.IAudioDevice
    {
        public int SampleRate => 48000;
    }

    /// <summary>
    /// Without a device the label explains, the switch cannot be used and its tick is transparent,
    /// yet IsOn keeps the stored choice.
    /// </summary>
    [Theory]
    [InlineData(false, "No sound device found", false, 0f)]
    [InlineData(true, "Sound", true, 1f)]
    public void The_sound_switch_says_when_there_is_no_sound_device_and_shows_no_tick_over_the_silence(bool device, string label, bool usable, float tickAlpha)
    {
        StartGame();
        Screens.OpenSettings();
        host.Frame();
        var sound = Toggle(Screens.settings!, "Sound");
        Assert.True(sound.IsOn); // the stored choice is on either way
        Lather.Engine.Audio.AudioSystem.Device = device ? new FakeDevice() : null;
        host.Frame();
        Assert.Equal((label, usable, tickAlpha), (sound.GetComponentInChildren<Text>()!.text, sound.interactable, sound.graphic!.color.A));

        // The device opens a moment after the window: the switch follows it either way.
        Lather.Engine.Audio.AudioSystem.Device = device ? null : new FakeDevice();
        host.Frame();
        // The device was swapped for its opposite, so the label must have changed with it, while
        // the choice stays on.
        Assert.NotEqual(label, sound.GetComponentInChildren<Text>()!.text);
        Assert.True(sound.IsOn);
    }

    [Fact]
    public void F1_opens_the_developer_menu_only_while_the_debug_switch_allows_it_and_Escape_closes_the_top_screen()
    {
        PlayerPrefs.SetInt("DeveloperMenu", 0);
        StartGame();
        PressKey(Key.F1);
        Assert.False(Screens.DeveloperMenuOpen);

        // Changed on the live preference, so F1 must look at the switch when it is pressed and not
        // only at start.
        SettingsScreens.Settings(assets).DeveloperMenu.Value = true;
        PressKey(Key.F1);
        Assert.True(Screens.DeveloperMenuOpen);
        var menu = Screens.developerMenu!;
        var toggles = menu.GetComponentsInChildren<BoolPlayerPrefToggleUI>(true);
        // The order matters as well: the second toggle is used below to switch the menu off.
        Assert.Equal(["ShowAds", "DeveloperMenu"], toggles.Select(t => t.Entity.Name));

        Screens.OpenSettings();
        // Not done with PressKey, because EscapeTakenThisFrame has to be read in the very frame of
        // the press, before the release runs another.
        InputSystem.Keyboard.QueueKey(Key.Escape, true);
        host.Frame();
        Assert.True(EventSystem.EscapeTakenThisFrame);
        InputSystem.Keyboard.QueueKey(Key.Escape, false);
        host.Frame();
        // One Escape closes only the settings on top and leaves the developer menu under them
        // open.
        Assert.False(Screens.SettingsOpen);
        Assert.True(Screens.DeveloperMenuOpen);

        // Switching the menu off from its own toggle closes it.
        toggles[1].GetComponent<Toggle>()!.IsOn = false;
        host.Frame();
        Assert.False(Screens.DeveloperMenuOpen);
    }

    [Fact]
    public void The_developer_level_field_stores_a_valid_level_and_the_load_button_plays_it()
    {
        PlayerPrefs.SetInt("DeveloperMenu", 1);
        StartGame();
        Screens.ToggleDeveloperMenu();
        host.Frame();
        var field = Screens.developerMenu!.GetComponentInChildren<InputField>(true)!;
        var hint = Screens.developerMenu.GetComponentsInChildren<Text>(true).First(t => t.Entity.Name == "Level Hint");

        // A level that is refused shows the hint and leaves the stored level at 1; the valid 4
        // hides the hint and is stored as it is typed, without the load button.
        field.Text = "123456";
        Assert.True(hint.Entity.ActiveSelf);
        Assert.Equal(1, assets.Progress.Level.Value);
        field.Text = "4";
        Assert.False(hint.Entity.ActiveSelf);
        Assert.Equal(4, assets.Progress.Level.Value);

        var loaded = new List<int>();
        // Listening starts after the scene's own level was loaded, so the list holds just what the
        // button loads.
        Ketrow.Signals.Signals.Get<Lather.Game.Core.Catalogue.InitializeLevelSignal>().AddListener(loaded.Add, int.MinValue + 1);
        Button(Screens.developerMenu, "Load").onClick.Invoke();
        Assert.Equal([4], loaded);
    }

    [Fact]
    public void Emptying_the_developer_level_field_keeps_the_stored_level_and_the_next_round_plays_it()
    {
        PlayerPrefs.SetInt("DeveloperMenu", 1);
        PlayerPrefs.SetInt("Level", 7);
        StartGame();
        Screens.ToggleDeveloperMenu();
        host.Frame();
        var field = Screens.developerMenu!.GetComponentInChildren<InputField>(true)!;
        var hint = Screens.developerMenu.GetComponentsInChildren<Text>(true).First(t => t.Entity.Name == "Level Hint");
        // The field starts with the stored level, so emptying it below is a real change.
        Assert.Equal("7", field.Text);

        field.Text = "";
        Assert.True(hint.Entity.ActiveSelf);
        // Checks both the live preference and the store. The -1 would show that the key had been
        // removed, which a plain default could hide.
        Assert.Equal((7, 7), (assets.Progress.Level.Value, PlayerPrefs.GetInt("Level", -1)));

        var loaded = new List<int>();
        Ketrow.Signals.Signals.Get<Lather.Game.Core.Catalogue.InitializeLevelSignal>().AddListener(loaded.Add, int.MinValue + 1);
        Button(Screens.developerMenu, "Load").onClick.Invoke();
        // The button plays the stored 7 even though the field is empty.
        Assert.Equal([7], loaded);
    }

    /// <summary>
    /// Gives the press and the release a frame each, so that the game sees the key go down and a
    /// later call counts as a new press.
    /// </summary>
    private void PressKey(Key key)
    {
        InputSystem.Keyboard.QueueKey(key, true);
        host.Frame();
        InputSystem.Keyboard.QueueKey(key, false);
        host.Frame();
    }
}
