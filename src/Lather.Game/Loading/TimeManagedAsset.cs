using Lather.Engine;

namespace Lather.Game.Loading;

/// <summary>A managed asset that simply takes a fixed time of game time; it completes when polled after it.</summary>
public class TimeManagedAsset : AManagedAsset
{
    public float timeToLoad = 1f;

    private float startTime;

    public override void Initialize() => state = LoadingState.Unloaded;

    protected override bool LoadAssetInternal()
    {
        startTime = Time.Elapsed;
        return false;
    }

    protected override float GetLoadingProgress()
    {
        float p = timeToLoad > 0f ? MathF.Min((Time.Elapsed - startTime) / timeToLoad, 1f) : 1f;
        if (p >= 1f) TriggerAssetLoaded();
        return p;
    }

    // An unload only restarts the timer; nothing in the game unloads one.
    protected override bool UnloadAssetInternal()
    {
        startTime = Time.Elapsed;
        return false;
    }

    protected override float GetEstimatedLoadingTime() => timeToLoad;
}
