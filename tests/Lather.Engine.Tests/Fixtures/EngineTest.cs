/*
 * Gives derived tests a clean engine and an in-memory log. xUnit builds and disposes an instance
 * per test, so process-wide state is reset on both sides.
 */
using Lather.Engine;

namespace Lather.Engine.Tests.Fixtures;

/// <summary>Resets the engine before each test and captures the log.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly MemoryLogSink log = new();

    protected EngineTest()
    {
        ProcessState.Reset();
        Log.ClearSinks();
        Log.AddSink(log);
    }

    protected IEnumerable<string> Errors => log.At(LogLevel.Error).Select(e => e.Message);

    public virtual void Dispose()
    {
        Log.RemoveSink(log);
        ProcessState.Reset();
    }
}
