using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Ketrow.Signals;

namespace Lather.Benchmarks.Signals;

/// <summary>
/// What a dispatch costs per listener, beside a plain loop over a list of delegates doing the same calls.
/// The gap is the bus's bookkeeping: the cursor, the state check after every listener and the hook test.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
public class SignalDispatchBenchmarks
{
    private sealed class Config : ManualConfig
    {
        public Config() => AddColumn(new PerListenerColumn());
    }

    private sealed class Counter
    {
        public int Count;

        public void Hit() => Count++;

        public void Add(int amount) => Count += amount;
    }

    private readonly Signal signal = new();
    private readonly Signal<int> intSignal = new();
    private readonly List<Action> actions = new();

    [Params(1, 10, 100)]
    public int Listeners { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < Listeners; i++)
        {
            // One object per listener, as in the game: each listener is its own target.
            var counter = new Counter();
            signal.AddListener(counter.Hit, i % 7);
            intSignal.AddListener(counter.Add, i % 7);
            actions.Add(counter.Hit);
        }
    }

    [Benchmark(Baseline = true)]
    public void ListOfAction_Loop()
    {
        List<Action> list = actions;
        for (int i = 0; i < list.Count; i++)
        {
            list[i]();
        }
    }

    [Benchmark]
    public void Signal_Dispatch() => signal.Dispatch();

    [Benchmark]
    public void SignalOfInt_Dispatch() => intSignal.Dispatch(1);
}
