namespace Lather.Engine;

/// <summary>
/// The bookkeeping behind entity and behaviour callbacks: the registry of live behaviours, activation,
/// deferred creation callbacks for templates and scenes, the Start queue and the destroy queue.
/// Everything runs on the game-loop thread.
/// </summary>
internal static class Lifecycle
{
    // Live behaviours in creation order; destroyed slots are nulled and compacted between loop phases.
    internal static readonly List<Behaviour?> behaviours = new();
    private static int holes;
    private static int iterating;

    // The live behaviours whose type overrides each per-frame callback, in the registry's order: the frame's
    // passes walk these, not every behaviour (most override none of them). Torn-down ones stay until the
    // registry compacts; the passes skip them as disabled.
    internal static readonly List<Behaviour> fixedUpdaters = new();
    internal static readonly List<Behaviour> updaters = new();
    internal static readonly List<Behaviour> lateUpdaters = new();

    private static readonly List<Behaviour> startQueue = new();
    // Whether a pass over the start queue could find something to start: set whenever a behaviour is
    // queued or comes on. What waits in the queue is disabled (often whole hidden screens), so a pass
    // with nothing switched on since the last one would start nothing.
    private static bool startsDue;
    private static readonly List<EngineObject> destroyQueue = new();

    // Build scopes: while one is open, creation callbacks wait until the outermost one ends.
    private static int buildDepth;
    private static readonly Stack<Scene> buildScenes = new();
    private static List<Entity> builtEntities = new();
    private static List<Behaviour> builtBehaviours = new();

    private static readonly Stack<List<Entity>> entityListPool = new();

    static Lifecycle() => ProcessState.OnReset(Reset);

    internal static bool Building => buildDepth > 0;

    /// <summary>The scene new entities go into.</summary>
    internal static Scene CreationScene => buildScenes.Count > 0 ? buildScenes.Peek() : SceneManager.SceneForNewEntities;

    // ---- registration ----

    internal static void NoteCreated(Entity entity)
    {
        if (buildDepth == 0) return;
        entity.creationPending = true;
        builtEntities.Add(entity);
    }

    internal static void Register(Behaviour behaviour)
    {
        behaviour.registryIndex = behaviours.Count;
        behaviours.Add(behaviour);
        if (behaviour.WantsFixedUpdate) fixedUpdaters.Add(behaviour);
        if (behaviour.WantsUpdate) updaters.Add(behaviour);
        if (behaviour.WantsLateUpdate) lateUpdaters.Add(behaviour);
        startQueue.Add(behaviour);
        startsDue = true;
        if (buildDepth > 0 || behaviour.entity.creationPending)
        {
            behaviour.creationPending = true;
            if (!behaviour.entity.creationPending) builtBehaviours.Add(behaviour);
            return;
        }
        Activate(behaviour);
    }

    private static void Unregister(Behaviour behaviour)
    {
        int index = behaviour.registryIndex;
        if (index < 0) return;
        behaviours[index] = null;
        behaviour.registryIndex = -1;
        holes++;
        if (iterating == 0) Compact();
    }

    internal static void BeginIteration() => iterating++;

    internal static void EndIteration()
    {
        if (--iterating == 0 && holes > 0) Compact();
    }

    private static void Compact()
    {
        int write = 0;
        for (int read = 0; read < behaviours.Count; read++)
        {
            var b = behaviours[read];
            if (b is null) continue;
            b.registryIndex = write;
            behaviours[write++] = b;
        }
        behaviours.RemoveRange(write, behaviours.Count - write);
        holes = 0;
        DropTornDown(fixedUpdaters);
        DropTornDown(updaters);
        DropTornDown(lateUpdaters);
    }

    private static void DropTornDown(List<Behaviour> list)
    {
        int write = 0;
        for (int read = 0; read < list.Count; read++)
        {
            var b = list[read];
            if (b.tornDown) continue;
            if (write != read) list[write] = b;
            write++;
        }
        list.RemoveRange(write, list.Count - write);
    }

    // ---- callbacks ----

    internal static void Call(Behaviour b, BehaviourCallback callback)
    {
        if (FrameAllocationTrace.Enabled)
        {
            long before = FrameAllocationTrace.Enter();
            CallUntraced(b, callback);
            FrameAllocationTrace.Exit(before, b, FrameAllocationTrace.NameOf(callback));
            return;
        }
        CallUntraced(b, callback);
    }

