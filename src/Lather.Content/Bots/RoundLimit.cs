using Ketrow.Signals;
using Lather.Engine;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;

namespace Lather.Content.Bots;

/// <summary>
/// Quits the game once a number of rounds are over: it counts processed rounds after the stored progress
/// has been written and before the next round is started, then asks the application to quit.
/// </summary>
public class RoundLimit : AManagedBehaviour
{
    /// <summary>After every handler of the round (the progress is stored at 100), before the manager starts the next one.</summary>
    public int order = RoundOrder.RoundLimit;

    public int rounds = 1;

    private int played;
    private ProcessGameRoundSignal? processGameRoundSignal;

    public int Played => played;

    public override void Initialize() => Signals.Get(out processGameRoundSignal);

    public override void Subscribe() => Listen.On(processGameRoundSignal, OnProcessGameRound, order);

    public void OnProcessGameRound(GameRoundInformation information)
    {
        if (++played < rounds) return;
        if (played == rounds) Log.Info($"{played} rounds played; quitting");
        Application.Quit();
    }
}
