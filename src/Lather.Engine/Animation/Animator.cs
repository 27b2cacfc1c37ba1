namespace Lather.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its entity, once per frame in its Update: it enters the
/// default state on its first update, advances the state's time, fires the clip's events it passes (once
/// each), samples the clip onto the entity's hierarchy and takes at most one transition. Taking one
/// calls the exit callbacks of the old state, then the enter callbacks of the new one, which starts at
/// time 0 (its events at 0 fire then). Parameter values and the current state survive disabling.
/// </summary>
public sealed class Animator : Behaviour
{
    public AnimatorController? controller;

    /// <summary>Multiplies the time every state advances by.</summary>
    public float speed = 1f;

    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    private AnimatorController? bound;
    private bool[] values = [];
    private AnimatorState? current;
    private float stateTime;
    private int stateSerial;
    private readonly Dictionary<AnimationEvent, AnimationEventReceiver[]> receivers = new();
    private int receiversComponentCount = -1;
    private readonly List<AnimationEventReceiver> resolving = new();

    /// <summary>Raised when a state is entered, before the state's own behaviours hear of it.</summary>
    public event Action<Animator, AnimatorStateInfo>? StateEntered;

    /// <summary>Raised when a state is left, before the state's own behaviours hear of it.</summary>
    public event Action<Animator, AnimatorStateInfo>? StateExited;

