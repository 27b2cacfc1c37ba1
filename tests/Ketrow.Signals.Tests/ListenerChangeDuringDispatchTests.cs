/*
 * Checks that changing the listener list in the middle of a dispatch neither skips nor repeats a
 * listener. The cursor is an index into a sorted list, so an insertion or removal at or before it
 * shifts the current listener, and the index has to shift along. Some tests change the list from
 * inside a running listener, others between Pause and Continue. The log of names shows which
 * listeners ran and in what order.
 */
namespace Ketrow.Signals.Tests;

/// <summary>Listeners added or removed while a dispatch runs or waits keep the cursor on the right listener.</summary>
public class ListenerChangeDuringDispatchTests
{
    [Fact]
    public void A_listener_removing_itself_does_not_skip_the_next_one()
    {
        var log = new List<string>();
        var signal = new Signal();
        Action? self = null;
        // The lambda captures the variable, not its value, so self must be declared first and
        // assigned afterwards. Removing index 1 moves "next" from 2 to 1; unless the cursor steps
        // back to 0, advancing it would skip "next".
        self = () => { log.Add("self"); signal.RemoveListener(self!); };
        signal.AddListener(Listeners.Record(log, "before"), 0);
        signal.AddListener(self, 1);
        signal.AddListener(Listeners.Record(log, "next"), 2);

        signal.Dispatch();
        signal.Dispatch();

        Assert.Equal(new[] { "before", "self", "next", "before", "next" }, log);
    }

    /// <summary>
    /// Order 10 is the telling case: the newest goes first among equals, so the new listener lands
    /// before the adder and waits for the next dispatch.
    /// </summary>
    [Theory]
    // order of the listener added by the one at order 10 -> does it run in the same dispatch?
    [InlineData(11, true)]
    [InlineData(int.MaxValue, true)]
    [InlineData(10, false)]
    [InlineData(0, false)]
    [InlineData(int.MinValue, false)]
    public void A_listener_added_during_dispatch_runs_in_it_only_when_it_lands_after_the_cursor(int order, bool runsNow)
    {
        var log = new List<string>();
        var signal = new Signal();
        Action added = Listeners.Record(log, "new");
        signal.AddListener(Listeners.Record(log, "early"), 0);
        // For orders 10 and below the insertion pushes the adder from index 1 to 2. A cursor left
        // at 1 would advance to 2 and run the adder again.
        signal.AddListener(() => { log.Add("adder"); signal.AddListener(added, order); }, 10);
        signal.AddListener(Listeners.Record(log, "late"), 20);

        signal.Dispatch();

        Assert.Equal(runsNow, log.Contains("new"));
        Assert.Equal(new[] { "early", "adder", "late" }, log.Where(n => n != "new"));

        // From the next dispatch on it runs at its place (the adder's second add is refused).
        log.Clear();
        signal.Dispatch();
        Assert.Single(log, "new");
        Assert.Equal(4, signal.ListenerCount);
    }

    /// <summary>
    /// Removing 0 or 1 takes away a listener that has already run; removing 2 takes away the paused
    /// one itself.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void While_paused_at_k_removing_a_listener_at_or_before_k_still_continues_with_the_follower(int removed)
    {
        var log = new List<string>();
        var signal = new Signal();
        var listeners = new Action[5];
        for (int i = 0; i < listeners.Length; i++)
        {
            string name = $"L{i}";
            listeners[i] = i == 2 ? () => { log.Add(name); signal.Pause(); } : Listeners.Record(log, name);
            signal.AddListener(listeners[i], i);
        }

        signal.Dispatch(); // paused at k = 2
        // Any of these removals moves L3 from index 3 to 2, so the cursor must drop from 2 to 1
        // for Continue to pick L3 next.
        signal.RemoveListener(listeners[removed]);
        signal.Continue();

        Assert.Equal(new[] { "L0", "L1", "L2", "L3", "L4" }, log);
        Assert.Equal(ASignal.State.Idle, signal.CurrentState);
    }

    [Fact]
    public void While_paused_adding_before_the_cursor_does_not_run_and_after_it_does()
    {
        var log = new List<string>();
        var signal = new Signal();
        signal.AddListener(() => { log.Add("pauser"); signal.Pause(); }, 10);
        signal.AddListener(Listeners.Record(log, "late"), 20);

        signal.Dispatch();
        // Order 5 pushes the pauser from index 0 to 1 and the cursor follows it. Without that,
        // Continue would advance to 1 and run the pauser again.
        signal.AddListener(Listeners.Record(log, "before"), 5);
        signal.AddListener(Listeners.Record(log, "after"), 15);
        signal.Continue();

        Assert.Equal(new[] { "pauser", "after", "late" }, log);
    }
}
