using Ketrow.Signals;
using Lather.Engine;
using Lather.Engine.Input;
using Lather.Engine.UI;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;

namespace Lather.Content.Screens;

/// <summary>
/// What Escape does when no card, dialog, list or field has taken it: in a round it pauses (the round's
/// time, the washing and everything on the game's clock stop, so the advertisements' play time does too),
/// anywhere else it asks before quitting. The round also pauses by itself when the window loses the focus
/// or is minimised. Restarting or leaving the round from the pause card drops it: it is not counted as
/// played (the coins its stars paid stay paid).
/// </summary>
public class PauseScreensUi : AManagedBehaviour
{
    public Entity? pauseCard;
    public Entity? quitQuestion;
    public QuickSignals? quickSignals;

    /// <summary>The card's title: it names the level, the one Restart starts again.</summary>
    public Text? title;

    /// <summary>Off for the unattended player, who has no one to press Resume.</summary>
    public bool pauseOnFocusLoss = true;

    private GameRoundInformation? round;
    private PauseGameRoundSignal? pauseGameRoundSignal;
    private bool paused;
    private float timeScaleBefore = 1f;
    private bool hadFocus = true;
    private bool inRoundBefore;

    public bool Paused => paused;

    public bool QuitQuestionOpen => quitQuestion is { ActiveSelf: true };

    /// <summary>A round is being washed: started, not yet won or lost.</summary>
    public bool InRound => round is { State: RunState.Active, Level.LevelFinished: false };

    public override void Initialize()
    {
        round = GameManager.Instance.GameRoundInformation;
        Signals.Get(out pauseGameRoundSignal);
        hadFocus = Application.HasFocus;
    }

    public override void Subscribe() => Listen.On(Signals.Get<InitializeGameRoundSignal>(), OnInitializeGameRound, RoundOrder.DropLastRound);
    public override void Dispose() => EndPause();

    public override void Update()
    {
        bool focus = Application.HasFocus;
        if (hadFocus && !focus && pauseOnFocusLoss) Pause();
        hadFocus = focus;

        // The gamepad's Start pauses the round and, on the pause card, resumes it; the press that has just
        // started the round from the start screen is not also a pause.
        bool roundBefore = inRoundBefore;
        inRoundBefore = InRound;
        if (InputSystem.Gamepad.StartButton.WasPressedThisFrame)
        {
            if (paused && UiLayer.Top?.Entity == pauseCard) Resume();
            else if (roundBefore && UiLayer.Top is null) Pause();
        }

        // Runs after the event system, which has offered Escape to the selected control and the open layers.
        if (!UiLayer.BackPressedThisFrame || EventSystem.EscapeTakenThisFrame) return;
        EventSystem.TakeEscape();
        if (InRound) Pause();
        else AskQuit();
    }

    /// <summary>Stops the round under the pause card; nothing happens outside a round.</summary>
    public void Pause()
    {
        if (paused || !InRound) return;
        paused = true;
        round!.State = RunState.Paused;
        timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        pauseGameRoundSignal?.Dispatch(true);
        if (title is not null && GameManager.Instance.GameData?.Level is { } level) title.text = TitleFor(level.Value);
        pauseCard?.SetActive(true);
        Log.Info("Round paused", this);
    }

    public static string TitleFor(int level) => $"Level {level.ToString(System.Globalization.CultureInfo.InvariantCulture)} paused";

    public void Resume()
    {
        if (!paused) return;
        pauseCard?.SetActive(false);
        EndPause();
        if (round is { State: RunState.Paused }) round.State = RunState.Active;
        pauseGameRoundSignal?.Dispatch(false);
    }

    /// <summary>The settings over the pause card; closing them comes back to it.</summary>
    public void OpenSettings() => SettingsScreens.OpenSettings();

    /// <summary>The same level again from its start, without the start screen's wait.</summary>
    public void RestartLevel()
    {
        if (!paused) return;
        DropRound();
        quickSignals?.InitalizeGameRound();
        quickSignals?.StartGameRound();
    }

    /// <summary>Back to the start screen, which waits with the same level.</summary>
    public void QuitToStart()
    {
        if (!paused) return;
        DropRound();
        quickSignals?.InitalizeGameRound();
    }

    public void AskQuit() => quitQuestion?.SetActive(true);

    public void CancelQuit() => quitQuestion?.SetActive(false);

    public void ConfirmQuit()
    {
        quitQuestion?.SetActive(false);
        Application.Quit();
    }

    // A round set up anew while paused (the progress reset from the settings, say) ends the pause too.
    public void OnInitializeGameRound()
    {
        if (paused) DropRound();
    }

    // The round timer stays off (it was paused) until the next round starts.
    private void DropRound()
    {
        pauseCard?.SetActive(false);
        EndPause();
        if (round is { State: RunState.Paused }) round.State = RunState.Inactive;
    }

    private void EndPause()
    {
        if (!paused) return;
        paused = false;
        Time.TimeScale = timeScaleBefore;
    }
}
