/*
 * Holds its listeners in a private list and leaves calling them to Callbacks.Raise, which passes
 * each the same argument.
 */
namespace Lather.Engine;

/// <summary>An <see cref="EventBinding"/> whose callbacks receive one argument.</summary>
public class EventBinding<T>
{
    private readonly ListenerList<Action<T>> listeners = new();

    public int Count => listeners.Count;

    public bool HasListeners => listeners.Count > 0;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>
    /// The text names the source in error reports and allocation traces.
    /// </summary>
    public void Invoke(T argument) => Callbacks.Raise(listeners, argument, "event binding");
}
