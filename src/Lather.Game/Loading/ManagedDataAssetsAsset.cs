using Lather.Game.Core;

namespace Lather.Game.Loading;

/// <summary>Brings a group of managed data assets up when it loads and takes it down when it unloads.</summary>
public class ManagedDataAssetsAsset : AManagedAsset
{
    public ManagedDataAssets? target;
    public float estimatedLoadingTime = 0.5f;

    public override void Initialize()
    {
    }

    protected override bool LoadAssetInternal()
    {
        target?.InitializeSave();
        target?.SubscribeSave();
        return true;
    }

    protected override bool UnloadAssetInternal()
    {
        target?.UnsubscribeSave();
        target?.DisposeSave();
        return true;
    }

    protected override float GetLoadingProgress() => 1f;

    protected override float GetEstimatedLoadingTime() => estimatedLoadingTime;
}
