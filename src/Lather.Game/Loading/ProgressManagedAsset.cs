using Ketrow.Signals;
using Lather.Game.Core.Catalogue;

namespace Lather.Game.Loading;

/// <summary>A managed asset whose progress is pushed from outside; it is loaded when its owner sets 1.</summary>
public class ProgressManagedAsset : AManagedAsset
{
    public float estimatedLoadingTime = 0.1f;

    private float progress;
    private LoadProgressManagedAssetSignal? loadAssetSignal;
    private UnloadProgressManagedAssetSignal? unloadAssetSignal;

    public override void Initialize()
    {
        Signals.Get(out loadAssetSignal);
        Signals.Get(out unloadAssetSignal);
    }

    public void SetProgress(float newProgress)
    {
        if (MathF.Abs(newProgress - progress) < float.Epsilon) return;
        progress = newProgress;
        if (newProgress >= 1f) TriggerAssetLoaded();
        else if (newProgress <= 0f) TriggerAssetUnloaded();
    }

    protected override bool LoadAssetInternal()
    {
        // Whoever drives this asset hears that it may start.
        loadAssetSignal!.Dispatch(this);
        return progress >= 1f;
    }

    protected override bool UnloadAssetInternal()
    {
        unloadAssetSignal!.Dispatch(this);
        return progress <= 0f;
    }

    protected override float GetLoadingProgress() => progress;

    protected override float GetEstimatedLoadingTime() => estimatedLoadingTime;
}
