using Ketrow.Signals;
using Lather.Engine;

namespace Lather.Desktop.Tests.Fixtures;

/// <summary>Resets the engine and the signal hub around each test and captures the log.</summary>
public abstract class DesktopTest : IDisposable
{
    protected readonly MemoryLogSink log = new();

    protected DesktopTest()
    {
        ProcessState.Reset();
        Signals.Reset();
        Log.ClearSinks();
        Log.AddSink(log);
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        ProcessState.Reset();
        Signals.Reset();
    }
}
