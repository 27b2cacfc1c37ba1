using System.Numerics;

namespace Lather.Engine.Tweens;

/// <summary>
/// Runs every tween in the game loop's tween phase, in one loop over the active records in the order they
/// were started (so completions of one frame come in start order). Finished and cancelled records go back
/// to a pool; once it is warm, starting and running tweens allocate nothing. Callbacks may start and cancel
/// tweens, the running one included: new tweens move from the next frame, cancelled ones at once stop.
/// </summary>
public static class TweenManager
{
    private static readonly List<Tween> active = new();
    private static readonly Stack<Tween> pool = new();
    private static readonly Dictionary<int, Tween> byId = new();
    private static readonly Action update = Update;
    private static bool hooked;
    private static bool advancing;
    private static int iterating; // loops over the active list in progress: no compaction meanwhile
    private static int dead;
    private static int nextId;

    static TweenManager() => ProcessState.OnReset(Reset);

    /// <summary>Tweens started and not yet finished or cancelled.</summary>
    public static int Count => byId.Count;

    /// <summary>True while <paramref name="id"/> names a running tween.</summary>
    public static bool IsTweening(int id) => id >= 0 && byId.ContainsKey(id);

    public static TweenHandle Value(Entity entity, float from, float to, float duration, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var tween = Take(entity, TweenValueKind.Float, new Vector4(from, 0f, 0f, 0f), new Vector4(to, 0f, 0f, 0f), duration);
        tween.onFloat = onUpdate;
        return new TweenHandle(tween);
    }

    public static TweenHandle Value(Entity entity, Vector2 from, Vector2 to, float duration, Action<Vector2> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var tween = Take(entity, TweenValueKind.Vector2, new Vector4(from, 0f, 0f), new Vector4(to, 0f, 0f), duration);
        tween.onVector2 = onUpdate;
        return new TweenHandle(tween);
    }

    public static TweenHandle Value(Entity entity, Vector3 from, Vector3 to, float duration, Action<Vector3> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var tween = Take(entity, TweenValueKind.Vector3, new Vector4(from, 0f), new Vector4(to, 0f), duration);
        tween.onVector3 = onUpdate;
        return new TweenHandle(tween);
    }

    /// <summary>The four channels interpolate independently, unclamped.</summary>
    public static TweenHandle Value(Entity entity, Color from, Color to, float duration, Action<Color> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var tween = Take(entity, TweenValueKind.Color, from, to, duration);
        tween.onColor = onUpdate;
        return new TweenHandle(tween);
    }

    /// <summary>
    /// Stops the tween <paramref name="id"/> on <paramref name="entity"/>; it calls back no more. With
    /// <paramref name="callOnComplete"/> its completion runs once first. A negative or stale id does nothing.
    /// </summary>
    public static void Cancel(Entity entity, int id, bool callOnComplete)
    {
        if (id < 0 || !byId.TryGetValue(id, out var tween) || tween.entity != entity) return;
        var onComplete = tween.onComplete;
        Retire(tween);
        if (callOnComplete && onComplete is not null) Complete(entity, onComplete);
    }

    /// <summary>Stops every tween of <paramref name="entity"/>, in start order.</summary>
    public static void CancelAll(Entity entity, bool callOnComplete = false)
    {
        iterating++;
        try
        {
            int count = active.Count;
            for (int i = 0; i < count; i++)
            {
                var tween = active[i];
                if (!tween.alive || tween.entity != entity) continue;
                var onComplete = tween.onComplete;
                Retire(tween);
                if (callOnComplete && onComplete is not null) Complete(entity, onComplete);
            }
        }
        finally
        {
            iterating--;
        }
        Compact();
    }

    /// <summary>
    /// Moves every tween by a frame: scaled seconds for most, real seconds for those that ignore the time
    /// scale. The loop calls this in its tween phase; tools and benchmarks may step it by hand.
    /// </summary>
    public static void Advance(float deltaTime, float unscaledDeltaTime)
    {
        if (advancing) return;
        advancing = true;
        iterating++;
        try
        {
            // Tweens started from callbacks land behind this count and first move next frame.
            int count = active.Count;
            for (int i = 0; i < count; i++)
            {
                var tween = active[i];
                if (!tween.alive) continue;
                if (tween.entity!.IsDestroyed)
                {
                    Retire(tween);
                    continue;
                }
                Step(tween, tween.ignoreTimeScale ? unscaledDeltaTime : deltaTime);
            }
        }
        finally
        {
            iterating--;
            advancing = false;
        }
        Compact();
    }

    private static void Update() => Advance(Time.DeltaTime, Time.UnscaledDeltaTime);

