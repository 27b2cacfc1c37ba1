using Ketrow.Signals;
using Lather.Engine;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;

namespace Lather.Game.Gameplay;

/// <summary>
/// Times the round in scaled game time, from its start to round over; the success animation and any
/// advertisement before round over count. Enabled only while it counts.
/// </summary>
public class GameRunTimeUpdater : AManagedRuntimeBehaviour
{
    private GameRoundInformation? gameRoundInformation;

    public override void Initialize()
    {
        gameRoundInformation = GameManager.Instance.GameRoundInformation;
        // Nothing counts before the first round starts.
        Enabled = false;
    }

    public override void Subscribe()
    {
        Listen.On(Signals.Get<StartGameRoundSignal>(), OnStartGameRound);
        Listen.On(Signals.Get<GameRoundOverSignal>(), OnGameRoundOver);
        Listen.On(Signals.Get<PauseGameRoundSignal>(), OnPauseGameRound);
    }

    public override void Update() => gameRoundInformation?.AddRunTime(Time.DeltaTime);

    public void OnStartGameRound() => Enabled = true;

    public void OnGameRoundOver() => Enabled = false;

    public void OnPauseGameRound(bool paused) => Enabled = !paused;
}
