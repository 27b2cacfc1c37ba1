using Lather.Content.Hands;
using Lather.Content.Interface;
using Lather.Content.Levels;
using Lather.Engine;

namespace Lather.Content.Loading;

/// <summary>
/// The launch's wish for the start-up load, read when the first scene is built: in the window the heavy
/// content is made on worker threads while the loading screen runs; headless (and in tests) it is made at
/// once, so that a run is the same frame for frame.
/// </summary>
public static class StartupLoading
{
    private static readonly object starting = new();
    private static bool started;
    private static Task<HandModels>? earlyModels;
    private static Task<GameLevels.StartDirt>? earlyDirt;
    // One count for each stage done on the workers and not yet waited for.
    private static SemaphoreSlim stagesDone = new(0);

    static StartupLoading() => ProcessState.OnReset(() =>
    {
        InBackground = false;
        started = false;
        earlyModels = null;
        earlyDirt = null;
        stagesDone = new SemaphoreSlim(0);
    });

    public static bool InBackground { get; set; }

    /// <summary>
    /// Starts the pure work of the start-up on workers at once, before the window is even open: the
    /// interface art, the hand models with their poses, and the levels' start dirt, painted on the models at rest
    /// while their poses are baked (it is the longest piece of the levels, and needs no pose). The start-up
    /// container takes them over when it reaches them, so nothing is made twice. Only for background loading.
    /// Safe to call from several threads: the first call starts the work, the others wait for it to be started.
    /// </summary>
    public static void StartEarly()
    {
        lock (starting)
        {
            InBackground = true;
            if (started) return;
            started = true;
            InterfaceArt.PaintInBackground();
            StartModelsAndDirt();
        }
    }

    /// <summary>
    /// <see cref="StartEarly"/> on a thread of its own, so the thread that opens the window does not wait while
    /// the worker pool and the interface art's types come up.
    /// </summary>
    public static void StartEarlyBeside() => new Thread(() =>
    {
        StartEarly();
        StartupTrace.Mark("early work started");
    }) { IsBackground = true, Name = "Early start-up" }.Start();

    private static void StartModelsAndDirt()
    {
        var built = Task.Run(() =>
        {
            StartupTrace.Mark("hand models");
            var models = HandContent.BuildModels();
            StartupTrace.Mark("hand models built");
            return models;
        });
        earlyModels = built.ContinueWith(done =>
        {
            HandContent.BakePoses(done.Result);
            StartupTrace.Mark("poses baked");
            return done.Result;
        }, TaskScheduler.Default);
        earlyDirt = built.ContinueWith(done =>
        {
            var dirt = GameLevels.StartDirt.Paint(done.Result.Male, done.Result.Female);
            StartupTrace.Mark("start dirt painted");
            return dirt;
        }, TaskScheduler.Default);
    }

    /// <summary>
    /// Waits at most <paramref name="most"/> for a start-up stage to be done on the workers; true when one was
    /// (each stage wakes one wait). A loading frame waits here for the rest of its time, so what a stage brings
    /// is taken over at once rather than when that time is up.
    /// </summary>
    public static bool WaitForStage(TimeSpan most) => stagesDone.Wait(most > TimeSpan.Zero ? most : TimeSpan.Zero);

    /// <summary>Lets a <see cref="WaitForStage"/> go once <paramref name="stage"/> is done, however it ends.</summary>
    public static void WakeWhenDone(Task stage)
    {
        var done = stagesDone;
        stage.ContinueWith(_ => done.Release(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>The hand models started by <see cref="StartEarly"/>, handed out once (null if none were started).</summary>
    internal static Task<HandModels>? TakeEarlyModels()
    {
        var models = earlyModels;
        earlyModels = null;
        return models;
    }

    /// <summary>The start dirt started by <see cref="StartEarly"/> on the same models, handed out once (null if none was started).</summary>
    internal static Task<GameLevels.StartDirt>? TakeEarlyDirt()
    {
        var dirt = earlyDirt;
        earlyDirt = null;
        return dirt;
    }
}
