using Ketrow.Signals;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;

namespace Lather.Game.UI;

/// <summary>The finish button: hidden until the first star of a running round, hidden again when the round ends.</summary>
public class FinishGameButtonUi : AManagedBehaviour
{
    private GameRoundInformation? gameRoundinfo;
    private InitializeGameRoundSignal? initializeGameRoundSignal;
    private GameRoundEndedSignal? gameRoundEnded;
    private StarUnlockedSignal? starUnlockedSignal;

    public override void Initialize()
    {
        gameRoundinfo = GameManager.Instance.GameRoundInformation;
        Signals.Get(out initializeGameRoundSignal);
        Signals.Get(out gameRoundEnded);
        Signals.Get(out starUnlockedSignal);
    }

    public override void Subscribe()
    {
        Listen.On(initializeGameRoundSignal!, OnInitializeRun, RoundOrder.Default);
        Listen.On(gameRoundEnded!, OnGameRoundEnded, RoundOrder.Default);
        Listen.On(starUnlockedSignal!, OnStarUnlocked, RoundOrder.Default);
    }

    public void OnInitializeRun() => Entity.SetActive(false);

    public void OnGameRoundEnded(bool successful) => Entity.SetActive(false);

    // A star before the round has started (from a development command) does not offer finishing.
    public void OnStarUnlocked(StarUI starUI)
    {
        if (gameRoundinfo!.State == RunState.Active) Entity.SetActive(true);
    }
}
