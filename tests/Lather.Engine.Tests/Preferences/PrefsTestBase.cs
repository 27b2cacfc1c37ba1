namespace Lather.Engine.Tests.Preferences;

/// <summary>Clean process state, a temporary data folder and a log kept in memory.</summary>
public abstract class PrefsTestBase : IDisposable
{
    internal readonly TempFolder Data = new();
    protected readonly MemoryLogSink LogSink = new();

    protected PrefsTestBase()
    {
        ProcessState.Reset();
        Log.AddSink(LogSink);
    }

    public virtual void Dispose()
    {
        ProcessState.Reset();
        Log.RemoveSink(LogSink);
        Data.Dispose();
    }

    /// <summary>Close then open again on the same folder, as a restart of the game does.</summary>
    protected void Restart()
    {
        PlayerPrefs.Close();
        PlayerPrefs.Open(Data.Path);
    }
}
