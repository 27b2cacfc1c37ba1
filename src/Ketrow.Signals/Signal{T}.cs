namespace Ketrow.Signals;

/// <summary>A signal carrying one value.</summary>
public class Signal<T> : ASignal
{
    // Delegate equality (same target, same method) lets callers pass a fresh delegate to RemoveListener.
    protected readonly OrderedList<Action<T>> listeners = new(uniqueValuesOnly: true);

    // The payload lives here from Dispatch to the end of the dispatch, so dispatching allocates nothing.
    protected T context0 = default!;

    public override int ListenerCount => listeners.Count;

    /// <summary>Adds the listener; lower orders run first, and among equals the newest. False for a duplicate.</summary>
    public bool AddListener(Action<T> listener, int order = 0)
    {
        ArgumentNullException.ThrowIfNull(listener);
        return OnListenerAdded(listeners.Add(order, listener));
    }

    public bool RemoveListener(Action<T> listener) => OnListenerRemoved(listeners.Remove(listener));

    public void Dispatch(T value0)
    {
        context0 = value0;
        Start();
    }

    protected override void Invoke(int index) => listeners[index](context0);

    // Drops the payload so a finished signal holds no references to it.
    protected override void OnFinish()
    {
        base.OnFinish();
        context0 = default!;
    }
}
