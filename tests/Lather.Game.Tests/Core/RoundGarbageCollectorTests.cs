/*
 * Checks when RoundGarbageCollector collects during the processing of a finished round, and that
 * it counts its collections. The first test places listeners before and after it on the same
 * signal and watches a weakly held array disappear between them. The second counts calls to the
 * platform hook that gives native memory back.
 */
using System.Runtime.CompilerServices;
using Ketrow.Signals;
using Lather.Engine;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;

namespace Lather.Game.Tests.Core;

/// <summary>The collection between rounds: a round's garbage goes with it, after the round is stored, before the next.</summary>
public sealed class RoundGarbageCollectorTests : GameTestBase
{
    // A round's leftovers, out of reach once the method returns (a separate frame, so no local keeps it).
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference RoundLeftovers(List<string> seen)
    {
        // At 200,000 bytes the array lies on the large object heap, which the runtime clears only
        // in a full collection, so a quick young-generation pass would not release it.
        var leftovers = new byte[200_000];
        seen.Add("played");
        return new WeakReference(leftovers);
    }

    [Fact]
    public void A_rounds_garbage_is_released_once_the_round_is_stored_and_before_the_next_round_starts()
    {
        var collector = new Entity("Game Manager").AddComponent<RoundGarbageCollector>();
        collector.InitializeSave();
        collector.SubscribeSave();
        var seen = new List<string>();
        WeakReference? leftovers = null;
        var process = Signals.Get<ProcessGameRoundSignal>();
        // Order 100 runs before the collector and int.MaxValue after it, so the same weak
        // reference reads as kept in the first listener and gone in the second.
        process.AddListener(_ => seen.Add("stored, leftovers " + (leftovers!.IsAlive ? "kept" : "gone")), 100);
        process.AddListener(_ => seen.Add("next round, leftovers " + (leftovers!.IsAlive ? "kept" : "gone")), int.MaxValue);

        // Three rounds show that the collection happens on each dispatch, not just the first.
        for (int round = 0; round < 3; round++)
        {
            leftovers = RoundLeftovers(seen);
            process.Dispatch(new GameRoundInformation());
        }

        Assert.Equal(3, collector.Collections);
        Assert.Equal(Enumerable.Repeat<string[]>(["played", "stored, leftovers kept", "next round, leftovers gone"], 3).SelectMany(s => s), seen);
    }

    [Fact]
    public void Each_rounds_collection_also_gives_the_native_heap_back_where_the_host_can()
    {
        var collector = new Entity("Game Manager").AddComponent<RoundGarbageCollector>();
        collector.InitializeSave();
        collector.SubscribeSave();
        var process = Signals.Get<ProcessGameRoundSignal>();
        // This round runs before the counting hook is set, so it adds to Collections but not to
        // given: three collections, two calls.
        process.Dispatch(new GameRoundInformation());

        int given = 0;
        PlatformHooks.GiveBackNativeMemory = () => given++;
        process.Dispatch(new GameRoundInformation());
        process.Dispatch(new GameRoundInformation());

        Assert.Equal(3, collector.Collections);
        Assert.Equal(2, given);
    }
}
