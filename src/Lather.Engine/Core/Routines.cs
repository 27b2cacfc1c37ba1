using System.Collections;

namespace Lather.Engine;

/// <summary>
/// Runs timed routines. A routine yields <c>null</c> (next frame), <see cref="WaitForSeconds"/> (game time),
/// <see cref="WaitForSecondsRealtime"/>, a <see cref="CustomYieldInstruction"/>, a <see cref="Routine"/> or another IEnumerator (wait for it to end).
/// They resume once per frame, after Update.
/// </summary>
public static class Routines
{
    private static readonly List<Routine> running = new();

    static Routines() => ProcessState.OnReset(() => running.Clear());

    internal static int Count => running.Count;

    /// <summary>A routine not tied to any behaviour; it runs until it ends or is cancelled.</summary>
    public static Routine Start(IEnumerator routine) => Start(routine, null);

    internal static Routine Start(IEnumerator enumerator, Behaviour? owner)
    {
        ArgumentNullException.ThrowIfNull(enumerator);
        var routine = new Routine(owner) { enumerator = enumerator };
        if (owner is not null)
        {
            if (owner.IsDestroyed)
            {
                routine.Finish();
                Log.Warning($"Cannot start a routine on '{owner.Name}': it is destroyed", owner);
                return routine;
            }
            owner.routineCount++;
        }
        running.Add(routine);
        Step(routine);
        return routine;
    }

    /// <summary>Calls <paramref name="action"/> once after <paramref name="seconds"/> of game (or real) time.</summary>
    public static Routine Delay(float seconds, Action action, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        var routine = new Routine(null)
        {
            action = action,
            wait = realTime ? Routine.Wait.RealTime : Routine.Wait.GameTime,
            resumeAt = (realTime ? Time.RealtimePrecise : Time.ElapsedPrecise) + seconds,
            steppedFrame = Time.FrameCount,
        };
        running.Add(routine);
        return routine;
    }

    internal static void StopOwnedBy(Behaviour owner)
    {
        for (int i = 0; i < running.Count && owner.routineCount > 0; i++)
            if (running[i].Owner == owner) running[i].Cancel();
    }

    /// <summary>Resumes every routine whose wait is over; called by the loop once a frame.</summary>
    internal static void Run()
    {
        int frame = Time.FrameCount;
        int write = 0;
        for (int read = 0; read < running.Count; read++)
        {
            var r = running[read];
            if (r.IsRunning && r.steppedFrame != frame && IsDue(r))
            {
                object? site = FrameAllocationTrace.Enabled ? (object?)r.action ?? r.enumerator : null;
                long before = site is not null ? FrameAllocationTrace.Enter() : 0;
                if (r.action is not null) Fire(r);
                else Step(r);
                if (site is not null) FrameAllocationTrace.Exit(before, site, "routine");
            }
            if (r.IsRunning) running[write++] = r;
        }
        running.RemoveRange(write, running.Count - write);
    }

    // Frame times are floats summed up: without the slack, 0.1 s of 0.02 s frames would wait one frame more.
    private const double Slack = 1e-6;

    private static bool IsDue(Routine r) => r.wait switch
    {
        Routine.Wait.NextFrame => true,
        Routine.Wait.GameTime => Time.ElapsedPrecise + Slack >= r.resumeAt,
        Routine.Wait.RealTime => Time.RealtimePrecise + Slack >= r.resumeAt,
        Routine.Wait.Custom => !KeepWaiting(r),
        _ => r.waitFor is null || !r.waitFor.IsRunning,
    };

    // The instruction is the caller's code: a throw ends the wait and the routine, like a throw in the routine.
    private static bool KeepWaiting(Routine r)
    {
        try { return r.waitUntil!.KeepWaiting; }
        catch (Exception e)
        {
            r.Finish();
            Report(r, e);
            return true;
        }
    }

    private static void Fire(Routine r)
    {
        var action = r.action!;
        r.action = null;
        r.Finish();
        try { action(); }
        catch (Exception e) { Report(r, e); }
    }

    private static void Step(Routine r)
    {
        r.steppedFrame = Time.FrameCount;
        var enumerator = r.enumerator!;
        bool more;
        try { more = enumerator.MoveNext(); }
        catch (Exception e)
        {
            r.Finish();
            Report(r, e);
            return;
        }
        if (!r.IsRunning) return; // cancelled from inside its own step
        if (!more)
        {
            r.Finish();
            r.enumerator = null;
            return;
        }
        switch (enumerator.Current)
        {
            case WaitForSeconds w:
                r.wait = Routine.Wait.GameTime;
                r.resumeAt = Time.ElapsedPrecise + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                r.wait = Routine.Wait.RealTime;
                r.resumeAt = Time.RealtimePrecise + w.Seconds;
                break;
            case CustomYieldInstruction instruction:
                r.wait = Routine.Wait.Custom;
                r.waitUntil = instruction;
                break;
            case Routine other:
                r.wait = Routine.Wait.Routine;
                r.waitFor = other;
                break;
            case IEnumerator nested:
                r.wait = Routine.Wait.Routine;
                r.waitFor = Start(nested, r.Owner);
                break;
            default:
                r.wait = Routine.Wait.NextFrame;
                break;
        }
    }

    internal static void Report(Routine r, Exception e)
    {
        string where = r.Owner is { } owner
            ? $"{owner.GetType().Name}.{RoutineName(r)} on '{owner.Name}'"
            : "a timed routine";
        Log.Error($"{e.GetType().Name} in {where}: {e.Message}", r.Owner);
    }

    // Iterator classes are named "<Method>d__N" by the compiler: show the method.
    private static string RoutineName(Routine r)
    {
        string name = r.enumerator?.GetType().Name ?? "Routine";
        int open = name.IndexOf('<'), close = name.IndexOf('>');
        return open >= 0 && close > open + 1 ? name.Substring(open + 1, close - open - 1) : name;
    }
}