    private static void Step(Tween tween, float dt)
    {
        if (tween.delay > 0f)
        {
            tween.delay -= dt;
            if (tween.delay > 0f) return;
            dt = -tween.delay;
            tween.delay = 0f;
        }

        float duration = tween.duration;
        if (duration <= 0f)
        {
            if (!tween.Loops)
            {
                Finish(tween);
                return;
            }
            Emit(tween, 1f);
            return;
        }

        float elapsed = tween.elapsed + dt;
        if (elapsed >= duration)
        {
            float legs = MathF.Floor(elapsed / duration);
            if (!tween.Loops && tween.legsDone + legs >= tween.TotalLegs)
            {
                tween.legsDone = tween.TotalLegs - 1;
                Finish(tween);
                return;
            }
            // Only the parity matters for ever-looping tweens, so keep the count small.
            int whole = legs > 1e6f ? (int)(legs % 2f) + 2 : (int)legs;
            tween.legsDone = tween.Loops ? (tween.legsDone + whole) & 1 : tween.legsDone + whole;
            elapsed -= legs * duration;
            if (elapsed < 0f || elapsed >= duration) elapsed = 0f;
        }
        tween.elapsed = elapsed;
        Emit(tween, elapsed / duration);
    }

    // The last frame of the last leg, then the completion.
    private static void Finish(Tween tween)
    {
        int id = tween.id;
        Emit(tween, 1f);
        if (!tween.alive || tween.id != id) return;
        var onComplete = tween.onComplete;
        var entity = tween.entity!;
        Retire(tween);
        if (onComplete is not null) Complete(entity, onComplete);
    }

    /// <summary>Calls the value callback at <paramref name="time"/> of the current leg.</summary>
    private static void Emit(Tween tween, float time)
    {
        if (tween.loopType == LoopType.PingPong && (tween.legsDone & 1) == 1) time = 1f - time;
        float f = tween.curve is { } curve ? curve.Evaluate(time) : Easing.Evaluate(tween.ease, time);
        Vector4 from = tween.from, to = tween.to;
        try
        {
            switch (tween.kind)
            {
                case TweenValueKind.Float:
                    tween.onFloat!(from.X + (to.X - from.X) * f);
                    break;
                case TweenValueKind.Vector2:
                    tween.onVector2!(new Vector2(from.X + (to.X - from.X) * f, from.Y + (to.Y - from.Y) * f));
                    break;
                case TweenValueKind.Vector3:
                    tween.onVector3!(new Vector3(from.X + (to.X - from.X) * f, from.Y + (to.Y - from.Y) * f, from.Z + (to.Z - from.Z) * f));
                    break;
                default:
                    tween.onColor!(from + (to - from) * f);
                    break;
            }
        }
        catch (Exception e)
        {
            Delegate callback = tween.kind switch
            {
                TweenValueKind.Float => tween.onFloat!,
                TweenValueKind.Vector2 => tween.onVector2!,
                TweenValueKind.Vector3 => tween.onVector3!,
                _ => tween.onColor!,
            };
            Report(tween.entity!, callback, e, "tween update");
        }
    }

    private static void Complete(Entity entity, Action onComplete)
    {
        try
        {
            onComplete();
        }
        catch (Exception e)
        {
            Report(entity, onComplete, e, "tween complete");
        }
    }

    // The entity names the tween in the log: its callbacks are usually lambdas of some other class.
    private static void Report(Entity entity, Delegate callback, Exception e, string what)
    {
        string where = callback.Method.DeclaringType is { } type ? $"{type.Name}.{callback.Method.Name}" : callback.Method.Name;
        Log.Error($"{e.GetType().Name} in {where} on '{entity.Name}' ({what}): {e.Message}", entity);
    }

    private static Tween Take(Entity entity, TweenValueKind kind, Vector4 from, Vector4 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(entity);
        EnsureHooked();
        if (dead > 32 && dead > active.Count / 2) Compact();
        var tween = pool.Count > 0 ? pool.Pop() : new Tween();
        // Ids count up for the whole process, so an id kept from an earlier tween never names a new one.
        do
        {
            tween.id = nextId;
            nextId = nextId == int.MaxValue ? 0 : nextId + 1;
        }
        while (byId.ContainsKey(tween.id));
        tween.alive = true;
        tween.entity = entity;
        tween.kind = kind;
        tween.from = from;
        tween.to = to;
        tween.duration = duration;
        tween.delay = 0f;
        tween.elapsed = 0f;
        tween.ignoreTimeScale = false;
        tween.ease = Ease.Linear;
        tween.curve = null;
        tween.loops = 1;
        tween.loopType = LoopType.Restart;
        tween.legsDone = 0;
        active.Add(tween);
        byId.Add(tween.id, tween);
        return tween;
    }

    // Marks a tween finished; its record stays in the active list until the next compaction.
    private static void Retire(Tween tween)
    {
        tween.alive = false;
        byId.Remove(tween.id);
        dead++;
    }

    private static void Compact()
    {
        if (dead == 0 || iterating > 0) return;
        int write = 0;
        for (int read = 0; read < active.Count; read++)
        {
            var tween = active[read];
            if (tween.alive)
            {
                active[write++] = tween;
                continue;
            }
            tween.Clear();
            pool.Push(tween);
        }
        active.RemoveRange(write, active.Count - write);
        dead = 0;
    }

    // Once per process state: a reset clears the loop's listeners.
    private static void EnsureHooked()
    {
        if (hooked) return;
        hooked = true;
        GameLoop.TweenUpdate += update;
    }

    private static void Reset()
    {
        foreach (var tween in active) tween.Clear();
        active.Clear();
        byId.Clear();
        pool.Clear();
        dead = 0;
        hooked = false;
        advancing = false;
        iterating = 0;
    }
}