    private static void CallUntraced(Behaviour b, BehaviourCallback callback)
    {
        try
        {
            switch (callback)
            {
                case BehaviourCallback.Awake: b.Awake(); break;
                case BehaviourCallback.OnEnable: b.OnEnable(); break;
                case BehaviourCallback.Start: b.Start(); break;
                case BehaviourCallback.Update: b.Update(); break;
                case BehaviourCallback.FixedUpdate: b.FixedUpdate(); break;
                case BehaviourCallback.LateUpdate: b.LateUpdate(); break;
                case BehaviourCallback.OnDisable: b.OnDisable(); break;
                case BehaviourCallback.OnDestroy: b.OnDestroy(); break;
                case BehaviourCallback.OnApplicationQuit: b.OnApplicationQuit(); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"{e.GetType().Name} in {b.GetType().Name}.{callback} on '{b.Name}': {e.Message}", b);
        }
    }

    /// <summary>Awake (once) and OnEnable, if the behaviour is enabled and its entity active.</summary>
    internal static void Activate(Behaviour b)
    {
        if (b.creationPending || b.tornDown || b.entity.tornDown || !b.entity.activeInHierarchy) return;
        if (!b.awoken)
        {
            b.awoken = true;
            Call(b, BehaviourCallback.Awake);
        }
        if (b.Enabled && !b.enabledState && !b.tornDown && b.entity.activeInHierarchy)
        {
            b.enabledState = true;
            if (!b.started) startsDue = true;
            Call(b, BehaviourCallback.OnEnable);
        }
    }

    internal static void Deactivate(Behaviour b)
    {
        if (!b.enabledState) return;
        b.enabledState = false;
        Call(b, BehaviourCallback.OnDisable);
    }

