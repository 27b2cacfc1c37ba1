namespace Lather.Engine;

/// <summary>
/// Scenes registered by name (a builder per scene) and the scenes that are open. Entities kept with
/// DontDestroyOnLoad live in a hidden scene that is not counted among the open ones.
/// </summary>
public static class SceneManager
{
    public const string DontDestroyOnLoadName = "DontDestroyOnLoad";

    private static readonly Dictionary<string, Action<Scene>> registry = new(StringComparer.Ordinal);
    private static readonly List<Scene> open = new();
    private static readonly List<SceneOperation> operations = new();
    private static readonly ListenerList<Action<Scene, LoadSceneMode>> sceneLoaded = new();
    private static readonly ListenerList<Action<Scene>> sceneUnloaded = new();
    private static Scene? dontDestroyOnLoad;
    private static Scene? active;
    private static int backgroundLoadFrames = 3;

    static SceneManager() => ProcessState.OnReset(Reset);

    /// <summary>Raised after a scene was built and its creation callbacks ran.</summary>
    public static event Action<Scene, LoadSceneMode> SceneLoaded
    {
        add => sceneLoaded.Add(value);
        remove => sceneLoaded.Remove(value);
    }

    /// <summary>Raised after a scene's entities were destroyed.</summary>
    public static event Action<Scene> SceneUnloaded
    {
        add => sceneUnloaded.Add(value);
        remove => sceneUnloaded.Remove(value);
    }

    public static Scene? ActiveScene => active;

    public static int SceneCount => open.Count;

    /// <summary>Frames a background load takes before its scene is built (at least 1; default 3).</summary>
    public static int BackgroundLoadFrames
    {
        get => backgroundLoadFrames;
        set => backgroundLoadFrames = Math.Max(1, value);
    }

    public static void Register(string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        registry[name] = build;
    }

    public static bool IsRegistered(string name) => name is not null && registry.ContainsKey(name);

    public static Scene GetSceneAt(int index) => open[index];

    public static Scene? GetSceneByName(string name)
    {
        for (int i = 0; i < open.Count; i++)
            if (open[i].Name == name) return open[i];
        return null;
    }

    /// <summary>Makes a loaded scene the one new entities go into; false for a scene that is not loaded.</summary>
    public static bool SetActiveScene(Scene scene)
    {
        if (scene is null || !scene.IsLoaded || !open.Contains(scene)) return false;
        active = scene;
        return true;
    }

    /// <summary>Opens a new empty scene (additively) with that name and returns it.</summary>
    public static Scene CreateScene(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var scene = new Scene(name) { IsLoaded = true };
        open.Add(scene);
        active ??= scene;
        return scene;
    }

