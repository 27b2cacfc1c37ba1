/*
 * Runs eight workers that log through the static Log while another task adds and removes a sink
 * 500 times, then checks that the inherited `log` holds all 16,000 messages.
 */
using Lather.Engine.Tests.Fixtures;

namespace Lather.Engine.Tests.Logging;

public sealed class LogTests : EngineTest
{
    [Fact]
    public async Task Workers_logging_while_sinks_come_and_go_lose_no_line_and_break_no_sink()
    {
        const int threads = 8, lines = 2_000;
        var churn = new MemoryLogSink();
        // Holds the tasks until all are created, so that writing and sink changes overlap.
        using var start = new ManualResetEventSlim();
        var writers = Enumerable.Range(0, threads).Select(t => Task.Run(() =>
        {
            start.Wait();
            for (int i = 0; i < lines; i++) Log.Info($"worker {t} line {i}");
        })).ToArray();
        var adder = Task.Run(() =>
        {
            start.Wait();
            for (int i = 0; i < 500; i++)
            {
                Log.AddSink(churn);
                Log.RemoveSink(churn);
            }
        });
        start.Set();
        // Rethrows an exception from any task, so a broken sink list fails the test here.
        await Task.WhenAll([.. writers, adder]);

        Assert.Equal(threads * lines, log.Entries.Count);
        for (int t = 0; t < threads; t++) Assert.Contains($"worker {t} line {lines - 1}", log.Entries.Select(e => e.Message));
    }
}
