namespace Ketrow.Signals;

/// <summary>A signal without payload.</summary>
public class Signal : ASignal
{
    // Delegate equality (same target, same method) lets callers pass a fresh delegate to RemoveListener.
    protected readonly OrderedList<Action> listeners = new(uniqueValuesOnly: true);

    public override int ListenerCount => listeners.Count;

    /// <summary>Adds the listener; lower orders run first, and among equals the newest. False for a duplicate.</summary>
    public bool AddListener(Action listener, int order = 0)
    {
        ArgumentNullException.ThrowIfNull(listener);
        return OnListenerAdded(listeners.Add(order, listener));
    }

    public bool RemoveListener(Action listener) => OnListenerRemoved(listeners.Remove(listener));

    public void Dispatch() => Start();

    protected override void Invoke(int index) => listeners[index]();
}
