/*
 * Plays the real game scene headless and checks what Escape, Enter and a lost focus do to the
 * stack of open layers, the round's clock and the quit request. StartGame comes first in each
 * test, as it registers the assets and loads the scene that the static lookups search. StartRound
 * then takes the game from the start screen to the soaping state. Open brings up one named layer,
 * and OpenNow reports the open ones as a string joined with '+', which the tests compare with the
 * expected stack.
 */
using System.Numerics;
using Lather.Content;
using Lather.Content.Screens;
using Lather.Engine;
using Lather.Engine.Input;
using Lather.Engine.UI;
using Lather.Game.Core;
using Lather.Game.Gameplay;

namespace Lather.Game.Tests.Screens;

/// <summary>Escape in the real game scene, headless: one layer back per press, the pause card and the quit question.</summary>
public sealed class EscapeLayersTests : GameTestBase
{
    private readonly HeadlessHost host = new();
    private ContentAssets assets = null!;

    /// <summary>
    /// Valid only once StartGame has loaded the scene; the same holds for the other lookups here.
    /// </summary>
    private static SettingsScreensUi Settings => SettingsScreensUi.Current!;

    private static PauseScreensUi Pause => Entity.Find(PauseScreens.EntityName)!.GetComponent<PauseScreensUi>()!;

    private static ConsentDialog Privacy => ConsentDialog.Active!;

    private static GameRoundInformation Round => GameManager.Instance.GameRoundInformation;

    /// <summary>
    /// Passing true includes inactive objects, so the dropdown is found while the settings are
    /// closed as well.
    /// </summary>
    private static Dropdown Graphics => Settings.settings!.GetComponentInChildren<Dropdown>(true)!;

    private static InputField LevelField => Settings.developerMenu!.GetComponentInChildren<InputField>(true)!;

    private static MeshVertexColorModifier Dirt => Entity.Find("Washed Hand Dirt")!.GetComponent<MeshVertexColorModifier>()!;

    /// <summary>
    /// Stores the preferences before loading the scene. With asked false no answer is stored, and
    /// the privacy question is then open when the scene comes up.
    /// </summary>
    private void StartGame(bool asked = true)
    {
        assets = GameContent.Register();
        PlayerPrefs.SetInt("Level", 1);
        PlayerPrefs.SetInt("DeveloperMenu", 1);
        if (asked) PlayerPrefs.SetInt(ServiceAssets.ConsentAskedKey, 1);
        SceneManager.LoadScene(GameScene.Name);
        host.RunFrames(3);
    }

    /// <summary>
    /// A press and its release take one frame each, so a layer sees a single key stroke and the
    /// next press counts as a new one.
    /// </summary>
    private void Press(Key key)
    {
        InputSystem.Keyboard.QueueKey(key, true);
        host.Frame();
        InputSystem.Keyboard.QueueKey(key, false);
        host.Frame();
    }

    /// <summary>
    /// Needs the assets from StartGame. The round begins with a preview, during which washing has
    /// not started, so this waits up to 300 frames for it to end.
    /// </summary>
    private void StartRound()
    {
        assets.QuickSignals.StartGameRound();
        Assert.True(host.RunUntil(() => Round.Level.CurrentState == Level.State.Soaping, 300), "the preview did not end");
    }

    /// <summary>
    /// Performs one word of a test row. "pause" and "quit" both press Escape: which card appears
    /// depends on whether a round is running, so the words before them in the row matter.
    /// </summary>
    private void Open(string step)
    {
        switch (step)
        {
            case "round": StartRound(); break;
            case "pause": Press(Key.Escape); break;
            case "won": assets.QuickSignals.GameRoundEndedSuccessful(); break;
            case "settings": SettingsScreens.OpenSettings(); break;
            case "list":
                EventSystem.Current!.SetSelectedGameObject(Graphics.Entity);
                Graphics.Show();
                break;
            case "privacy": ServiceScreens.OpenConsentDialog(); break;
            case "confirm": Settings.AskResetProgress(); break;
            case "developer": Settings.ToggleDeveloperMenu(); break;
            case "editing": EventSystem.Current!.SetSelectedGameObject(LevelField.Entity); break;
            case "quit": Press(Key.Escape); break;
            default: throw new ArgumentException(step);
        }
        // One frame for the new layer to settle before the next step or check.
        host.Frame();
    }

