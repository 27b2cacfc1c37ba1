using System.Collections;

namespace Lather.Engine;

/// <summary>A timed routine running on the game loop. Cancel it to stop it before it ends.</summary>
public sealed class Routine
{
    internal enum Wait
    {
        NextFrame,
        GameTime,
        RealTime,
        Routine,
        Custom,
    }

    internal IEnumerator? enumerator;
    internal Action? action;
    internal Wait wait;
    internal double resumeAt;
    internal Routine? waitFor;
    internal CustomYieldInstruction? waitUntil;
    internal int steppedFrame;

    internal Routine(Behaviour? owner) => Owner = owner;

    /// <summary>The behaviour that started it (null for <see cref="Routines.Delay"/> and other free routines).</summary>
    public Behaviour? Owner { get; }

    /// <summary>True until it ends, is cancelled, or its behaviour is destroyed.</summary>
    public bool IsRunning { get; private set; } = true;

    public void Cancel()
    {
        if (!IsRunning) return;
        Finish();
        if (enumerator is IDisposable disposable)
        {
            // Lets finally blocks in the routine run.
            try { disposable.Dispose(); }
            catch (Exception e) { Routines.Report(this, e); }
        }
        enumerator = null;
        action = null;
    }

    internal void Finish()
    {
        if (!IsRunning) return;
        IsRunning = false;
        if (Owner is not null) Owner.routineCount--;
        waitFor = null;
        waitUntil = null;
    }
}