    /// <summary>The stable id of a parameter or state name (the same in every run).</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // FNV-1a over the UTF-16 code units.
        uint hash = 2166136261u;
        foreach (char c in name)
        {
            hash ^= c;
            hash *= 16777619u;
        }
        return (int)hash;
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex = 0)
    {
        EnsureBound();
        return current is null ? default : new AnimatorStateInfo(current, stateTime);
    }

    // ---- parameters ----

    public void SetBool(string name, bool value) => Write(StringToHash(name), name, AnimatorControllerParameterType.Bool, value);

    public void SetBool(int id, bool value) => Write(id, null, AnimatorControllerParameterType.Bool, value);

    public bool GetBool(string name) => Read(StringToHash(name), name, AnimatorControllerParameterType.Bool);

    public bool GetBool(int id) => Read(id, null, AnimatorControllerParameterType.Bool);

    /// <summary>Sets the trigger; it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name) => Write(StringToHash(name), name, AnimatorControllerParameterType.Trigger, true);

    public void SetTrigger(int id) => Write(id, null, AnimatorControllerParameterType.Trigger, true);

    public void ResetTrigger(string name) => Write(StringToHash(name), name, AnimatorControllerParameterType.Trigger, false);

    public void ResetTrigger(int id) => Write(id, null, AnimatorControllerParameterType.Trigger, false);

    /// <summary>Whether a trigger is set and not yet used up.</summary>
    public bool IsTriggerSet(string name) => Read(StringToHash(name), name, AnimatorControllerParameterType.Trigger);

    private void Write(int id, string? name, AnimatorControllerParameterType type, bool value)
    {
        int index = ParameterIndex(id, name, type);
        if (index >= 0) values[index] = value;
    }

    private bool Read(int id, string? name, AnimatorControllerParameterType type)
    {
        int index = ParameterIndex(id, name, type);
        return index >= 0 && values[index];
    }

    private int ParameterIndex(int id, string? name, AnimatorControllerParameterType type)
    {
        EnsureBound();
        int index = bound?.IndexOfParameter(id) ?? -1;
        if (index < 0)
        {
            Log.Warning($"Animator on '{Name}' has no parameter {Label(id, name)}", this);
            return -1;
        }
        if (bound!.Parameters[index].Type != type)
        {
            Log.Warning($"Animator on '{Name}': parameter {Label(id, name)} is a {bound.Parameters[index].Type}, not a {type}", this);
            return -1;
        }
        return index;
    }

    private static string Label(int id, string? name) => name is null ? $"with id {id}" : $"'{name}'";

    // ---- states ----

    /// <summary>Leaves the current state (its exit callbacks run) and enters the named one from its start, at once.</summary>
    public void Play(string stateName)
    {
        EnsureBound();
        var state = bound?.FindState(stateName);
        if (state is null)
        {
            Log.Warning($"Animator on '{Name}' has no state '{stateName}'", this);
            return;
        }
        SwitchTo(state);
    }

    public void Play(int stateNameHash)
    {
        EnsureBound();
        int index = bound?.IndexOfState(stateNameHash) ?? -1;
        if (index < 0)
        {
            Log.Warning($"Animator on '{Name}' has no state with id {stateNameHash}", this);
            return;
        }
        SwitchTo(bound!.States[index]);
    }

    public override void Update()
    {
        float dt = updateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        Advance(dt);
    }

    /// <summary>One animator step of <paramref name="deltaTime"/> seconds (before the speeds apply).</summary>
    internal void Advance(float deltaTime)
    {
        EnsureBound();
        if (bound is null) return;
        if (current is null)
        {
            if (bound.DefaultState is not { } first) return;
            Enter(first);
        }
        else
        {
            var state = current;
            float step = deltaTime * speed * state.speed;
            if (step > 0f && float.IsFinite(step))
            {
                float from = stateTime;
                stateTime += step;
                int serial = stateSerial;
                FireEvents(state, from, stateTime, false);
                if (serial == stateSerial) Sample(state);
            }
        }
        TakeTransition();
    }

    private void TakeTransition()
    {
        var state = current;
        if (state is null || IsDestroyed) return;
        var transitions = state.Transitions;
        float normalized = new AnimatorStateInfo(state, stateTime).NormalizedTime;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.HasExitTime && normalized < t.ExitTime) continue;
            if (!ConditionsHold(t)) continue;
            var conditions = t.Conditions;
            for (int c = 0; c < conditions.Count; c++)
            {
                int index = bound!.IndexOfParameter(conditions[c].ParameterHash);
                if (bound.Parameters[index].Type == AnimatorControllerParameterType.Trigger) values[index] = false;
            }
            SwitchTo(t.Destination);
            return;
        }
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int c = 0; c < conditions.Count; c++)
        {
            int index = bound!.IndexOfParameter(conditions[c].ParameterHash);
            if (index < 0) return false;
            bool value = values[index];
            if (conditions[c].Mode == AnimatorConditionMode.If ? !value : value) return false;
        }
        return true;
    }

    private void SwitchTo(AnimatorState next)
    {
        if (current is { } old)
        {
            var info = new AnimatorStateInfo(old, stateTime);
            current = null;
            stateSerial++;
            try { StateExited?.Invoke(this, info); }
            catch (Exception e) { Report(e, "state exit"); }
            foreach (var b in old.behaviours)
            {
                try { b.OnStateExit(this, info, 0); }
                catch (Exception e) { Report(e, "state exit"); }
            }
            // An exit callback may itself have switched state; that choice stands.
            if (current is not null) return;
        }
        Enter(next);
    }

    private void Enter(AnimatorState state)
    {
        current = state;
        stateTime = 0f;
        int serial = ++stateSerial;
        var info = new AnimatorStateInfo(state, 0f);
        try { StateEntered?.Invoke(this, info); }
        catch (Exception e) { Report(e, "state enter"); }
        foreach (var b in state.behaviours)
        {
            if (serial != stateSerial) return;
            try { b.OnStateEnter(this, info, 0); }
            catch (Exception e) { Report(e, "state enter"); }
        }
        if (serial != stateSerial) return;
        Sample(state);
        FireEvents(state, 0f, 0f, true);
    }

    private void Sample(AnimatorState state)
    {
        if (state.clip is not { } clip || IsDestroyed) return;
        float length = clip.Length;
        float t = stateTime;
        if (length > 0f) t = state.loop ? t % length : MathF.Min(t, length);
        clip.SampleAnimation(Entity, t);
    }

    // Events in (from, to] of the state's time (and at from itself when asked), unrolled over loops.
    private void FireEvents(AnimatorState state, float from, float to, bool includeFrom)
    {
        if (state.clip is not { } clip || clip.EventSpan.Length == 0) return;
        float length = clip.Length;
        if (!state.loop || length <= 0f)
        {
            FireSegment(state, clip, from, MathF.Min(to, length), includeFrom);
            return;
        }
        int first = (int)MathF.Floor(from / length);
        int last = (int)MathF.Floor(to / length);
        if (first == last)
        {
            FireSegment(state, clip, from - first * length, to - first * length, includeFrom);
            return;
        }
        if (!FireSegment(state, clip, from - first * length, length, includeFrom)) return;
        // A huge step would replay the events of many loops; a few are enough for anything real.
        int whole = Math.Min(last - first - 1, 4);
        for (int i = 0; i < whole; i++)
            if (!FireSegment(state, clip, 0f, length, true)) return;
        FireSegment(state, clip, 0f, to - last * length, true);
    }

    // False when an event changed the state, so the rest of the old state's events are dropped.
    private bool FireSegment(AnimatorState state, AnimationClip clip, float from, float to, bool includeFrom)
    {
        int serial = stateSerial;
        var events = clip.EventSpan;
        for (int i = 0; i < events.Length; i++)
        {
            var e = events[i];
            float t = e.time;
            if (t > to) break;
            if (includeFrom ? t < from : t <= from) continue;
            Dispatch(e);
            if (serial != stateSerial || IsDestroyed) return false;
        }
        return true;
    }

    private void Dispatch(AnimationEvent e)
    {
        if (e.action is not null)
        {
            try { e.action(); }
            catch (Exception ex) { Report(ex, e.ToString()); }
            return;
        }
        var list = ReceiversOf(e);
        if (list.Length == 0)
        {
            Log.Error($"Animation event '{e.functionName}' at {e.time}s has no receiver on '{Name}'", this);
            return;
        }
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i].Invoke(e); }
            catch (Exception ex)
            {
                var inner = ex is System.Reflection.TargetInvocationException { InnerException: { } cause } ? cause : ex;
                Log.Error($"{inner.GetType().Name} in {list[i].Target.GetType().Name}.{e.functionName} on '{Name}' (animation event): {inner.Message}", list[i].Target);
            }
        }
    }

    private AnimationEventReceiver[] ReceiversOf(AnimationEvent e)
    {
        // Components added or removed since the lookup may add or drop receivers.
        int components = Entity.Components.Count;
        if (components != receiversComponentCount)
        {
            receivers.Clear();
            receiversComponentCount = components;
        }
        if (!receivers.TryGetValue(e, out var list))
        {
            resolving.Clear();
            AnimationEventReceiver.Resolve(Entity, e.functionName, resolving);
            list = resolving.ToArray();
            receivers[e] = list;
        }
        return list;
    }

    private void EnsureBound()
    {
        if (ReferenceEquals(controller, bound))
        {
            // Parameters added to a controller in use join with their defaults.
            if (bound is not null && bound.Parameters.Count != values.Length) GrowValues();
            return;
        }
        bound = controller;
        current = null;
        stateTime = 0f;
        stateSerial++;
        values = [];
        if (bound is not null) GrowValues();
    }

    private void GrowValues()
    {
        var parameters = bound!.Parameters;
        int old = values.Length;
        Array.Resize(ref values, parameters.Count);
        for (int i = old; i < values.Length; i++) values[i] = parameters[i].Type == AnimatorControllerParameterType.Bool && parameters[i].DefaultBool;
    }

    private void Report(Exception e, string what)
        => Log.Error($"{e.GetType().Name} in a callback of the animator on '{Name}' ({what}): {e.Message}", this);
}
