using Lather.Engine;
using Lather.Game.Loading;

namespace Lather.Game.Common.Pooling;

/// <summary>
/// Fills a list of pools while a container loads, after a short delay so the loading screen is up first.
/// </summary>
public class ObjectPoolContainer : AManagedAsset
{
    public float estimatedLoadingTime = 0.3f;
    public float startLoadingDelay = 0.1f;
    public List<ObjectPool?> objectPools = new();

    private int currentIndex;
    private readonly Action loadObjectPool;

    public ObjectPoolContainer() => loadObjectPool = () => LoadObjectPool(trigger: true);

    public override void Initialize() => currentIndex = 0;

    protected override float GetLoadingProgress() => objectPools.Count == 0 ? 1f : (float)currentIndex / objectPools.Count;

    protected override bool LoadAssetInternal()
    {
        if (objectPools.Count == 0) return true;
        if (startLoadingDelay <= 0f)
        {
            LoadObjectPool(trigger: false);
            return true;
        }
        Routines.Delay(startLoadingDelay, loadObjectPool);
        return false;
    }

    private void LoadObjectPool(bool trigger)
    {
        for (int i = 0; i < objectPools.Count; i++) objectPools[i]?.InitializeSave();
        currentIndex = objectPools.Count;
        if (trigger) TriggerAssetLoaded();
    }

    // Pools are not emptied again; nothing in the game unloads them.
    protected override bool UnloadAssetInternal()
    {
        Log.Warning($"{Name}: object pools cannot be unloaded", this);
        state = LoadingState.Loaded;
        return false;
    }

    protected override float GetEstimatedLoadingTime() => estimatedLoadingTime;
}
