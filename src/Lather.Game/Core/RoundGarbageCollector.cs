using Ketrow.Signals;
using Lather.Engine;
using Lather.Game.Core.Catalogue;

namespace Lather.Game.Core;

/// <summary>
/// Collects the garbage between two rounds, once the round just played is stored and before the next one
/// is set up. A round leaves some garbage (the last level's dirt and texts, the log and analytics lines),
/// too little for the runtime to collect for a hundred rounds or so; until then each round's garbage lies
/// in fresh memory and the process grows. Collected here, every round reuses the same memory, and the
/// washing, which allocates nothing, never pauses for a collection either.
/// </summary>
public class RoundGarbageCollector : AManagedRuntimeBehaviour
{
    /// <summary>After every handler of the round (the stored result included), before the next round starts.</summary>
    public int order = RoundOrder.CollectRoundGarbage;

    /// <summary>Collections so far (for tests and diagnostics).</summary>
    public int Collections { get; private set; }

    private ProcessGameRoundSignal? processGameRoundSignal;

    public override void Initialize()
    {
        Signals.Get(out processGameRoundSignal);
        // Nothing to do per frame.
        Enabled = false;
    }

    public override void Subscribe() => Listen.On(processGameRoundSignal!, OnProcessGameRound, order);

    public void OnProcessGameRound(GameRoundInformation roundInformation)
    {
        // Whole and compacted: what a round leaves that outlives a young collection (the last level's dirt,
        // its texts) would otherwise pile up in the old generation for a long time. With a heap of a few
        // tens of megabytes this takes a millisecond or two, in a frame that has nothing to show yet.
        SpareMemory.GiveBack();
        Collections++;
    }
}
