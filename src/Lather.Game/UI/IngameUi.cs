using Ketrow.Signals;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;

namespace Lather.Game.UI;

/// <summary>The in-game overlay: fades in when a round starts and is gone at once when it is over.</summary>
public class IngameUi : AManagedBehaviour
{
    public FadeCanvasGroup? fadeGroup;

    private StartGameRoundSignal? startGameRoundSignal;
    private GameRoundOverSignal? gameRoundOverSignal;

    public override void Initialize()
    {
        Signals.Get(out startGameRoundSignal);
        Signals.Get(out gameRoundOverSignal);
    }

    public override void Subscribe()
    {
        Listen.On(startGameRoundSignal!, OnStartGame, RoundOrder.Default);
        Listen.On(gameRoundOverSignal!, OnGameOver, RoundOrder.Default);
    }

    public void OnStartGame() => fadeGroup!.Show();

    public void OnGameOver() => fadeGroup!.ForceToInvisible();
}
