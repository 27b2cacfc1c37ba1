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
        startGameRoundSignal!.AddListener(OnStartGame, 0);
        gameRoundOverSignal!.AddListener(OnGameOver, 0);
    }

    public override void Unsubscribe()
    {
        startGameRoundSignal?.RemoveListener(OnStartGame);
        gameRoundOverSignal?.RemoveListener(OnGameOver);
    }

    public void OnStartGame() => fadeGroup!.Show();

    public void OnGameOver() => fadeGroup!.ForceToInvisible();
}