    // What is open, bottom to top as the layers would stack in these rows.
    private static string OpenNow()
    {
        // The order of these checks is fixed and does not follow the order of opening, so a row
        // has to name its layers in this order. Opening "round pause settings list" reads back as
        // "pause+settings+list".
        var open = new List<string>();
        if (Settings.DeveloperMenuOpen) open.Add("developer");
        if (LevelField.IsFocused) open.Add("editing");
        if (Pause.Paused) open.Add("pause");
        if (Settings.SettingsOpen) open.Add("settings");
        if (Graphics.IsExpanded) open.Add("list");
        if (Settings.confirmReset!.ActiveSelf) open.Add("confirm");
        if (Privacy.IsOpen) open.Add("privacy");
        if (Pause.QuitQuestionOpen) open.Add("quit");
        return string.Join('+', open);
    }

    [Theory]
    // On the start screen: the quit question, and back.
    [InlineData("", "quit")]
    [InlineData("quit", "")]
    // The settings and what opens over them, one at a time.
    [InlineData("settings", "")]
    [InlineData("settings list", "settings")]
    [InlineData("settings privacy", "settings")]
    [InlineData("settings confirm", "settings")]
    [InlineData("developer", "")]
    [InlineData("developer editing", "developer")]
    [InlineData("developer settings", "developer")]
    // In a round: the pause card, resumed; the settings from it go back to it.
    [InlineData("round", "pause")]
    [InlineData("round pause", "")]
    [InlineData("round pause settings", "pause")]
    [InlineData("round pause settings list", "pause+settings")]
    [InlineData("round pause settings privacy", "pause+settings")]
    // Once the round is won (the celebration, an advertisement) there is nothing to pause: the win is kept.
    [InlineData("round won", "quit")]
    public void Escape_closes_only_the_layer_on_top(string opened, string afterEscape)
    {
        // An empty row opens nothing, since empty entries are removed from the split.
        StartGame();
        foreach (var step in opened.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Open(step);
        // Confirms the setup before Escape is tried. "round" and "won" are states and not layers,
        // so they are taken out: "round pause settings" becomes "pause+settings" and "round won"
        // becomes an empty string.
        Assert.Equal(opened.Replace("round", "").Replace("won", "").Trim().Replace(' ', '+'), OpenNow());

        Press(Key.Escape);

        Assert.Equal(afterEscape, OpenNow());
        // Even on the start screen one Escape may only ask; quitting takes the answer to the
        // question.
        Assert.False(Application.QuitRequested);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_first_start_question_closes_on_Escape_as_not_now_and_is_asked_again_at_the_next_start()
    {
        StartGame(asked: false);
        Assert.Equal("privacy", OpenNow());

        Press(Key.Escape);
        Assert.Equal("", OpenNow());
        // Escape must leave the key unset, because a stored key is what would keep the question
        // away at the next start.
        Assert.False(PlayerPrefs.HasKey(ServiceAssets.ConsentAskedKey));
        Assert.False(Application.QuitRequested);

        // The next start, on the same store.
        ProcessState.Reset();
        Ketrow.Signals.Signals.Reset();
        // Again stores no answer, so the question returns only if the Escape above stored none
        // either.
        StartGame(asked: false);
        Assert.Equal("privacy", OpenNow());
    }

    [Theory]
    [InlineData(Key.Enter, true)]
    [InlineData(Key.Escape, false)]
    public void The_quit_question_quits_on_Enter_and_is_cancelled_by_Escape(Key key, bool quits)
    {
        StartGame();
        Press(Key.Escape);
        Assert.Equal("quit", OpenNow());

        Press(key);

        Assert.Equal(quits, Application.QuitRequested);
        // Only the cancelled case has to close the question; after Enter the quit request is what
        // counts.
        if (!quits) Assert.Equal("", OpenNow());
    }

    [Fact]
    public void The_pause_card_stops_the_rounds_time_and_the_washing_and_Resume_lets_them_go_on()
    {
        StartGame();
        StartRound();
        // The finger goes down once and is never lifted, so the same stroke runs through play,
        // pause and resume.
        var pointer = new ScriptedPointer(PointerKind.Touch);
        pointer.Press(new Vector2(270f, 480f));
        void Wash(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // Ten frames left, ten right, with a small up and down on alternate frames: every
                // 20 frames the finger is back where it began, so long washes stay near the same
                // spot.
                pointer.MoveBy(new Vector2(i % 20 < 10 ? -4f : 4f, -3f * (i % 2 == 0 ? 1f : -1f)));
                host.Frame();
            }
        }
        Wash(30);
        Assert.True(Dirt.GetProgress() > 0f);

        Press(Key.Escape);
        Assert.True(Pause.Paused);
        Assert.Equal(RunState.Paused, Round.State);
        // Snapshot taken once the pause holds; the values are compared exactly afterwards, so even
        // one frame leaking through the pause would show.
        float time = Round.RunTime, washed = Dirt.GetProgress(), progress = Round.Level.CurrentProgress;
        // Half a minute paused, the finger scrubbing all the while: no time, no dirt comes off.
        Wash(1800);
        Assert.Equal((time, washed, progress), (Round.RunTime, Dirt.GetProgress(), Round.Level.CurrentProgress));

        // The advertisements' clock is the stored play time: a round that ends now adds only its unpaused time.
        Press(Key.Escape);
        Assert.False(Pause.Paused);
        Assert.Equal(RunState.Active, Round.State);
        Wash(30);
        // Thirty frames are about half a second, so the bound of one second leaves room for them
        // but not for the half minute spent paused.
        Assert.True(Round.RunTime > time && Round.RunTime < time + 1f, $"{Round.RunTime} s after {time} s");
        Assert.True(Dirt.GetProgress() > washed);
        // Both numbers are read before the round is ended, because that signal adds the round's
        // time to the stored total.
        float total = GameManager.Instance.GameData!.TotalRunTime!.Value;
        float played = Round.RunTime;
        assets.QuickSignals.GameRoundEndedSuccessful();
        Assert.Equal(total + played, GameManager.Instance.GameData!.TotalRunTime!.Value, 3);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_pause_card_names_the_level_that_Restart_would_start_again()
    {
        StartGame();
        // The loaded scene already has a round for level 1, so the round is initialised again to
        // take up level 7.
        GameManager.Instance.GameData!.Level!.Value = 7;
        assets.QuickSignals.InitalizeGameRound();
        host.RunFrames(3);
        StartRound();

        Press(Key.Escape);

        Assert.True(Pause.Paused);
        Assert.Equal("Level 7 paused", Pause.title!.text);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("Restart", Level.State.Preview, false)]
    [InlineData("Quit To Start", Level.State.Preview, true)]
    public void Leaving_the_round_from_the_pause_card_drops_it_without_counting_it(string button, Level.State state, bool startScreen)
    {
        StartGame();
        StartRound();
        // The count of runs before leaving; it has to be the same afterwards, as an abandoned
        // round is not a played one.
        int runs = GameManager.Instance.GameData!.Runs!.Value;
        Press(Key.Escape);

        // Invokes the button's handler directly instead of clicking it, so this checks what the
        // button does and not where it lies.
        Entity.Find(PauseScreens.PauseCanvasName)!.GetComponentsInChildren<Button>(true).First(b => b.Entity.Name == button).onClick.Invoke();
        host.RunFrames(5);

        Assert.False(Pause.Paused);
        // Pausing sets the time scale to 0; if leaving the card did not restore it, the next round
        // would stand still.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(runs, GameManager.Instance.GameData!.Runs!.Value);
        Assert.Equal(state, Round.Level.CurrentState);
        // Both buttons lead to a level in Preview, so the run state tells them apart: Inactive
        // while waiting on the start screen, Active in the restarted round.
        Assert.Equal(startScreen ? RunState.Inactive : RunState.Active, Round.State);
        // Waiting on the start screen, Escape asks before quitting; in the restarted round it pauses.
        Press(Key.Escape);
        Assert.Equal(startScreen ? "quit" : "pause", OpenNow());
        Assert.Empty(Errors);
    }

    [Fact]
    public void Losing_the_focus_pauses_a_round_but_not_the_start_screen()
    {
        StartGame();
        // With no round running there is nothing to pause, so losing the focus must open neither
        // the pause card nor the quit question.
        Application.HasFocus = false;
        host.Frame();
        Assert.Equal("", OpenNow());
        // The focus is given back before the round starts, so that the second loss is a real
        // change from true to false.
        Application.HasFocus = true;
        host.Frame();

        StartRound();
        Application.HasFocus = false;
        host.Frame();
        Assert.True(Pause.Paused);
        // The card alone is not enough: the time scale has to be 0 as well for the game to stand
        // still.
        Assert.Equal(0f, Time.TimeScale);
        // Coming back leaves the card up until the player resumes.
        Application.HasFocus = true;
        host.RunFrames(3);
        Assert.True(Pause.Paused);
        // Enter resumes from the card, which must also set the time scale back to 1.
        Press(Key.Enter);
        Assert.False(Pause.Paused);
        Assert.Equal(1f, Time.TimeScale);
    }
}
