namespace Lather.Engine;

/// <summary>
/// One frame: input, background scene work, interface events, physics steps (FixedUpdate, then
/// <see cref="PhysicsStep"/>), Start for new behaviours, Update, timed routines, tweens, LateUpdate,
/// particles, interface layout, rendering and the end of frame. Hosts call <see cref="Frame"/> once per frame; nothing here allocates in a steady frame.
/// </summary>
public static class GameLoop
{
    private static readonly ListenerList<Action> inputUpdate = new();
    private static readonly ListenerList<Action> interfaceEvents = new();
    private static readonly ListenerList<Action> physicsStep = new();
    private static readonly ListenerList<Action> tweenUpdate = new();
    private static readonly ListenerList<Action> particleUpdate = new();
    private static readonly ListenerList<Action> interfaceLayout = new();
    private static readonly ListenerList<Action> render = new();
    private static readonly ListenerList<Action> endOfFrame = new();

    static GameLoop() => ProcessState.OnReset(Reset);

    /// <summary>True while a frame runs.</summary>
    public static bool InFrame { get; private set; }

    /// <summary>First thing in a frame: input devices take their new state.</summary>
    public static event Action InputUpdate { add => inputUpdate.Add(value); remove => inputUpdate.Remove(value); }

    /// <summary>After the input update and before the physics steps: pointer and keyboard become interface events.</summary>
    public static event Action InterfaceEvents { add => interfaceEvents.Add(value); remove => interfaceEvents.Remove(value); }

    /// <summary>After FixedUpdate, once per physics step.</summary>
    public static event Action PhysicsStep { add => physicsStep.Add(value); remove => physicsStep.Remove(value); }

    /// <summary>After Update and the timed routines.</summary>
    public static event Action TweenUpdate { add => tweenUpdate.Add(value); remove => tweenUpdate.Remove(value); }

    /// <summary>After LateUpdate.</summary>
    public static event Action ParticleUpdate { add => particleUpdate.Add(value); remove => particleUpdate.Remove(value); }

    /// <summary>After the particles, before rendering: interface rectangles and what canvases draw are brought up to date.</summary>
    public static event Action InterfaceLayout { add => interfaceLayout.Add(value); remove => interfaceLayout.Remove(value); }

    public static event Action Render { add => render.Add(value); remove => render.Remove(value); }

    /// <summary>Last thing in a frame (the preference store flushes here).</summary>
    public static event Action EndOfFrame { add => endOfFrame.Add(value); remove => endOfFrame.Remove(value); }

    public static void Frame(float realDeltaSeconds)
    {
        if (InFrame)
        {
            Log.Error("GameLoop.Frame was called from inside a frame; ignored");
            return;
        }
        InFrame = true;
        Lifecycle.DeferDestroys = true;
        try
        {
            Time.BeginFrame(realDeltaSeconds);
            if (FrameAllocationTrace.Enabled) FrameAllocationTrace.BeginFrame();
            Callbacks.Raise(inputUpdate, "input update");
            SceneManager.StepOperations();
            Lifecycle.FlushDestroys();

            // Behaviours that appeared since the last frame start before their first physics step.
            Lifecycle.RunStarts();
            Lifecycle.FlushDestroys();
            Callbacks.Raise(interfaceEvents, "interface events");
            Lifecycle.FlushDestroys();

            int steps = Time.TakeFixedSteps();
            Time.FixedStepsThisFrame = steps;
            for (int s = 0; s < steps; s++)
            {
                Time.FixedStepInFrame = s;
                Time.InFixedTimeStep = true;
                try
                {
                    RunBehaviours(BehaviourCallback.FixedUpdate);
                    Callbacks.Raise(physicsStep, "physics step");
                }
                finally
                {
                    Time.InFixedTimeStep = false;
                }
                Lifecycle.FlushDestroys();
            }

            Lifecycle.RunStarts();
            Lifecycle.FlushDestroys();
            RunBehaviours(BehaviourCallback.Update);
            Lifecycle.FlushDestroys();
            Routines.Run();
            Lifecycle.FlushDestroys();
            Callbacks.Raise(tweenUpdate, "tween update");
            Lifecycle.FlushDestroys();
            RunBehaviours(BehaviourCallback.LateUpdate);
            Lifecycle.FlushDestroys();
            Callbacks.Raise(particleUpdate, "particle update");
            Lifecycle.FlushDestroys();
            Callbacks.Raise(interfaceLayout, "interface layout");
            Lifecycle.FlushDestroys();
            Callbacks.Raise(render, "render");
            Callbacks.Raise(endOfFrame, "end of frame");
        }
        finally
        {
            Lifecycle.FlushDestroys();
            Lifecycle.DeferDestroys = false;
            InFrame = false;
            if (FrameAllocationTrace.Enabled) FrameAllocationTrace.EndFrame();
        }
    }

    // Index loop over the behaviours that override the callback, in creation order: behaviours created
    // meanwhile are appended (and have not started), destroyed ones are disabled and stay until the
    // iteration ends.
    private static void RunBehaviours(BehaviourCallback callback)
    {
        var list = callback switch
        {
            BehaviourCallback.Update => Lifecycle.updaters,
            BehaviourCallback.FixedUpdate => Lifecycle.fixedUpdaters,
            _ => Lifecycle.lateUpdaters,
        };
        Lifecycle.BeginIteration();
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                var b = list[i];
                if (!b.started || !b.enabledState) continue;
                Lifecycle.Call(b, callback);
            }
        }
        finally
        {
            Lifecycle.EndIteration();
        }
    }

    private static void Reset()
    {
        inputUpdate.Clear();
        interfaceEvents.Clear();
        physicsStep.Clear();
        tweenUpdate.Clear();
        particleUpdate.Clear();
        interfaceLayout.Clear();
        render.Clear();
        endOfFrame.Clear();
        InFrame = false;
        FrameAllocationTrace.Reset();
    }
}
