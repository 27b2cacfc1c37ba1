using Ketrow.Signals;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;

namespace Lather.Game.UI;

/// <summary>The in-game overlay: fades in when a round starts and is gone at once when it is over.</summary>
public class IngameUi : AManagedBehaviour
{
    public FadeCanvasGroup? fadeGroup;

    public override void Initialize()
    {
    }

    public override void Subscribe()
    {
        Listen.On(Signals.Get<StartGameRoundSignal>(), OnStartGame, RoundOrder.Default);
        Listen.On(Signals.Get<GameRoundOverSignal>(), OnGameOver, RoundOrder.Default);
    }

    public void OnStartGame() => fadeGroup!.Show();

    public void OnGameOver() => fadeGroup!.ForceToInvisible();
}
