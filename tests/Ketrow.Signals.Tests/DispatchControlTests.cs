/*
 * Pins down how a dispatch moves between Idle, Running, Paused and Consumed, and what happens to
 * its cursor and payload on the way. Most tests register listeners at explicit orders, drive the
 * signal through Dispatch, Pause, Consume or Continue, and compare a log of calls with the
 * resulting state. A dispatch that reaches its end goes Idle and drops its payload, while one that
 * is paused, consumed or broken by an exception stays where it stopped. A new Dispatch starts from
 * the first listener whatever state the last one left.
 */
namespace Ketrow.Signals.Tests;

public class DispatchControlTests
{
    [Fact]
    public void A_finished_dispatch_is_idle_clears_the_payload_and_reports_itself()
    {
        var log = new List<string>();
        var signal = new ProbeSignal();
        for (int i = 0; i < 4; i++)
        {
            signal.AddListener(Listeners.Probe(log, $"L{i}"));
        }

        Assert.Equal("Signal ProbeSignal: 4 Listeners, State Idle, Index 0", signal.ToString());
        signal.Dispatch("soap", 3);

        Assert.Equal(4, log.Count);
        Assert.Equal(ASignal.State.Idle, signal.CurrentState);
        Assert.Null(signal.Context0);
        Assert.Equal(0, signal.Context1);
        // The cursor is not rewound on finishing: it rests one past the last listener, 4 of 4,
        // until another dispatch restarts it.
        Assert.Equal("Signal ProbeSignal: 4 Listeners, State Idle, Index 4", signal.ToString());
    }

    [Fact]
    public void Pause_returns_from_Dispatch_and_Continue_runs_the_rest_with_the_same_payload()
    {
        var log = new List<string>();
        var signal = new ProbeSignal();
        signal.AddListener(Listeners.Probe(log, "A"), 0);
        // B pauses from inside its own call. It has already logged by then, and the dispatch stops
        // before C.
        signal.AddListener(Listeners.Probe(log, "B", signal.Pause), 1);
        signal.AddListener(Listeners.Probe(log, "C"), 2);

        signal.Dispatch("foam", 7);

        Assert.Equal(new[] { "A:foam:7", "B:foam:7" }, log);
        Assert.Equal(ASignal.State.Paused, signal.CurrentState);
        Assert.Equal(3, signal.ListenerCount);
        // The index stays on the listener that paused, 1, so Continue resumes with the one after
        // it, C at 2.
        Assert.Equal("Signal ProbeSignal: 3 Listeners, State Paused, Index 1", signal.ToString());

        signal.Continue();

        Assert.Equal(new[] { "A:foam:7", "B:foam:7", "C:foam:7" }, log);
        Assert.Equal(ASignal.State.Idle, signal.CurrentState);
        Assert.Null(signal.Context0);
    }

    [Fact]
    public void Consume_skips_the_rest_and_stays_until_the_next_dispatch()
    {
        var log = new List<string>();
        var signal = new ProbeSignal();
        bool consume = true;
        // The flag makes only the first dispatch consume, so the second can show that the state
        // does not block a fresh run.
        signal.AddListener(Listeners.Probe(log, "A", () => { if (consume) signal.Consume(); }), 0);
        signal.AddListener(Listeners.Probe(log, "B"), 1);

        signal.Dispatch("grime", 1);
        // Continue acts only on a paused signal. This one is consumed, so B stays unheard.
        signal.Continue();

        Assert.Equal(new[] { "A:grime:1" }, log);
        Assert.Equal(ASignal.State.Consumed, signal.CurrentState);
        Assert.Equal("grime", signal.Context0); // kept: a consumed dispatch never finishes

        consume = false;
        signal.Dispatch("clean", 2);
        Assert.Equal(new[] { "A:grime:1", "A:clean:2", "B:clean:2" }, log);
        Assert.Equal(ASignal.State.Idle, signal.CurrentState);
    }

    [Fact]
    public void A_paused_dispatch_that_is_consumed_cannot_be_continued()
    {
        var log = new List<string>();
        var signal = new Signal();
        signal.AddListener(() => { log.Add("A"); signal.Pause(); }, 0);
        signal.AddListener(Listeners.Record(log, "B"), 1);

        signal.Dispatch();
        // Called from outside any listener, while the dispatch waits. It replaces Paused with
        // Consumed, which leaves Continue nothing to resume.
        signal.Consume();
        signal.Continue();

        Assert.Equal(new[] { "A" }, log);
        Assert.Equal(ASignal.State.Consumed, signal.CurrentState);
    }

    [Fact]
    public void Continue_outside_a_pause_does_nothing()
    {
        int runs = 0;
        var signal = new Signal();
        // The signal is Running here, so Continue must be ignored. If it advanced the cursor
        // itself, the second listener would run inside this call and could be counted twice.
        signal.AddListener(() => { runs++; signal.Continue(); }, 0);
        signal.AddListener(() => runs++, 1);

        signal.Continue(); // idle
        signal.Dispatch(); // running, from inside the first listener

        Assert.Equal(2, runs);
        Assert.Equal(ASignal.State.Idle, signal.CurrentState);
        Assert.Equal(2, signal.CurrentIndex);
    }

    [Fact]
    public void A_dispatch_without_listeners_ends_idle_at_once_and_clears_the_payload()
    {
        var signal = new ProbeSignal();

        signal.Dispatch("dirt", 9);

        // With nothing to run, the dispatch still has to complete its normal ending; otherwise the
        // state would stay Running and "dirt" would stay referenced.
        Assert.Equal(ASignal.State.Idle, signal.CurrentState);
        Assert.Null(signal.Context0);
        Assert.Equal(0, signal.Context1);
    }

    [Fact]
    public void A_failing_listener_propagates_and_leaves_the_signal_running_until_the_next_dispatch()
    {
        var log = new List<string>();
        var signal = new ProbeSignal();
        bool fail = true;
        signal.AddListener(Listeners.Probe(log, "A"), 0);
        signal.AddListener((_, _) => { if (fail) throw new InvalidOperationException("boom"); }, 1);
        signal.AddListener(Listeners.Probe(log, "C"), 2);

        Assert.Throws<InvalidOperationException>(() => signal.Dispatch("x", 1));
        // The exception passes through Dispatch without resetting anything: the state remains
        // Running and the index remains 1, the listener that threw. C never hears "x".
        Assert.Equal(ASignal.State.Running, signal.CurrentState);
        Assert.Equal(1, signal.CurrentIndex);
        Assert.Equal(new[] { "A:x:1" }, log);

        fail = false;
        // Dispatch accepts a signal still marked Running and begins again at index 0, so A is
        // heard a second time and C for the first.
        signal.Dispatch("y", 2);
        Assert.Equal(new[] { "A:x:1", "A:y:2", "C:y:2" }, log);
        Assert.Equal(ASignal.State.Idle, signal.CurrentState);
    }

    [Fact]
    public void A_failure_after_Continue_propagates_out_of_Continue()
    {
        var signal = new Signal();
        signal.AddListener(signal.Pause, 0);
        signal.AddListener(() => throw new InvalidOperationException(), 1);

        signal.Dispatch();

        // Dispatch returned normally at the pause, so the failure of the second listener reaches
        // whoever calls Continue.
        Assert.Throws<InvalidOperationException>(signal.Continue);
        Assert.Equal(ASignal.State.Running, signal.CurrentState);
    }
}
