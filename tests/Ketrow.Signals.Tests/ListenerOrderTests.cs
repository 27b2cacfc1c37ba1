/*
 * Covers the sequence in which listeners run and the answers that AddListener and RemoveListener
 * give. Listeners write to a shared log when dispatched, so the log shows the sorted order and not
 * the order of registration. Refusals are reported by a false return value and leave the list as
 * it was. The last test sends distinct values through signals with one to three parameters to show
 * that each arrives in its own position.
 */
namespace Ketrow.Signals.Tests;

public class ListenerOrderTests
{
    [Fact]
    public void Listeners_run_by_ascending_order_and_newest_first_among_equals()
    {
        var log = new List<string>();
        var signal = new Signal();
        signal.AddListener(Listeners.Record(log, "first 5"), 5);
        signal.AddListener(Listeners.Record(log, "-1"), -1);
        signal.AddListener(Listeners.Record(log, "second 5"), 5);
        // Given no order, this listener lands between -1 and 5.
        signal.AddListener(Listeners.Record(log, "0"));

        signal.Dispatch();

        Assert.Equal(new[] { "-1", "0", "second 5", "first 5" }, log);
    }

    [Fact]
    public void A_duplicate_is_refused_keeps_its_first_order_and_runs_once()
    {
        var log = new List<string>();
        var signal = new Signal();
        Action twice = Listeners.Record(log, "twice");
        signal.AddListener(Listeners.Record(log, "middle"), 5);

        Assert.True(signal.AddListener(twice, 0));
        // Refused without moving the listener: had it moved to order 10, "middle" would run before
        // it.
        Assert.False(signal.AddListener(twice, 10));
        Assert.Equal(2, signal.ListenerCount);

        signal.Dispatch();
        Assert.Equal(new[] { "twice", "middle" }, log);
    }

    [Fact]
    public void RemoveListener_of_an_unknown_listener_returns_false()
    {
        var signal = new Signal<int>();
        Action<int> known = _ => { };
        signal.AddListener(known);

        // This lambda does the same as the known one but is a different method, so it does not
        // match and nothing is removed.
        Assert.False(signal.RemoveListener(_ => { }));
        Assert.True(signal.RemoveListener(known));
        Assert.False(signal.RemoveListener(known));
        Assert.Equal(0, signal.ListenerCount);
    }

    [Fact]
    public void Every_shape_hands_its_payload_to_its_listeners()
    {
        var seen = new List<object?>();
        var one = new Signal<float>();
        var two = new Signal<bool, string>();
        var three = new Signal<int, double, object?>();
        var payload = new object();
        one.AddListener(a => seen.Add(a));
        two.AddListener((a, b) => seen.AddRange(new object?[] { a, b }));
        three.AddListener((a, b, c) => seen.AddRange(new object?[] { a, b, c }));

        one.Dispatch(1.5f);
        two.Dispatch(true, "text");
        three.Dispatch(7, 2.25, payload);

        Assert.Equal(new object?[] { 1.5f, true, "text", 7, 2.25, payload }, seen);
        Assert.Same(payload, seen[^1]);
    }
}
