using Ketrow.Signals;

namespace Lather.Game.Core;

/// <summary>
/// The listeners one owner has added, so that one call takes them all off again: listen through
/// <c>On</c> in Subscribe, and <see cref="RemoveAll"/> in Unsubscribe (a managed behaviour does that by
/// itself). Adding allocates; dispatching and removing do not.
/// </summary>
public sealed class Listeners
{
    private readonly List<Action> removals = new();

    public int Count => removals.Count;

    /// <summary>Listens to the one <typeparamref name="T"/> of the process at <paramref name="order"/> (see <see cref="RoundOrder"/>).</summary>
    public Listeners On<T>(Action listener, int order = RoundOrder.Default) where T : Signal, new()
        => On(Signals.Get<T>(), listener, order);

    public Listeners On<T, TValue>(Action<TValue> listener, int order = RoundOrder.Default) where T : Signal<TValue>, new()
        => On(Signals.Get<T>(), listener, order);

    /// <summary>A signal not fetched yet (null) is skipped, as <c>signal?.AddListener</c> would.</summary>
    public Listeners On(Signal? signal, Action listener, int order = RoundOrder.Default)
    {
        // A refused duplicate is someone else's to remove.
        if (signal is not null && signal.AddListener(listener, order)) removals.Add(() => signal.RemoveListener(listener));
        return this;
    }

    public Listeners On<TValue>(Signal<TValue>? signal, Action<TValue> listener, int order = RoundOrder.Default)
    {
        if (signal is not null && signal.AddListener(listener, order)) removals.Add(() => signal.RemoveListener(listener));
        return this;
    }

    public Listeners On<TValue, TOther>(Signal<TValue, TOther>? signal, Action<TValue, TOther> listener, int order = RoundOrder.Default)
    {
        if (signal is not null && signal.AddListener(listener, order)) removals.Add(() => signal.RemoveListener(listener));
        return this;
    }

    public Listeners On<TValue, TOther, TThird>(Signal<TValue, TOther, TThird>? signal, Action<TValue, TOther, TThird> listener, int order = RoundOrder.Default)
    {
        if (signal is not null && signal.AddListener(listener, order)) removals.Add(() => signal.RemoveListener(listener));
        return this;
    }

    /// <summary>Removes every listener added since the last call, newest first.</summary>
    public void RemoveAll()
    {
        for (int i = removals.Count - 1; i >= 0; i--) removals[i]();
        removals.Clear();
    }
}
