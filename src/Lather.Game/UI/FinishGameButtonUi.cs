using Ketrow.Signals;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;

namespace Lather.Game.UI;

/// <summary>The finish button: hidden until the first star of a running round, hidden again when the round ends.</summary>
public class FinishGameButtonUi : AManagedBehaviour
{
    private GameRoundInformation? gameRoundinfo;

    public override void Initialize()
    {
        gameRoundinfo = GameManager.Instance.GameRoundInformation;
    }

    public override void Subscribe()
    {
        Listen.On(Signals.Get<InitializeGameRoundSignal>(), OnInitializeRun, RoundOrder.Default);
        Listen.On(Signals.Get<GameRoundEndedSignal>(), OnGameRoundEnded, RoundOrder.Default);
        Listen.On(Signals.Get<StarUnlockedSignal>(), OnStarUnlocked, RoundOrder.Default);
    }

    public void OnInitializeRun() => Entity.SetActive(false);

    public void OnGameRoundEnded(bool successful) => Entity.SetActive(false);

    // A star before the round has started (from a development command) does not offer finishing.
    public void OnStarUnlocked(StarUI starUI)
    {
        if (gameRoundinfo!.State == RunState.Active) Entity.SetActive(true);
    }
}
