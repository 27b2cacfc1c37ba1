/*
 * Shows what happens when a listener dispatches while a dispatch is already under way. State,
 * payload and cursor belong to the signal and not to the call, so an inner dispatch of the same
 * signal overwrites those of the outer one. When the inner call returns, the outer loop sees the
 * inner outcome, finished or paused, and runs nothing more. Different signals share none of this,
 * so dispatching another one inside a listener works like an ordinary method call.
 */
namespace Ketrow.Signals.Tests;

/// <summary>A signal has one cursor: dispatching it again from inside restarts it for good.</summary>
public class NestedDispatchTests
{
    [Fact]
    public void Redispatching_from_a_listener_runs_the_whole_list_and_the_outer_dispatch_stops()
    {
        var log = new List<string>();
        var signal = new ProbeSignal();
        signal.AddListener(Listeners.Probe(log, "A"), 0);
        signal.AddListener((text, n) =>
        {
            log.Add($"B:{text}:{n}");
            // Only the outer payload dispatches again, which ends the recursion after one level.
            if (text == "outer")
            {
                signal.Dispatch("inner", 2);
            }
        }, 1);
        signal.AddListener(Listeners.Probe(log, "C"), 2);

        signal.Dispatch("outer", 1);

        // C is missing for "outer": the inner run has left the signal Idle with its cursor at 3,
        // past the end, so the outer call has nothing left to run.
        Assert.Equal(new[] { "A:outer:1", "B:outer:1", "A:inner:2", "B:inner:2", "C:inner:2" }, log);
        Assert.Equal(ASignal.State.Idle, signal.CurrentState);
        Assert.Equal(3, signal.CurrentIndex);
    }

    [Fact]
    public void An_inner_dispatch_that_pauses_leaves_the_signal_paused_on_the_inner_cursor()
    {
        var log = new List<string>();
        var signal = new ProbeSignal();
        signal.AddListener((text, _) => { log.Add($"A:{text}"); if (text == "outer") signal.Dispatch("inner", 0); }, 0);
        signal.AddListener((text, _) => { log.Add($"B:{text}"); if (text == "inner") signal.Pause(); }, 1);
        signal.AddListener((text, _) => log.Add($"C:{text}"), 2);

        signal.Dispatch("outer", 0);
        Assert.Equal(new[] { "A:outer", "A:inner", "B:inner" }, log);
        // Both Dispatch calls have returned by now, and the pause made by the inner one holds for
        // the signal as a whole.
        Assert.Equal(ASignal.State.Paused, signal.CurrentState);

        // Resumes after B with the stored payload, which is "inner", so C never hears "outer".
        signal.Continue();
        Assert.Equal(new[] { "A:outer", "A:inner", "B:inner", "C:inner" }, log);
    }

    [Fact]
    public void Dispatching_while_paused_restarts_with_the_new_payload()
    {
        var log = new List<string>();
        var signal = new ProbeSignal();
        signal.AddListener((text, _) => { log.Add($"A:{text}"); if (text == "first") signal.Pause(); }, 0);
        signal.AddListener((text, _) => log.Add($"B:{text}"), 1);

        signal.Dispatch("first", 0);
        // Abandons the waiting run: the cursor returns to A, and B hears only "second".
        signal.Dispatch("second", 0);
        signal.Continue(); // already idle: nothing

        Assert.Equal(new[] { "A:first", "A:second", "B:second" }, log);
    }

    [Fact]
    public void Dispatching_another_signal_from_a_listener_runs_it_to_its_end_first()
    {
        var log = new List<string>();
        var outer = new Signal();
        var other = new Signal<int>();
        other.AddListener(n => log.Add($"other {n}"));
        // The outer signal waits inside this listener while the other one runs, so "A done"
        // follows "other 5" and B comes after both.
        outer.AddListener(() => { log.Add("A"); other.Dispatch(5); log.Add("A done"); }, 0);
        outer.AddListener(Listeners.Record(log, "B"), 1);

        outer.Dispatch();

        Assert.Equal(new[] { "A", "other 5", "A done", "B" }, log);
    }
}
