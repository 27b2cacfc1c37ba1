using Lather.Engine;

namespace Lather.Game.Loading;

/// <summary>
/// One engine scene, named like the asset, loaded and unloaded in the background (or at once). A scene
/// that is already open counts as loaded. It can hold its scene back until another asset has loaded
/// (<see cref="activateAfter"/>): the background load runs, then waits at 0.9, so a scene whose build needs
/// content that is still being made is built only when that content is there.
/// </summary>
public class SceneManagedAsset : AManagedAsset
{
    public LoadSceneMode LoadingMode = LoadSceneMode.Additive;
    public float estimatedLoadingTime = 0.5f;
    public bool Synchronous;

    /// <summary>When set, the scene is built only once this asset is loaded.</summary>
    public AManagedAsset? activateAfter;

    private SceneOperation? asyncOperation;
    private readonly Action<SceneOperation> onLoaded;
    private readonly Action<SceneOperation> onUnloaded;

    public SceneManagedAsset()
    {
        onLoaded = OnLoadCompleted;
        onUnloaded = OnUnloadCompleted;
    }

    public override void Initialize()
    {
        var scene = SceneManager.GetSceneByName(Name);
        state = scene is not null && scene.IsLoaded ? LoadingState.Loaded : LoadingState.Unloaded;
    }

    protected override bool LoadAssetInternal()
    {
        if (Synchronous)
        {
            SceneManager.LoadScene(Name, LoadingMode);
            return true;
        }
        var operation = SceneManager.LoadSceneAsync(Name, LoadingMode);
        asyncOperation = operation;
        if (activateAfter is not null && activateAfter.State != LoadingState.Loaded) operation.AllowSceneActivation = false;
        operation.Completed += onLoaded;
        return false;
    }

    protected override float GetLoadingProgress()
    {
        var operation = asyncOperation;
        if (operation is null) return 0f;
        if (!operation.AllowSceneActivation && activateAfter is not null && activateAfter.State == LoadingState.Loaded)
        {
            operation.AllowSceneActivation = true;
            // What the build waited for has just come in: built now, the scene is up in this frame, not the next.
            SceneManager.ActivateNow(operation);
        }
        return operation.Progress;
    }

    protected override bool UnloadAssetInternal()
    {
        var scene = SceneManager.GetSceneByName(Name);
        var operation = SceneManager.UnloadSceneAsync(scene!);
        asyncOperation = operation;
        operation.Completed += onUnloaded;
        return false;
    }

    protected override float GetEstimatedLoadingTime() => estimatedLoadingTime;

    public override void Dispose()
    {
        base.Dispose();
        asyncOperation = null;
    }

    private void OnLoadCompleted(SceneOperation operation)
    {
        if (operation != asyncOperation) return;
        asyncOperation = null;
        TriggerAssetLoaded();
    }

    private void OnUnloadCompleted(SceneOperation operation)
    {
        if (operation != asyncOperation) return;
        asyncOperation = null;
        TriggerAssetUnloaded();
    }
}
