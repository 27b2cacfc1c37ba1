namespace Lather.Engine;

/// <summary>
/// A list of callbacks wired up by a designer (or code) and raised by a behaviour. A callback that
/// throws is logged and the others still run.
/// </summary>
public class EventBinding
{
    private readonly ListenerList<Action> listeners = new();

    public int Count => listeners.Count;

    public bool HasListeners => listeners.Count > 0;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke() => Callbacks.Raise(listeners, "event binding");
}
