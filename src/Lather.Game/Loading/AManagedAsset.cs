using Ketrow.Signals;
using Lather.Game.Core;

namespace Lather.Game.Loading;

/// <summary>
/// A managed data asset that loads and unloads with a state and a progress. Every public step initialises
/// the asset first, so an asset comes up on its first use. Its four signals are its own, not the hub's.
/// </summary>
public abstract class AManagedAsset : AManagedDataAsset
{
    protected LoadingState state = LoadingState.Unloaded;

    private Signal? assetLoading;
    private Signal? assetLoaded;
    private Signal? assetUnloading;
    private Signal? assetUnloaded;

    public LoadingState State
    {
        get => state;
        set => state = value;
    }

    public Signal AssetLoading => assetLoading ??= new Signal();

    public Signal AssetLoaded => assetLoaded ??= new Signal();

    public Signal AssetUnloading => assetUnloading ??= new Signal();

    public Signal AssetUnloaded => assetUnloaded ??= new Signal();

    public float EstimatedLoadingTime
    {
        get
        {
            InitializeSave();
            return GetEstimatedLoadingTime();
        }
    }

    public float GetProgress()
    {
        InitializeSave();
        return state switch
        {
            LoadingState.Loaded => 1f,
            LoadingState.Unloaded => 0f,
            _ => GetLoadingProgress(),
        };
    }

    /// <summary>Starts loading; false (and nothing happens) while loading or loaded.</summary>
    public bool LoadAsset()
    {
        InitializeSave();
        if (state is LoadingState.Loading or LoadingState.Loaded) return false;
        state = LoadingState.Loading;
        bool finished = LoadAssetInternal();
        // Announced after the work started, so an asset done at once says Loading, then Loaded.
        assetLoading?.Dispatch();
        if (finished) TriggerAssetLoaded();
        return true;
    }

    /// <summary>Starts unloading; false (and nothing happens) while unloading or unloaded.</summary>
    public bool UnloadAsset()
    {
        InitializeSave();
        if (state is LoadingState.Unloading or LoadingState.Unloaded) return false;
        state = LoadingState.Unloading;
        bool finished = UnloadAssetInternal();
        assetUnloading?.Dispatch();
        if (finished) TriggerAssetUnloaded();
        return true;
    }

    protected void TriggerAssetLoaded()
    {
        state = LoadingState.Loaded;
        assetLoaded?.Dispatch();
    }

    protected void TriggerAssetUnloaded()
    {
        state = LoadingState.Unloaded;
        assetUnloaded?.Dispatch();
    }

    public override void Subscribe()
    {
    }

    public override void Unsubscribe()
    {
    }

    public override void Dispose() => state = LoadingState.Unloaded;

    protected abstract float GetLoadingProgress();

    /// <summary>True when loading finished at once.</summary>
    protected abstract bool LoadAssetInternal();

    /// <summary>True when unloading finished at once.</summary>
    protected abstract bool UnloadAssetInternal();

    protected abstract float GetEstimatedLoadingTime();
}
