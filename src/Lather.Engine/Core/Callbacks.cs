/*
 * Calls the listeners of a list in index order and keeps an exception in one from stopping the
 * rest. The overloads differ only in the number of arguments they pass on, so a change to one
 * belongs in all three. Each brackets its loop with the list's Enter and Exit, and each call with
 * those of FrameAllocationTrace while that is on.
 */
namespace Lather.Engine;

/// <summary>Raising helpers for the engine's own events.</summary>
internal static class Callbacks
{
    public static void Raise(ListenerList<Action> list, string what)
    {
        int count = list.Enter();
        try
        {
            // The bound is the count Enter returned, not reread, so a listener that changes the
            // list cannot lengthen this pass.
            for (int i = 0; i < count; i++)
            {
                var listener = list[i];
                if (listener is null) continue;
                long before = FrameAllocationTrace.Enabled ? FrameAllocationTrace.Enter() : 0;
                try { listener(); }
                catch (Exception e) { ListenerList<Action>.Report(listener, e, what); }
                if (FrameAllocationTrace.Enabled) FrameAllocationTrace.Exit(before, listener, what);
            }
        }
        finally
        {
            list.Exit();
        }
    }

    public static void Raise<T>(ListenerList<Action<T>> list, T arg, string what)
    {
        int count = list.Enter();
        try
        {
            for (int i = 0; i < count; i++)
            {
                var listener = list[i];
                if (listener is null) continue;
                long before = FrameAllocationTrace.Enabled ? FrameAllocationTrace.Enter() : 0;
                // Caught per listener, inside the traced span: the trace's Exit below still runs
                // after a throw and brings its depth back down.
                try { listener(arg); }
                catch (Exception e) { ListenerList<Action<T>>.Report(listener, e, what); }
                if (FrameAllocationTrace.Enabled) FrameAllocationTrace.Exit(before, listener, what);
            }
        }
        finally
        {
            list.Exit();
        }
    }

    public static void Raise<T, U>(ListenerList<Action<T, U>> list, T a, U b, string what)
    {
        int count = list.Enter();
        try
        {
            for (int i = 0; i < count; i++)
            {
                var listener = list[i];
                if (listener is null) continue;
                long before = FrameAllocationTrace.Enabled ? FrameAllocationTrace.Enter() : 0;
                try { listener(a, b); }
                catch (Exception e) { ListenerList<Action<T, U>>.Report(listener, e, what); }
                if (FrameAllocationTrace.Enabled) FrameAllocationTrace.Exit(before, listener, what);
            }
        }
        finally
        {
            // In a finally so that Enter is matched even when Report itself throws.
            list.Exit();
        }
    }
}
