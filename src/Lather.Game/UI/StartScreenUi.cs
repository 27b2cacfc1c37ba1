using Ketrow.Signals;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;

namespace Lather.Game.UI;

/// <summary>
/// Holds every round until the player starts it: it takes the round initialisation for itself, so the ring
/// does not go on alone, and lets the round start through only once its fade-out has ended.
/// </summary>
public class StartScreenUi : AManagedBehaviour
{
    public FadeCanvasGroup? fadeGroup;
    public int startGameOrder = RoundOrder.StartScreenFade;
    public int initializeGameOrder = RoundOrder.WaitForPlayer;

    private InitializeGameRoundSignal? initializeGameRoundSignal;
    private StartGameRoundSignal? startGameRoundSignal;

    public override void Initialize()
    {
        Signals.Get(out initializeGameRoundSignal);
        Signals.Get(out startGameRoundSignal);
    }

    public override void Subscribe()
    {
        Listen.On(initializeGameRoundSignal!, OnInitializeGame, initializeGameOrder);
        Listen.On(startGameRoundSignal!, OnStartGame, startGameOrder);
        Listen.On(fadeGroup!.InvisibleSignal!, OnFadeGroupInvisible, RoundOrder.Default);
    }

    // Consumed, the game manager's fallback never starts the round by itself: the player does.
    public void OnInitializeGame()
    {
        initializeGameRoundSignal!.Consume();
        fadeGroup!.ForceToVisible();
    }

    public void OnStartGame()
    {
        startGameRoundSignal!.Pause();
        fadeGroup!.Hide();
    }

    // Does nothing unless the start is held (a fade-out someone else began, say).
    public void OnFadeGroupInvisible() => startGameRoundSignal!.Continue();
}
