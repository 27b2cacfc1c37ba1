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
    private StartGameRoundSignal? startGameRoundSignal;
    private GameRoundOverSignal? gameRoundOverSignal;
    private PauseGameRoundSignal? pauseGameRoundSignal;

    public override void Initialize()
    {
        gameRoundInformation = GameManager.Instance.GameRoundInformation;
        Signals.Get(out startGameRoundSignal);
        Signals.Get(out gameRoundOverSignal);
        Signals.Get(out pauseGameRoundSignal);
        // Nothing counts before the first round starts.
        Enabled = false;
    }

    public override void Subscribe()
    {
        Listen.On(startGameRoundSignal!, OnStartGameRound);
        Listen.On(gameRoundOverSignal!, OnGameRoundOver);
        Listen.On(pauseGameRoundSignal!, OnPauseGameRound);
    }

    public override void Update() => gameRoundInformation?.AddRunTime(Time.DeltaTime);

    public void OnStartGameRound() => Enabled = true;

    public void OnGameRoundOver() => Enabled = false;

    public void OnPauseGameRound(bool paused) => Enabled = !paused;
}
