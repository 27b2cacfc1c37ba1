namespace Lather.Engine;

/// <summary>A scene loading or unloading in the background, advanced by the game loop once a frame.</summary>
public sealed class SceneOperation
{
    private readonly ListenerList<Action<SceneOperation>> completed = new();

    internal SceneOperation(string sceneName, bool isUnload)
    {
        SceneName = sceneName;
        IsUnload = isUnload;
    }

    public string SceneName { get; }

    public bool IsUnload { get; }

    /// <summary>0..1. A load waits at 0.9 while <see cref="AllowSceneActivation"/> is false.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; private set; }

    /// <summary>Done without doing anything: the scene was unknown or could not be unloaded.</summary>
    public bool Failed { get; private set; }

    /// <summary>The loaded (or unloaded) scene; null until a load is done, and for a failed operation.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>When false, a load stops at 0.9 and builds the scene only once it is set back to true.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised on the game loop when the operation is done; a handler added afterwards runs at once.</summary>
    public event Action<SceneOperation> Completed
    {
        add
        {
            if (IsDone)
            {
                if (value is null) return;
                try { value(this); }
                catch (Exception e) { ListenerList<Action<SceneOperation>>.Report(value, e, "scene operation completed"); }
                return;
            }
            completed.Add(value);
        }
        remove => completed.Remove(value);
    }

    // Set by SceneManager for loads.
    internal Action<Scene>? build;
    internal LoadSceneMode mode;
    internal int framesLoaded;

    internal static SceneOperation CreateFailed(string sceneName, bool isUnload)
    {
        var op = new SceneOperation(sceneName, isUnload) { Failed = true, Progress = 1f };
        op.IsDone = true;
        return op;
    }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Callbacks.Raise(completed, this, "scene operation completed");
        completed.Clear();
    }
}
