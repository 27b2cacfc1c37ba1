using Ketrow.Signals;
using Lather.Content;
using Lather.Content.Sound;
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

    /// <summary>
    /// Blocks until the scene's sounds are made. The game scene synthesises them on workers, which fill the
    /// large object heap for about a second after it loads; a steady frame is one they no longer run beside.
    /// (The frames and the allocation counter belong to this thread, so this waits rather than awaits.)
    /// </summary>
    protected static void WaitForTheSounds(ContentAssets assets) =>
        Assert.True(GameAudio.For(assets).Sounds.Wait(TimeSpan.FromMinutes(1)), "the sounds were not made within a minute");

    public virtual void Dispose()
    {
        Engine.Log.RemoveSink(Log);
        ProcessState.Reset();
        Signals.Reset();
        GC.SuppressFinalize(this);
    }
}
