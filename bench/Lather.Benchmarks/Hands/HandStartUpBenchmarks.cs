using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Lather.Content.Hands;

namespace Lather.Benchmarks.Hands;

/// <summary>
/// The hands as the game meets them: the first generation in a fresh process, code not yet compiled.
/// Each launch measures one cold call; the budget at start-up is 300 ms.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1)]
public class HandStartUpBenchmarks
{
    [Benchmark]
    public HandContent FirstGeneration() => HandContent.Generate();
}
