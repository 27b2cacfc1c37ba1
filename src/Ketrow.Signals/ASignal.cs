namespace Ketrow.Signals;

/// <summary>
/// The dispatch state machine shared by every signal shape. One cursor per signal: dispatching a signal
/// from inside its own dispatch restarts it, and the interrupted dispatch does not resume.
/// </summary>
public abstract class ASignal : ABaseSignal
{
    public enum State
    {
        Idle = 0,
        Running = 1,
        Paused = 2,
        Consumed = 3,
    }

    // Index of the listener being run, or last run, by the current dispatch.
    protected int currentIndex;
    protected State state;

    public int CurrentIndex => currentIndex;

    public State CurrentState => state;

    // The state name is only formatted here, never during a dispatch.
    public override string ToString() =>
        string.Format("Signal {0}: {1} Listeners, State {2}, Index {3}", GetType().Name, ListenerCount, state, currentIndex);

    public abstract int ListenerCount { get; }

    /// <summary>Called when the last listener returned with the dispatch still running.</summary>
    protected virtual void OnFinish()
    {
        state = State.Idle;
    }

    /// <summary>Runs the listener at <paramref name="index"/> with the stored payload.</summary>
    protected abstract void Invoke(int index);

    /// <summary>Stops the running dispatch once the current listener returns; <see cref="Continue"/> resumes it.</summary>
    public void Pause()
    {
        state = State.Paused;
    }

    /// <summary>Runs the listeners after the paused one, inside this call. Ignored unless paused.</summary>
    public void Continue()
    {
        if (state != State.Paused)
        {
            return;
        }

        currentIndex++;
        state = State.Running;
        Run();
    }

    /// <summary>Skips the remaining listeners; the signal stays consumed until its next dispatch.</summary>
    public void Consume()
    {
        state = State.Consumed;
    }

    /// <summary>Starts a dispatch; the shapes call it after storing their payload.</summary>
    protected void Start()
    {
        currentIndex = 0;
        state = State.Running;
        Signals.OnSignalDispatch?.Invoke(this);
        Run();
    }

    /// <summary>Keeps the cursor on the same listener when one is inserted at or before it.</summary>
    protected bool OnListenerAdded(int index)
    {
        if (index < 0)
        {
            return false;
        }

        if (state != State.Idle && currentIndex >= index)
        {
            currentIndex++;
        }

        return true;
    }

    /// <summary>Keeps the listener after the cursor next in line when one at or before it goes.</summary>
    protected bool OnListenerRemoved(int index)
    {
        if (index < 0)
        {
            return false;
        }

        if (state != State.Idle && currentIndex >= index)
        {
            currentIndex--;
        }

        return true;
    }

    private void Run()
    {
        // The count is read every round: listeners may add or remove listeners while they run.
        while (currentIndex < ListenerCount)
        {
            Invoke(currentIndex);

            // Paused, consumed, or restarted by a nested dispatch that has already ended or paused:
            // stop here and leave the state as the listener left it.
            if (state != State.Running)
            {
                return;
            }

            currentIndex++;
        }

        OnFinish();
    }
}
