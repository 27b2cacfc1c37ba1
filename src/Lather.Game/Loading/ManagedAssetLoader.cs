/*
 * Carries a load from request to announcement. OnLoadBundleAsset shows the overlay and calls Load,
 * which starts the container's assets and polls them once; Update repeats the poll until every
 * non-null asset is Loaded. AssetContainerLoaded then announces the container and either loads the
 * next queued one or hides the overlay. A non-null currentAssetContainer is what marks the loader
 * as busy, and Enabled turns the polling on and off. Initialize must run before Subscribe, because
 * it fetches the signals used there.
 */
using Ketrow.Signals;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;

namespace Lather.Game.Loading;

/// <summary>
/// Loads containers of managed assets one at a time, queueing the rest; polls them every frame while busy
/// and reports a progress weighted by each asset's estimated time. The overlay shows once per busy period.
/// </summary>
public class ManagedAssetLoader : AManagedBehaviour
{
    public const int LoadOrder = RoundOrder.Loading;

    private LoadingState state = LoadingState.Unloaded;
    private float progress;
    private float estimatedLoadingTime;
    private Queue<ManagedAssetContainer> assetContainerQueue = new();
    private ManagedAssetContainer? currentAssetContainer;
    private StartLoadingManagedAssetContainerSignal? startLoadingContainerSignal;
    private ManagedAssetContainerLoadedSignal? containerLoadedSignal;
    private LoadingProgressUpdateSignal? loadingProgressSignal;
    private LoadingOverlayVisibleSignal? loadingOverlayVisibleSignal;
    private LoadManagedAssetContainerSignal? loadManagedAssetContainerSignal;

    public LoadingState State => state;

    /// <summary>The progress last reported for the current container.</summary>
    public float Progress => progress;

    public float EstimatedLoadingTime => estimatedLoadingTime;

    public ManagedAssetContainer? CurrentAssetContainer => currentAssetContainer;

    public int QueuedContainers => assetContainerQueue.Count;

    // Idle until a container comes in.
    public override void Awake()
    {
        // A container that was already taken on before this runs keeps its polling.
        if (currentAssetContainer is null) Enabled = false;
    }

    public override void Initialize()
    {
        assetContainerQueue = new Queue<ManagedAssetContainer>();
        Signals.Get(out startLoadingContainerSignal);
        Signals.Get(out containerLoadedSignal);
        Signals.Get(out loadingProgressSignal);
        Signals.Get(out loadingOverlayVisibleSignal);
        Signals.Get(out loadManagedAssetContainerSignal);
    }

    public override void Subscribe() => loadManagedAssetContainerSignal!.AddListener(OnLoadBundleAsset, LoadOrder);

    public override void Unsubscribe() => loadManagedAssetContainerSignal!.RemoveListener(OnLoadBundleAsset);

    public void OnLoadBundleAsset(ManagedAssetContainer bundle)
    {
        if (currentAssetContainer is not null)
        {
            assetContainerQueue.Enqueue(bundle);
            return;
        }
        loadingOverlayVisibleSignal!.Dispatch(true);
        Load(bundle);
    }

    public void Load(ManagedAssetContainer assetContainer)
    {
        ArgumentNullException.ThrowIfNull(assetContainer);
        currentAssetContainer = assetContainer;
        // Dispatched before any asset starts, so a listener timing the load also covers work that
        // LoadAsset does at once.
        startLoadingContainerSignal!.Dispatch(assetContainer);
        Enabled = true;
        // Must come before the poll at the end: that poll can finish the container and set Loaded,
        // which a later assignment would overwrite.
        state = LoadingState.Loading;
        estimatedLoadingTime = 0f;
        var assets = assetContainer.Assets;
        for (int i = 0; i < assets.Length; i++)
        {
            var asset = assets[i];
            if (asset is null) continue;
            // The result is ignored: an asset that is already loaded refuses to start, yet still
            // counts with its full estimate and a progress of 1.
            asset.LoadAsset();
            estimatedLoadingTime += asset.EstimatedLoadingTime;
        }
        UpdateLoadingStatus();
    }

    public override void Update()
    {
        if (state != LoadingState.Loading)
        {
            Enabled = false;
            return;
        }
        UpdateLoadingStatus();
    }

    private void UpdateLoadingStatus()
    {
        var container = currentAssetContainer;
        if (container is null) return;
        var assets = container.Assets;
        float sum = 0f;
        // Stays true for a container that is empty or holds only nulls, so such a container
        // completes on its first poll, inside Load.
        bool loaded = true;
        for (int i = 0; i < assets.Length; i++)
        {
            var asset = assets[i];
            if (asset is null) continue;
            // Polling may complete the asset, so its state is read after its progress.
            float assetProgress = asset.GetProgress();
            sum += assetProgress * asset.EstimatedLoadingTime;
            if (asset.State != LoadingState.Loaded) loaded = false;
        }
        if (loaded)
        {
            AssetContainerLoaded();
            return;
        }
        // With estimates 0.5 and 1.5 at progress 1 and 0.2, the sum is 0.8 of 2, so 0.4 is
        // reported. A zero total reports 1, avoiding a division by zero, even though an asset is
        // still loading.
        progress = estimatedLoadingTime > 0f ? sum / estimatedLoadingTime : 1f;
        loadingProgressSignal!.Dispatch(progress);
    }

    private void AssetContainerLoaded()
    {
        // Its listeners still see the loader busy with it, so a container asked for now is queued.
        containerLoadedSignal!.Dispatch(currentAssetContainer!);
        currentAssetContainer = null;
        state = LoadingState.Loaded;
        progress = 1f;
        loadingProgressSignal!.Dispatch(1f);
        // Goes to Load directly rather than through OnLoadBundleAsset, so the overlay stays up
        // between queued containers and is not announced again.
        if (assetContainerQueue.Count > 0) Load(assetContainerQueue.Dequeue());
        else LoadingFinished();
    }

    private void LoadingFinished()
    {
        Enabled = false;
        loadingOverlayVisibleSignal!.Dispatch(false);
    }
}
