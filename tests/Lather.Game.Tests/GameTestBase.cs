using Ketrow.Signals;
using Lather.Engine;

namespace Lather.Game.Tests;

/// <summary>Starts every test from a clean process: no scenes, signals, resources or singletons.</summary>
public abstract class GameTestBase : IDisposable
{
    protected readonly MemoryLogSink Log = new();

    protected GameTestBase()
    {
        ProcessState.Reset();
        Signals.Reset();
        Engine.Log.ClearSinks();
        Engine.Log.AddSink(Log);
    }

    protected IEnumerable<string> Errors => Log.At(LogLevel.Error).Select(e => e.Message);

    public virtual void Dispose()
    {
        Engine.Log.RemoveSink(Log);
        ProcessState.Reset();
        Signals.Reset();
        GC.SuppressFinalize(this);
    }
}
