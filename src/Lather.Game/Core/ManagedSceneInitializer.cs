using System.Runtime.CompilerServices;
using Ketrow.Signals;
using Lather.Engine;
using Lather.Game.Core.Catalogue;

namespace Lather.Game.Core;

/// <summary>
/// One per scene: brings the scene's managed behaviours up (all initialised before any subscribes)
/// and down, and reports the scene initialised once both it and the application are ready. Every managed
/// behaviour added while the scene is built joins it by itself, in the order they were added.
/// </summary>
public class ManagedSceneInitializer : Behaviour
{
    // Managed behaviours of each scene still being built, waiting for its initialiser to wake.
    private static readonly ConditionalWeakTable<Scene, List<AManagedBehaviour>> enlisted = new();

    /// <summary>What this initialiser brings up and down, in that order: filled from the scene at Awake.</summary>
    public List<AManagedBehaviour?> sceneTargets = new();
    public EventBinding onSceneInitialized = new();

    private ApplicationInitializedSignal? applicationInitializedSignal;
    private bool isIntializingScene;
    private bool sceneLoaded;
    private bool listeningForSceneLoad;

    public bool IsIntializingScene => isIntializingScene;

    public bool SceneLoaded => sceneLoaded;

    public override void Awake()
    {
        isIntializingScene = GameManager.Instance.InitializeAndSubscribeSave();
        TakeEnlisted();

        Signals.Get(out applicationInitializedSignal);
        foreach (var target in sceneTargets) target?.InitializeSave();

        applicationInitializedSignal.AddListener(OnApplicationInitialized);
        foreach (var target in sceneTargets) target?.SubscribeSave();
        // One line a developer can compare when a behaviour seems never to start.
        Log.Info($"Scene {Entity.Scene?.Name} brought up {sceneTargets.Count(t => t is not null)} managed behaviours", this);

        if (Entity.Scene is { IsLoaded: true })
        {
            OnTargetSceneLoaded();
        }
        else
        {
            SceneManager.SceneLoaded += OnSceneLoaded;
            listeningForSceneLoad = true;
        }
    }

    /// <summary>Called as a managed behaviour is added: it waits in its scene for the scene's initialiser.</summary>
    internal static void Enlist(AManagedBehaviour behaviour)
    {
        if (behaviour.Entity.Scene is { } scene) enlisted.GetOrCreateValue(scene).Add(behaviour);
    }

    private void TakeEnlisted()
    {
        if (Entity.Scene is not { } scene || !enlisted.TryGetValue(scene, out var joined)) return;
        enlisted.Remove(scene);
        foreach (var behaviour in joined)
            if (!behaviour.IsDestroyed && !sceneTargets.Contains(behaviour)) sceneTargets.Add(behaviour);
    }

    public override void OnDestroy()
    {
        applicationInitializedSignal?.RemoveListener(OnApplicationInitialized);
        StopListeningForSceneLoad();
        foreach (var target in sceneTargets) target?.UnsubscribeSave();
        foreach (var target in sceneTargets) target?.DisposeSave();
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene != Entity.Scene) return;
        StopListeningForSceneLoad();
        OnTargetSceneLoaded();
    }

    private void StopListeningForSceneLoad()
    {
        if (!listeningForSceneLoad) return;
        SceneManager.SceneLoaded -= OnSceneLoaded;
        listeningForSceneLoad = false;
    }

    public void OnTargetSceneLoaded()
    {
        sceneLoaded = true;
        if (isIntializingScene) GameManager.Instance.InitializeApplication();
        else UpdateIntialization();
    }

    public void UpdateIntialization()
    {
        if (!sceneLoaded || !GameManager.Instance.ApplicationInitialized) return;
        Signals.Get<SceneInitializedSignal>().Dispatch(Entity.Scene);
        onSceneInitialized.Invoke();
    }

    public void OnApplicationInitialized() => UpdateIntialization();
}