    /// <summary>Builds the scene at once. Returns null (after logging one error) for an unknown name.</summary>
    public static Scene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!TryGetBuilder(name, out var build)) return null;
        return Open(name, build, mode);
    }

    /// <summary>
    /// Loads over <see cref="BackgroundLoadFrames"/> frames, then builds the scene (in request order);
    /// for an unknown name, logs one error and returns an operation that is done and failed.
    /// </summary>
    public static SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!TryGetBuilder(name, out var build)) return SceneOperation.CreateFailed(name ?? "", false);
        var op = new SceneOperation(name, false) { build = build, mode = mode };
        operations.Add(op);
        return op;
    }

    /// <summary>
    /// Builds the scene of a background load now instead of at the start of the next frame, when it has done
    /// its loading frames, may activate, and no load asked for before it still waits (scenes are built in the
    /// order they were asked for). For whoever held the activation back and has just let it go: the scene is
    /// up a frame sooner. Returns whether it built the scene.
    /// </summary>
    public static bool ActivateNow(SceneOperation operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        if (operation.IsDone || operation.IsUnload || operation.build is null || !operation.AllowSceneActivation) return false;
        if (operation.framesLoaded < backgroundLoadFrames) return false;
        for (int i = 0; i < operations.Count && operations[i] != operation; i++)
            if (!operations[i].IsDone && !operations[i].IsUnload) return false;
        operation.Scene = Open(operation.SceneName, operation.build, operation.mode);
        operation.build = null;
        operation.Complete();
        return true;
    }

    /// <summary>Destroys the scene's entities on the next frame (OnDisable and OnDestroy run), then closes it.</summary>
    public static SceneOperation UnloadSceneAsync(Scene scene)
    {
        if (scene is null || !open.Contains(scene))
        {
            Log.Error($"Scene '{scene?.Name}' is not open and cannot be unloaded");
            return SceneOperation.CreateFailed(scene?.Name ?? "", true);
        }
        var op = new SceneOperation(scene.Name, true) { Scene = scene };
        operations.Add(op);
        return op;
    }

    private static bool TryGetBuilder(string name, out Action<Scene> build)
    {
        if (name is not null && registry.TryGetValue(name, out build!)) return true;
        Log.Error($"Scene '{name}' is not registered");
        build = null!;
        return false;
    }

    private static Scene Open(string name, Action<Scene> build, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            var closing = open.ToArray();
            foreach (var scene in closing) Close(scene);
        }

        var opened = new Scene(name);
        open.Add(opened);
        if (mode == LoadSceneMode.Single || active is null) active = opened;

        if (StartupTrace.Enabled) StartupTrace.Mark($"scene {name}: build");
        Lifecycle.BeginBuild(opened);
        try
        {
            build(opened);
        }
        catch (Exception e)
        {
            // A broken builder leaves a partial scene; the game goes on with it rather than crash.
            Log.Error($"{e.GetType().Name} while building scene '{name}': {e.Message}");
        }
        finally
        {
            Lifecycle.EndBuild(opened);
        }

        if (StartupTrace.Enabled) StartupTrace.Mark($"scene {name}: built");
        opened.IsLoaded = true;
        Callbacks.Raise(sceneLoaded, opened, mode, "scene loaded");
        if (StartupTrace.Enabled) StartupTrace.Mark($"scene {name}: loaded callbacks");
        return opened;
    }

    private static void Close(Scene scene)
    {
        if (!scene.IsOpen) return;
        var roots = scene.roots.ToArray();
        foreach (var root in roots) Lifecycle.TearDownEntity(root);
        scene.roots.Clear();
        scene.IsLoaded = false;
        scene.IsOpen = false;
        open.Remove(scene);
        if (active == scene) active = FirstLoaded();
        Callbacks.Raise(sceneUnloaded, scene, "scene unloaded");
    }

    private static Scene? FirstLoaded()
    {
        for (int i = 0; i < open.Count; i++)
            if (open[i].IsLoaded) return open[i];
        return null;
    }

    /// <summary>Advances background operations; called by the loop once a frame.</summary>
    internal static void StepOperations()
    {
        if (operations.Count == 0) return;
        bool earlierLoadPending = false;
        for (int i = 0; i < operations.Count; i++)
        {
            var op = operations[i];
            if (op.IsDone) continue;
            if (op.IsUnload)
            {
                Close(op.Scene!);
                op.Complete();
                continue;
            }
            if (op.framesLoaded < backgroundLoadFrames)
            {
                op.framesLoaded++;
                op.Progress = 0.9f * op.framesLoaded / backgroundLoadFrames;
            }
            // Scenes are built in the order they were asked for.
            if (op.framesLoaded >= backgroundLoadFrames && op.AllowSceneActivation && !earlierLoadPending)
            {
                op.Scene = Open(op.SceneName, op.build!, op.mode);
                op.build = null;
                op.Complete();
            }
            else
            {
                earlierLoadPending = true;
            }
        }
        operations.RemoveAll(static op => op.IsDone);
    }

    /// <summary>The active scene; an empty "Untitled" one is opened when there is none yet.</summary>
    internal static Scene SceneForNewEntities
    {
        get
        {
            if (active is not null && active.IsOpen) return active;
            var scene = new Scene("Untitled") { IsLoaded = true };
            open.Add(scene);
            active = scene;
            return scene;
        }
    }

    internal static void MoveToDontDestroyOnLoad(Entity entity)
    {
        if (entity is null || entity.IsDestroyed) return;
        if (entity.transform.parent is not null) entity.transform.SetParent(null, true);
        dontDestroyOnLoad ??= new Scene(DontDestroyOnLoadName) { IsLoaded = true };
        if (entity.scene == dontDestroyOnLoad) return;
        entity.scene.roots.Remove(entity);
        dontDestroyOnLoad.roots.Add(entity);
        Transform.SetSceneBelow(entity.transform, dontDestroyOnLoad);
    }

    /// <summary>The hidden scene of DontDestroyOnLoad entities, if any entity was kept.</summary>
    public static Scene? DontDestroyOnLoadScene => dontDestroyOnLoad;

    internal static Entity? FindEntity(string name)
    {
        for (int i = 0; i < open.Count; i++)
        {
            var found = FindIn(open[i].roots, name);
            if (found is not null) return found;
        }
        return dontDestroyOnLoad is null ? null : FindIn(dontDestroyOnLoad.roots, name);
    }

    private static Entity? FindIn(List<Entity> entities, string name)
    {
        for (int i = 0; i < entities.Count; i++)
        {
            var found = FindActive(entities[i], name);
            if (found is not null) return found;
        }
        return null;
    }

    private static Entity? FindActive(Entity e, string name)
    {
        if (!e.activeInHierarchy || e.destroyFlag) return null;
        if (e.Name == name) return e;
        var children = e.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindActive(children[i].entity, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static void Reset()
    {
        registry.Clear();
        open.Clear();
        operations.Clear();
        sceneLoaded.Clear();
        sceneUnloaded.Clear();
        dontDestroyOnLoad = null;
        active = null;
        backgroundLoadFrames = 3;
    }
}
