namespace Lather.Engine;

/// <summary>
/// Callbacks invoked by index without copying, so raising them allocates nothing. Removals while
/// the list is being invoked leave a hole that is closed once the outermost invocation ends; callbacks
/// added meanwhile run from the next invocation on.
/// </summary>
internal sealed class ListenerList<T> where T : Delegate
{
    private readonly List<T?> items = new();
    private int depth;
    private int holes;

    public int Count => items.Count - holes;

    public void Add(T? listener)
    {
        if (listener is not null) items.Add(listener);
    }

    /// <summary>Removes the most recently added equal callback, like removing from an event.</summary>
    public bool Remove(T? listener)
    {
        if (listener is null) return false;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            if (items[i] is not { } item || !item.Equals(listener)) continue;
            if (depth > 0)
            {
                items[i] = null;
                holes++;
            }
            else
            {
                items.RemoveAt(i);
            }
            return true;
        }
        return false;
    }

    public void Clear()
    {
        if (depth == 0)
        {
            items.Clear();
            holes = 0;
            return;
        }
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i] is null) continue;
            items[i] = null;
            holes++;
        }
    }

    /// <summary>Starts an invocation; returns how many entries to visit.</summary>
    public int Enter()
    {
        depth++;
        return items.Count;
    }

    public T? this[int index] => items[index];

    public void Exit()
    {
        if (--depth > 0 || holes == 0) return;
        items.RemoveAll(static item => item is null);
        holes = 0;
    }

    /// <summary>Logs a callback's exception so the remaining callbacks still run.</summary>
    public static void Report(Delegate listener, Exception e, string what)
    {
        string where = listener.Method.DeclaringType is { } type ? $"{type.Name}.{listener.Method.Name}" : listener.Method.Name;
        if (listener.Target is EngineObject o) where += $" on '{o.Name}'";
        Log.Error($"{e.GetType().Name} in {where} ({what}): {e.Message}", listener.Target as EngineObject);
    }
}
