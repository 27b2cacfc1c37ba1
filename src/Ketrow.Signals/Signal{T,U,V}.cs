namespace Ketrow.Signals;

/// <summary>A signal carrying three values.</summary>
public class Signal<T, U, V> : ASignal
{
    // Delegate equality (same target, same method) lets callers pass a fresh delegate to RemoveListener.
    protected readonly OrderedList<Action<T, U, V>> listeners = new(uniqueValuesOnly: true);

    // The payload lives here from Dispatch to the end of the dispatch, so dispatching allocates nothing.
    protected T context0 = default!;
    protected U context1 = default!;
    protected V context2 = default!;

    public override int ListenerCount => listeners.Count;

    /// <summary>Adds the listener; lower orders run first, and among equals the newest. False for a duplicate.</summary>
    public bool AddListener(Action<T, U, V> listener, int order = 0)
    {
        ArgumentNullException.ThrowIfNull(listener);
        return OnListenerAdded(listeners.Add(order, listener));
    }

    public bool RemoveListener(Action<T, U, V> listener) => OnListenerRemoved(listeners.Remove(listener));

    public void Dispatch(T value0, U value1, V value2)
    {
        context0 = value0;
        context1 = value1;
        context2 = value2;
        Start();
    }

    protected override void Invoke(int index) => listeners[index](context0, context1, context2);

    // Drops the payload so a finished signal holds no references to it.
    protected override void OnFinish()
    {
        base.OnFinish();
        context0 = default!;
        context1 = default!;
        context2 = default!;
    }
}
