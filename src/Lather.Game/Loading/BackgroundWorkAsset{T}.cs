using Lather.Engine;

namespace Lather.Game.Loading;

/// <summary>
/// A managed asset made by pure work off the game loop (a worker thread), whose result is handed over on
/// the game loop when the loader polls it. It can wait for another asset to load first. Its progress is
/// the time it has run against its estimate, held below 1 until the result is in, so a well-estimated
/// asset moves the bar evenly. A result is handed over in a later frame than the one its work was given
/// out in, even when the work was done already. Run in the foreground, the work happens at once and
/// nothing waits on a clock (the headless host stays deterministic).
/// </summary>
public class BackgroundWorkAsset<T> : AManagedAsset
{
    /// <summary>Progress shown while the work is still running, however long it overruns its estimate.</summary>
    public const float RunningProgressCap = 0.95f;

    public float estimatedLoadingTime = 0.2f;
    public bool runInBackground = true;

    /// <summary>The work starts only once this asset is loaded.</summary>
    public AManagedAsset? startAfter;

    /// <summary>Pure work: it must not touch entities, behaviours or signals.</summary>
    public Func<T>? work;

    /// <summary>Runs on the game loop with the result, before the asset reports itself loaded.</summary>
    public Action<T>? handOver;

    /// <summary>
    /// The same work, already under way before the loader reached this asset (started as the process came
    /// up, or chained on the worker after the work this asset starts after): the asset takes it over instead
    /// of starting its own, once, still only after <see cref="startAfter"/> has loaded. Background loading only.
    /// </summary>
    public Task<T>? workUnderWay;

    private Task<T>? task;
    private int startFrame;
    private float startTime;
    private bool started;
    private bool tookOver;

    public T? Result { get; private set; }

    public override void Initialize()
    {
    }

    protected override bool LoadAssetInternal()
    {
        started = false;
        tookOver = false;
        task = null;
        return TryStart();
    }

    protected override float GetLoadingProgress()
    {
        if (!started)
        {
            if (TryStart()) TriggerAssetLoaded();
            // Work taken over may be done already: then it is handed over at once, like any finished work.
            if (!started || task is null || !tookOver) return started ? RunningFraction() : 0f;
        }
        var running = task;
        // Not in the frame the work was given out in: the frame that shows the loading screen first stays light.
        if (running is null || !running.IsCompleted || Time.FrameCount == startFrame) return RunningFraction();
        task = null;
        if (running.IsCompletedSuccessfully) Finish(running.Result);
        else Log.Error($"{Name} could not be made: {running.Exception?.GetBaseException().Message}", this);
        TriggerAssetLoaded();
        return 1f;
    }

    // True when the work was done at once.
    private bool TryStart()
    {
        if (startAfter is not null && startAfter.State != LoadingState.Loaded) return false;
        started = true;
        startFrame = Time.FrameCount;
        startTime = Time.RealtimeSinceStartup;
        if (work is null) return true;
        if (!runInBackground)
        {
            T result;
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                Log.Error($"{Name} could not be made: {e.Message}", this);
                return true;
            }
            Finish(result);
            return true;
        }
        if (workUnderWay is { } early)
        {
            workUnderWay = null;
            task = early;
            tookOver = true;
            // Taken over as the first scene comes up, it is not handed over in the frame that first shows it
            // either; taken over later, it was given out long before, and may be handed over in this frame.
            startFrame = Time.FrameCount == 0 ? 1 : -1;
            return false;
        }
        var job = work;
        task = Task.Run(job);
        return false;
    }

    private void Finish(T result)
    {
        Result = result;
        try
        {
            handOver?.Invoke(result);
        }
        catch (Exception e)
        {
            Log.Error($"{Name} could not be handed over: {e.GetType().Name}: {e.Message}", this);
        }
    }

    private float RunningFraction()
    {
        if (estimatedLoadingTime <= 0f) return RunningProgressCap;
        return MathF.Min((Time.RealtimeSinceStartup - startTime) / estimatedLoadingTime, RunningProgressCap);
    }

    // The results stay made; an unload only forgets them.
    protected override bool UnloadAssetInternal()
    {
        task = null;
        started = false;
        Result = default;
        return true;
    }

    protected override float GetEstimatedLoadingTime() => estimatedLoadingTime;
}
