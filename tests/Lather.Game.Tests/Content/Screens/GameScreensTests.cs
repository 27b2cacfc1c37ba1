/*
 * Plays rounds headless through the game scene and checks the screens around them: the start
 * screen and settings, the stars and finish button, the pose buttons and the white flash. The
 * constructor registers the content, stores the level and the consent answer and only then loads
 * the scene, so a test body has just to run frames. Input is queued on the keyboard or sent by a
 * ScriptedPointer and is followed by host frames; some tests dispatch the round's signals directly
 * instead of washing. The static helpers look entities up afresh at each use.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Ketrow.Signals;
using Lather.Content;
using Lather.Content.Screens;
using Lather.Engine;
using Lather.Engine.Input;
using Lather.Engine.UI;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;
using Lather.Game.UI;
using Status = Lather.Game.UI.FadeCanvasGroup.Status;

namespace Lather.Game.Tests.Screens;

/// <summary>The round's screens as the game scene wires them, headless with the real content and a player's input.</summary>
public sealed class GameScreensTests : GameTestBase
{
    private readonly ContentAssets assets;
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Goes up with each StartGameRoundSignal. xUnit builds a new instance of the class for each
    /// test, so it begins at zero every time.
    /// </summary>
    private int starts;

    public GameScreensTests()
    {
        assets = GameContent.Register();
        PlayerPrefs.SetInt("Level", 1);
        // The privacy question was answered at an earlier start; it would take the pointer otherwise.
        PlayerPrefs.SetInt(ServiceAssets.ConsentAskedKey, 1);
        SceneManager.LoadScene(GameScene.Name);
        Signals.Get<StartGameRoundSignal>().AddListener(() => starts++, -100);
    }

    private static GameRoundInformation Round => GameManager.Instance.GameRoundInformation;

    // Found among the scene's roots, shown or not.
    private static Entity Screen(string name) => SceneManager.ActiveScene!.GetRootEntities().Single(e => e.Name == name);

    /// <summary>
    /// Single throws when no root, or more than one, has the name. A component that is missing
    /// comes back as null despite the mark, and shows up where the caller uses it.
    /// </summary>
    private static T On<T>(string screen) where T : class => Screen(screen).GetComponent<T>()!;

    private static FadeCanvasGroup StartFade => On<FadeCanvasGroup>(StartScreen.Name);

    /// <summary>
    /// Passing true takes in inactive children, so the array is complete while the screen is
    /// hidden. Index i stands for WashPoses[i], an order the canvas test asserts on the buttons.
    /// </summary>
    private static Toggle[] PoseToggles => Screen(PoseButtons.Name).GetComponentsInChildren<HandPoseButtonUi>(true).Select(b => b.toggle!).ToArray();

    /// <summary>
    /// Index i goes with Tuning.StarCoins[i] and Tuning.StarProgress[i], so the order of the stars
    /// in the hierarchy matters to the tests below.
    /// </summary>
    private static StarUI[] Stars => Screen(IngameScreen.Name).GetComponentsInChildren<StarUI>(true);

    /// <summary>
    /// Returns the entity and not the button, because the tests check whether it is active and must
    /// find it while it is hidden.
    /// </summary>
    private static Entity Finish => Screen(IngameScreen.Name).GetComponentsInChildren<FinishGameButtonUi>(true)[0].Entity;

    [Fact]
    public void The_start_screen_says_when_progress_cannot_be_saved_and_only_then()
    {
        host.RunFrames(3);
        var notice = Screen(StartScreen.Name).GetComponentsInChildren<SaveProblemNotice>(true).Single();
        Assert.False(notice.panel!.ActiveSelf);

        PlayerPrefs.ReportCannotSave("the data folder /x cannot be written");
        host.Frame();
        // ActiveSelf above looks at the panel's own switch; ActiveInHierarchy also needs all its
        // parents to be on, so this shows the notice is really up on the screen.
        Assert.True(notice.panel.ActiveInHierarchy);
        Assert.Equal("Progress cannot be saved: the data folder /x cannot be written.", notice.text!.text);
    }

    private void Tap(Key key)
    {
        // The press and the release go in separate frames. A tap therefore costs two frames and
        // leaves the key up for the next one.
        InputSystem.Keyboard.QueueKey(key, true);
        host.Frame();
        InputSystem.Keyboard.QueueKey(key, false);
        host.Frame();
    }

    /// <summary>
    /// The cast needs a control with a RectTransform and throws on any other. The centre is in
    /// screen pixels, the units the pointer is moved in.
    /// </summary>
    private static Vector2 Middle(Component control) => ((RectTransform)control.Transform).PixelRect.Center;

    /// <summary>
    /// Needs the start screen to be up and no round running. It returns once the preview is over
    /// and the hands can be washed, or fails after 300 frames.
    /// </summary>
    private void StartAndWash()
    {
        host.Frame();
        Tap(Key.Enter);
        Assert.True(host.RunUntil(() => Round.Level.CurrentState == Level.State.Soaping, 300), "the preview did not end");
    }

    [Fact]
    public void The_gear_opens_the_settings_over_the_start_screen_which_holds_Enter_until_Escape_closes_them()
    {
        host.RunFrames(240);
        var pointer = new ScriptedPointer();
        var gear = Screen(StartScreen.Name).GetComponentsInChildren<Button>(true).Single(b => b.Entity.Name == "Settings Gear");
        pointer.Click(host, Middle(gear));
        var settings = SettingsScreensUi.Current!;
        Assert.True(settings.SettingsOpen);

        Tap(Key.Enter);
        Assert.Equal(0, starts); // the round does not start behind the settings

        Tap(Key.Escape);
        Assert.False(settings.SettingsOpen);
        // The same key now starts the round, which proves that the zero above came from the open
        // settings and not from a key that does nothing.
        Tap(Key.Enter);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void Every_screen_sits_on_its_canvas_and_its_behaviours_are_brought_up_with_nothing_missing()
    {
        Assert.Equal(
            [IngameScreen.SortingOrder, PoseButtons.SortingOrder, StartScreen.SortingOrder, WhiteFlash.SortingOrder],
            new[] { IngameScreen.Name, PoseButtons.Name, StartScreen.Name, WhiteFlash.Name }.Select(n => On<Canvas>(n).sortingOrder));

        // Every behaviour of the screens is one of the scene's managed targets, and none lacks a reference.
        var targets = Entity.Find("Scene Initializer")!.GetComponent<ManagedSceneInitializer>()!.sceneTargets;
        // Hidden screens count too: the in-game screen and the pose buttons are inactive until a
        // round starts, and a plain search would leave their behaviours out.
        var screens = new[] { IngameScreen.Name, PoseButtons.Name, StartScreen.Name, WhiteFlash.Name }
            .SelectMany(n => Screen(n).GetComponentsInChildren<AManagedBehaviour>(true)).ToArray();
        // The loop below checks only the behaviours it finds, so one left off the screens would go
        // unnoticed without this list. The types are compared exactly; a subclass does not stand
        // in for its base.
        Type[] wired = [typeof(StartScreenUi), typeof(IngameUi), typeof(LevelProgressUI), typeof(StarUI), typeof(ProgressAnimationsUI),
            typeof(FinishGameButtonUi), typeof(HandPoseButtonUi), typeof(WhiteFlashUi), typeof(CoinCounter), typeof(StarRewards)];
        Assert.All(wired, type => Assert.Contains(screens, b => b.GetType() == type));
        foreach (var behaviour in screens)
        {
            Assert.Contains(behaviour, targets);
            // Only public instance fields are looked at, inherited ones included. A reference held
            // in a private field or a property is not covered.
            foreach (var field in behaviour.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                object? value = field.GetValue(behaviour);
                // Value types are skipped, nullable ones among them, and a string may be null.
                if (field.FieldType.IsValueType || field.FieldType == typeof(string)) continue;
                Assert.True(value is not null, $"{behaviour.GetType().Name}.{field.Name} on '{behaviour.Entity.Name}' is missing");
                // Entries are checked in arrays only. A list field has just to be non-null itself,
                // and an empty array passes.
                if (value is IList list && field.FieldType.IsArray)
                    foreach (object? item in list) Assert.True(item is not null, $"{behaviour.GetType().Name}.{field.Name} has a missing entry");
            }
        }

        // One pose button per wash pose, in order, showing its picture; the stars pay the first level's coins.
        var buttons = Screen(PoseButtons.Name).GetComponentsInChildren<HandPoseButtonUi>(true);
        Assert.Equal(assets.Levels.WashPoses, buttons.Select(b => b.handPose));
        Assert.All(buttons, b => Assert.NotNull(b.handPreviewImage!.sprite));
        // The scene was loaded at level 1, where the stars carry the plain Tuning.StarCoins; a
        // later level pays more.
        Assert.Equal(Tuning.StarCoins, Stars.Select(s => s.Coins));
        Assert.Equal(Tuning.StarCoins.Select(c => c.ToString()), Stars.Select(s => s.coinText!.text));
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(4, "Level 4: Paint", true)]
    [InlineData(5, "Level 5: Mud", false)]
    [InlineData(10, "Level 10: Slime", true)]
    [InlineData(11, null, false)]
    public void The_start_screen_names_the_next_levels_kind_of_dirt_and_says_New_for_a_first(int level, string? expected, bool isNew)
    {
        host.RunFrames(3);
        // The level is set in the running game and the round's initialisation called by hand, so
        // level 10 can be checked without winning nine rounds.
        GameManager.Instance.GameData!.Level!.Value = level;
        var controls = On<StartScreenControls>(StartScreen.Name);
        controls.OnInitializeGameRound();
        // A drawn level names whichever kind the level list gives it.
        expected ??= $"Level {level}: {assets.Levels.LevelData.KindOf(level)!.Name}";
        Assert.Equal(expected, controls.levelText!.text);
        Assert.Equal(isNew, controls.newKindBadge!.ActiveSelf);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void The_round_waits_on_the_start_screen_until_the_player_starts_it(Key key)
    {
        host.RunFrames(240);
        Assert.Equal((Status.Visible, RunState.Inactive, Level.State.Preview), (StartFade.CurrentStatus, Round.State, Round.Level.CurrentState));
        // The level names its kind of dirt; the first level's is new to a first-time player.
        Assert.Equal("Level 1: Mud", On<StartScreenControls>(StartScreen.Name).levelText!.text);
        Assert.True(On<StartScreenControls>(StartScreen.Name).newKindBadge!.ActiveSelf);
        Assert.False(Screen(IngameScreen.Name).ActiveSelf);
        Assert.False(Screen(PoseButtons.Name).ActiveSelf);
        Assert.Equal(0, starts);

        Tap(key);
        // A second press while the screen fades out does not start the round again.
        Tap(key);
        // The screen stays active while it fades, so its switch goes off only some frames after
        // the key; 60 frames is the limit.
        Assert.True(host.RunUntil(() => !Screen(StartScreen.Name).ActiveSelf, 60));
        Assert.Equal((1, RunState.Active), (starts, Round.State));
        Assert.True(Screen(IngameScreen.Name).ActiveSelf && Screen(PoseButtons.Name).ActiveSelf);

        // Once the round is on, the keys are the game's: no new start.
        Tap(key);
        Assert.Equal(1, starts);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_click_on_Start_and_Enter_in_the_same_frame_start_the_round_once()
    {
        host.Frame();
        var pointer = new ScriptedPointer(PointerKind.Touch);
        pointer.Press(Middle(On<StartScreenControls>(StartScreen.Name).startButton!));
        host.RunFrames(2);
        // The release and the Enter press are both queued ahead of the one Frame below, so the
        // button and the key ask for a start in the same frame. A count of 2 would mean both were
        // served.
        pointer.Release();
        InputSystem.Keyboard.QueueKey(Key.Enter, true);
        host.Frame();
        InputSystem.Keyboard.QueueKey(Key.Enter, false);
        Assert.True(host.RunUntil(() => Round.Level.CurrentState == Level.State.Soaping, 300));
        Assert.Equal(1, starts);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_pose_keys_and_the_pose_buttons_turn_the_hands_through_the_same_toggles()
    {
        StartAndWash();
        var poses = assets.Levels.WashPoses;
        var toggles = PoseToggles;
        // Checks the level's pose and the whole row of toggles together. With three poses, pose 1
        // expects false, true, false, so a second toggle left on fails as well as a wrong one.
        void ShowsOnly(int pose)
        {
            Assert.Same(poses[pose], Round.Level.CurrentPose);
            Assert.Equal(Enumerable.Range(0, poses.Length).Select(i => i == pose), toggles.Select(t => t.IsOn));
        }
        ShowsOnly(Array.IndexOf(poses, Round.Level.CurrentPose));

        // Counting down ends on pose 0, which is why Tab must show pose 1 afterwards. Digit1
        // selects pose 0, and adding i relies on the digit keys having consecutive values.
        for (int i = poses.Length - 1; i >= 0; i--)
        {
            Tap(Key.Digit1 + i);
            ShowsOnly(i);
        }
        // Tab turns to the next pose, and the interface's selection stays where it was.
        var selected = EventSystem.Current!.currentSelectedGameObject;
        Tap(Key.Tab);
        ShowsOnly(1);
        Assert.Same(selected, EventSystem.Current.currentSelectedGameObject);

        var pointer = new ScriptedPointer(PointerKind.Touch);
        // Index 2 needs at least three wash poses in the content.
        pointer.Click(host, Middle(toggles[2]));
        ShowsOnly(2);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_clicked_pose_button_goes_back_to_its_own_colour_once_the_pointer_leaves()
    {
        StartAndWash();
        var toggles = PoseToggles;
        var card = toggles[1].targetGraphic!;
        // Read before the click, while the card has neither hover nor press colour on it.
        var own = card.color;
        var pointer = new ScriptedPointer();
        pointer.Click(host, Middle(toggles[1]));
        Assert.True(toggles[1].IsOn);
        // A point near the corner of the screen, off the button; the 20 frames after it give the
        // colour time to fade back.
        pointer.MoveTo(new Vector2(5f, 5f));
        host.RunFrames(20);
        // The button is still the selected one here, so the next check also says that selection
        // alone does not tint the card.
        Assert.Same(toggles[1].Entity, EventSystem.Current!.currentSelectedGameObject);
        Assert.Equal(own, card.color);
    }

    [Fact]
    public void The_finish_button_comes_with_the_first_star_and_wins_the_round_with_the_coins_so_far()
    {
        // Starting from zero makes the total at the end equal to this round's reward.
        PlayerPrefs.SetInt("Coins", 0);
        StartAndWash();
        var stars = Stars;
        Assert.False(Finish.ActiveSelf);

        // The first star is reached: its coin flies to the counter, which counts up to it.
        Signals.Get<GameRoundProgressSignal>().Dispatch(Tuning.StarProgress[0] + 0.01f);
        // The progress sent is 0.01 past the first threshold, so the first star unlocks and the
        // second must not. This needs the two thresholds to lie further apart than that.
        Assert.True(stars[0].Unlocked && !stars[1].Unlocked);
        Assert.True(Finish.ActiveSelf);
        var counter = Screen(IngameScreen.Name).GetComponentsInChildren<CoinCounter>(true)[0];
        // The limit is the coin's flight and the counting at 60 frames a second, plus 10 to spare:
        // 1 second in all would give 70 frames.
        Assert.True(host.RunUntil(() => counter.Shown == stars[0].Coins, (int)((Tuning.CoinFlightSeconds + Tuning.CoinCountSeconds) * 60f) + 10));
        Assert.Equal(stars[0].Coins.ToString(), counter.counterText!.text);

        int reward = stars[0].Coins;
        int ended = 0;
        // A win adds 1 and a loss 100, so one number tells them apart: 1 is a single win, 2 is two
        // wins and 100 is a loss.
        Signals.Get<GameRoundEndedSignal>().AddListener(ok => ended += ok ? 1 : 100, -100);
        new ScriptedPointer(PointerKind.Touch).Click(host, Middle(Finish.GetComponent<Button>()!));
        Assert.Equal(1, ended);
        Assert.False(Finish.ActiveSelf);
        // The flash comes with the winning pose, once the dirt left has sparkled away.
        Assert.True(host.RunUntil(() => Screen(WhiteFlash.Name).ActiveSelf, (int)(Tuning.WinSparkleSeconds * 60f) + 5));

        // Won: the next level, the first star's coins, and the next round held on the start screen.
        Assert.True(host.RunUntil(() => StartFade.CurrentStatus == Status.Visible, 300));
        // The fallback of -1 makes a level that was not stored fail here instead of passing for a
        // real one.
        Assert.Equal(2, PlayerPrefs.GetInt("Level", -1));
        Assert.Equal(reward, GameManager.Instance.GameData!.Coins!.Value);
        Assert.False(Screen(WhiteFlash.Name).ActiveSelf);
        // Still the one start from the beginning of the test: winning prepares the next round but
        // does not begin it.
        Assert.Equal(1, starts);

        // The finish button pressed last round is not still selected: Space in the next round scrubs on.
        StartAndWash();
        Signals.Get<GameRoundProgressSignal>().Dispatch(Tuning.StarProgress[0] + 0.01f);
        // The button has to be showing again, or Space could not press it and the check below
        // would prove nothing.
        Assert.True(Finish.ActiveSelf);
        Tap(Key.Space);
        Assert.Equal(1, ended);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_win_that_reaches_every_star_at_once_pays_the_highest_and_the_next_level_pays_more()
    {
        StartAndWash();
        var stars = Stars;

        Signals.Get<GameRoundProgressSignal>().Dispatch(1f);

        Assert.All(stars, s => Assert.True(s.Unlocked));
        // The round holds the last star's coins alone, not the sum over the stars passed on the
        // way.
        Assert.Equal(stars[^1].Coins, Round.StarCoins);

        // Ends the round as won by the signal itself, without the finish button; the stars are
        // then read at level 2.
        Signals.Get<GameRoundEndedSignal>().Dispatch(true);
        Assert.True(host.RunUntil(() => StartFade.CurrentStatus == Status.Visible, 300));
        Assert.Equal(Enumerable.Range(0, stars.Length).Select(i => Tuning.StarReward(2, i)), stars.Select(s => s.Coins));
        // IndexOf pairs each star with its level 1 amount, and each must have grown, not just the
        // last.
        Assert.All(stars, s => Assert.True(s.Coins > Tuning.StarCoins[Array.IndexOf(stars, s)]));
        Assert.Equal(stars[^1].Coins.ToString(), stars[^1].coinText!.text);
    }

    [Fact]
    public void The_dirt_badges_empty_as_the_poses_are_washed_and_tick_a_clean_pose_without_allocating()
    {
        StartAndWash();
        var badges = On<PoseDirtBadges>(PoseButtons.Name);
        var dirt = badges.dirtModifier!;
        var washable = badges.washableDirt!;
        var hands = Round.Level.Hands;
        var start = Round.Level.CurrentPose!;
        int index = Array.IndexOf(badges.poses, start);
        // The shares are compared to two decimals, which leaves room for rounding in the sums.
        Assert.Equal(1f, badges.ShownShare(index), 2);
        Assert.False(badges.ShowsDone(index));

        // Half of what the start pose reaches washed off: its ring shows half.
        for (int v = 0; v < dirt.dirtLevels.Count; v++)
            if (washable.Reaches(hands, start, v)) dirt.dirtLevels[v] *= 0.5f;
        // The levels were written straight into the list and no frame has run, so the badges have
        // to be refreshed by hand.
        badges.Refresh();
        Assert.Equal(0.5f, badges.ShownShare(index), 2);

        for (int v = 0; v < dirt.dirtLevels.Count; v++) dirt.dirtLevels[v] = 0f;
        badges.Refresh();
        // The refresh before this took the badges from half to done. The count starts only now, so
        // it covers a refresh in which nothing changes, and that one must allocate no bytes on
        // this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        badges.Refresh();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(Enumerable.Range(0, badges.poses.Length), i => Assert.True(badges.ShowsDone(i) && badges.ShownShare(i) == 0f));
    }
}