    /// <summary>Recomputes "active in hierarchy" below <paramref name="t"/>, then runs OnEnable/OnDisable where it changed.</summary>
    internal static void RefreshActive(Transform t)
    {
        bool parentActive = t.parent is null || t.parent.entity.activeInHierarchy;
        bool now = t.entity.activeSelf && parentActive;
        if (now == t.entity.activeInHierarchy) return;

        // Flags first, callbacks after, so a callback sees the final state of the whole subtree.
        var changed = entityListPool.Count > 0 ? entityListPool.Pop() : new List<Entity>();
        SetActiveFlags(t, now, changed);
        for (int i = 0; i < changed.Count; i++)
        {
            var e = changed[i];
            if (e.creationPending || e.tornDown) continue;
            var components = e.components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is not Behaviour b) continue;
                if (now) Activate(b);
                else Deactivate(b);
            }
        }
        changed.Clear();
        entityListPool.Push(changed);
    }

    private static void SetActiveFlags(Transform t, bool active, List<Entity> changed)
    {
        var e = t.entity;
        bool now = active && e.activeSelf;
        if (now == e.activeInHierarchy) return;
        e.activeInHierarchy = now;
        changed.Add(e);
        for (int i = 0; i < t.children.Count; i++) SetActiveFlags(t.children[i], now, changed);
    }

    // ---- build scopes ----

    /// <summary>Opens a scope in which creation callbacks wait; <paramref name="scene"/> receives new entities if given.</summary>
    internal static void BeginBuild(Scene? scene)
    {
        buildDepth++;
        if (scene is not null) buildScenes.Push(scene);
    }

    internal static void EndBuild(Scene? scene)
    {
        if (--buildDepth > 0)
        {
            if (scene is not null) buildScenes.Pop();
            return;
        }
        try
        {
            RunCreationCallbacks();
        }
        finally
        {
            // The scene stays the target while its callbacks run, so what Awake makes lands in it too.
            if (scene is not null) buildScenes.Pop();
        }
    }

    private static void RunCreationCallbacks()
    {

        // Take the lists first: callbacks may open builds of their own.
        var entities = builtEntities;
        var extra = builtBehaviours;
        builtEntities = new List<Entity>();
        builtBehaviours = new List<Behaviour>();

        for (int i = 0; i < entities.Count; i++)
        {
            var e = entities[i];
            var parent = e.transform.parent;
            if (e.creationPending && (parent is null || !parent.entity.creationPending)) RunCreation(e.transform);
        }
        for (int i = 0; i < extra.Count; i++)
        {
            var b = extra[i];
            if (!b.creationPending) continue;
            b.creationPending = false;
            Activate(b);
        }
    }

    // Depth first, parents before children, components in order.
    private static void RunCreation(Transform t)
    {
        var e = t.entity;
        if (e.creationPending)
        {
            e.creationPending = false;
            var components = e.components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is not Behaviour b || !b.creationPending) continue;
                b.creationPending = false;
                Activate(b);
            }
        }
        for (int i = 0; i < t.children.Count; i++) RunCreation(t.children[i]);
    }

    // ---- start ----

    /// <summary>Start for every behaviour that became active and enabled and has not started yet.</summary>
    internal static void RunStarts()
    {
        if (!startsDue) return;
        // Cleared first: what a Start switches on behind the cursor is started by the next pass.
        startsDue = false;
        int write = 0;
        for (int read = 0; read < startQueue.Count; read++)
        {
            var b = startQueue[read];
            if (b.tornDown || b.started) continue;
            if (!b.enabledState)
            {
                startQueue[write++] = b;
                continue;
            }
            b.started = true;
            Call(b, BehaviourCallback.Start);
        }
        startQueue.RemoveRange(write, startQueue.Count - write);
    }

    // ---- destruction ----

    internal static bool DeferDestroys;

    internal static void QueueDestroy(EngineObject target)
    {
        if (DeferDestroys) destroyQueue.Add(target);
        else TearDown(target);
    }

    internal static void FlushDestroys()
    {
        // Tearing down may destroy more; those join the end of the queue.
        for (int i = 0; i < destroyQueue.Count; i++) TearDown(destroyQueue[i]);
        destroyQueue.Clear();
    }

    private static void TearDown(EngineObject target)
    {
        if (target is Entity entity) TearDownEntity(entity);
        else if (target is Component component) TearDownComponent(component);
    }

    /// <summary>OnDisable for the whole subtree, then OnDestroy for it, then it leaves its parent or scene.</summary>
    internal static void TearDownEntity(Entity entity)
    {
        if (entity.tornDown) return;
        var list = entityListPool.Count > 0 ? entityListPool.Pop() : new List<Entity>();
        Collect(entity.transform, list);
        for (int i = 0; i < list.Count; i++)
        {
            list[i].destroyFlag = true;
            list[i].tornDown = true;
        }
        for (int i = 0; i < list.Count; i++) DisableAll(list[i]);
        for (int i = 0; i < list.Count; i++)
        {
            var components = list[i].components;
            for (int c = 0; c < components.Count; c++)
                if (components[c] is Behaviour b) DestroyBehaviour(b);
        }
        var t = entity.transform;
        if (t.parent is not null)
        {
            t.parent.children.Remove(t);
            t.parent = null;
        }
        else
        {
            entity.scene.roots.Remove(entity);
        }
        list.Clear();
        entityListPool.Push(list);
    }

    private static void Collect(Transform t, List<Entity> into)
    {
        if (t.entity.tornDown) return;
        into.Add(t.entity);
        for (int i = 0; i < t.children.Count; i++) Collect(t.children[i], into);
    }

    private static void DisableAll(Entity e)
    {
        var components = e.components;
        for (int c = 0; c < components.Count; c++)
            if (components[c] is Behaviour b) Deactivate(b);
    }

    internal static void TearDownComponent(Component component)
    {
        component.destroyFlag = true;
        if (component is Behaviour b)
        {
            if (b.tornDown) return;
            Deactivate(b);
            DestroyBehaviour(b);
        }
        component.entity.components.Remove(component);
    }

    private static void DestroyBehaviour(Behaviour b)
    {
        if (b.tornDown) return;
        b.destroyFlag = true;
        b.tornDown = true;
        b.enabledState = false;
        // The next pass drops it from the start queue, so the queue holds no torn-down behaviour for long.
        if (!b.started) startsDue = true;
        if (b.awoken) Call(b, BehaviourCallback.OnDestroy);
        if (b.routineCount > 0) Routines.StopOwnedBy(b);
        Unregister(b);
    }

    /// <summary>OnApplicationQuit on every live behaviour that has been awoken.</summary>
    internal static void RunQuitCallbacks()
    {
        BeginIteration();
        try
        {
            for (int i = 0; i < behaviours.Count; i++)
            {
                var b = behaviours[i];
                if (b is not null && b.awoken && !b.tornDown) Call(b, BehaviourCallback.OnApplicationQuit);
            }
        }
        finally
        {
            EndIteration();
        }
    }

    // Forget everything without callbacks: a reset starts a clean process, it is not a shutdown.
    private static void Reset()
    {
        behaviours.Clear();
        fixedUpdaters.Clear();
        updaters.Clear();
        lateUpdaters.Clear();
        holes = 0;
        iterating = 0;
        startQueue.Clear();
        startsDue = false;
        destroyQueue.Clear();
        DeferDestroys = false;
        buildDepth = 0;
        buildScenes.Clear();
        builtEntities = new List<Entity>();
        builtBehaviours = new List<Behaviour>();
    }
}
