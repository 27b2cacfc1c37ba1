/*
 * Measures the bytes that repeated dispatching allocates on the current thread and expects zero. A
 * case name selects a factory from the table; the factory builds a signal with its listeners and
 * returns the action that dispatches it. The test resets the static bus, runs the factory, warms
 * the action up and only then reads the allocation counter around the measured loop. Signals,
 * closures and delegates therefore have to be created inside the factory, not inside the action it
 * returns.
 */
namespace Ketrow.Signals.Tests;

/// <summary>Dispatching allocates nothing, for every shape and payload kind. The hook row needs the bus alone.</summary>
[Collection(GlobalBusCollection.Name)]
public class DispatchAllocationTests
{
    /// <summary>
    /// The outer function runs once per test, after the bus reset, and may allocate; the Action it
    /// returns runs 101,000 times and may not. The keys must match the InlineData names below, or
    /// the lookup throws.
    /// </summary>
    private static readonly Dictionary<string, Func<Action>> Cases = new()
    {
        ["Signal"] = () =>
        {
            var s = new Signal();
            int n = 0;
            AddThree(i => s.AddListener(() => n += i));
            return s.Dispatch;
        },
        ["Signal<int>"] = () => One(new Signal<int>(), 42),
        ["Signal<float>"] = () => One(new Signal<float>(), 0.5f),
        ["Signal<bool>"] = () => One(new Signal<bool>(), true),
        ["Signal<string>"] = () => One(new Signal<string>(), "soap"),
        ["Signal<int, float>"] = () =>
        {
            var s = new Signal<int, float>();
            float sum = 0;
            AddThree(i => s.AddListener((a, b) => sum += a + b + i));
            return () => s.Dispatch(3, 1.5f);
        },
        ["Signal<bool, float, int>"] = () =>
        {
            var s = new Signal<bool, float, int>();
            float sum = 0;
            // With a true, each listener adds 2 + 7 = 9. The index i is read only in the other
            // branch, but capturing it still makes the three closures distinct.
            AddThree(i => s.AddListener((a, b, c) => sum += a ? b + c : i));
            return () => s.Dispatch(true, 2f, 7);
        },
        ["Signal<object, int, bool>"] = () =>
        {
            var s = new Signal<object, int, bool>();
            var payload = new object();
            int hits = 0;
            // The same payload reference comes back and c is true, so each listener adds b, which
            // is 1.
            AddThree(i => s.AddListener((a, b, c) => hits += a == payload && c ? b : i));
            return () => s.Dispatch(payload, 1, true);
        },
        ["pause, then continue"] = () =>
        {
            var s = new Signal<int>();
            int sum = 0;
            // Order 0 pauses before the summing listener at order 1, so that one runs only through
            // Continue, and both calls are measured.
            s.AddListener(_ => s.Pause(), 0);
            s.AddListener(v => sum += v, 1);
            return () =>
            {
                s.Dispatch(1);
                s.Continue();
            };
        },
        ["consume"] = () =>
        {
            var s = new Signal<float>();
            s.AddListener(_ => s.Consume(), 0);
            // Throws if it is ever reached, so a Consume that failed to stop the dispatch would
            // fail the test rather than go unnoticed.
            s.AddListener(_ => throw new InvalidOperationException("consumed signals stop"), 1);
            return () => s.Dispatch(1f);
        },
        ["nested redispatch"] = () =>
        {
            var s = new Signal<int>();
            // Payload 3 leads to dispatches of 3, 2, 1 and 0 inside one another. The innermost one
            // reaches the listener at order 1, and the outer ones then stop because they share its
            // cursor.
            s.AddListener(depth => { if (depth > 0) s.Dispatch(depth - 1); }, 0);
            s.AddListener(_ => { }, 1);
            return () => s.Dispatch(3);
        },
        ["with the dispatch hook"] = () =>
        {
            var s = new Signal<int>();
            int heard = 0;
            // Set here because the test resets the bus just before calling the factory. The hook
            // is static, so the reset in the finally block is what keeps it from leaking into
            // later tests.
            Signals.OnSignalDispatch = signal => { if (signal == s) heard++; };
            AddThree(i => s.AddListener(v => heard += v + i));
            return () => s.Dispatch(1);
        },
    };

    [Theory]
    [InlineData("Signal")]
    [InlineData("Signal<int>")]
    [InlineData("Signal<float>")]
    [InlineData("Signal<bool>")]
    [InlineData("Signal<string>")]
    [InlineData("Signal<int, float>")]
    [InlineData("Signal<bool, float, int>")]
    [InlineData("Signal<object, int, bool>")]
    [InlineData("pause, then continue")]
    [InlineData("consume")]
    [InlineData("nested redispatch")]
    [InlineData("with the dispatch hook")]
    public void Dispatch_allocates_nothing(string name)
    {
        Signals.Reset();
        try
        {
            Action dispatch = Cases[name]();
            for (int i = 0; i < 1_000; i++)
            {
                dispatch(); // warm up: JIT, type loading, static init
            }

            // The counter covers this thread alone, so allocations by other threads do not disturb
            // the result. It is read after the warm-up, which leaves out one-time costs.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100_000; i++)
            {
                dispatch();
            }

            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            Signals.Reset();
        }
    }

    private static Action One<T>(Signal<T> signal, T value)
    {
        int heard = 0;
        // The default comparer compares int, float and bool without boxing, so the listener itself
        // adds no allocation to the measurement.
        AddThree(i => signal.AddListener(v => heard += EqualityComparer<T>.Default.Equals(v, value) ? 1 : i));
        return () => signal.Dispatch(value);
    }

    // The listener captures the index, so each call gets its own closure: three distinct listeners.
    private static void AddThree(Func<int, bool> add)
    {
        for (int i = 0; i < 3; i++)
        {
            // A refused listener would leave the case dispatching to fewer than three without any
            // other sign.
            Assert.True(add(i));
        }
    }
}
