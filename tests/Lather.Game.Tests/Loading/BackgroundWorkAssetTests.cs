/*
 * Checks how work done off the game loop joins a loading bundle. Each test puts one or more work
 * assets in a container, triggers the load and steps frames by hand through the headless host. A
 * TaskCompletionSource stands for the running work, so the test decides at which frame it finishes
 * or fails. Results are read from the hand-over callbacks, the asset states and the loader, which
 * has to be subscribed before a bundle is triggered.
 */
using Lather.Engine;
using Lather.Game.Loading;

namespace Lather.Game.Tests.Loading;

/// <summary>Work made off the game loop: taken over when already under way, handed over on the loop, failures named.</summary>
public sealed class BackgroundWorkAssetTests : GameTestBase
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// The test's own thread steps the frames, so it is the thread on which hand-overs are
    /// expected.
    /// </summary>
    private readonly int gameThread = Environment.CurrentManagedThreadId;
    private readonly ManagedAssetLoader loader;

    public BackgroundWorkAssetTests()
    {
        loader = new Entity("Loader").AddComponent<ManagedAssetLoader>();
        loader.InitializeSave();
        loader.SubscribeSave();
    }

    [Fact]
    public void Work_already_under_way_is_taken_over_and_handed_over_on_the_loop_after_the_first_frame()
    {
        var early = new TaskCompletionSource<string>();
        int startedAgain = 0;
        var handedOver = new List<(string Result, int Thread)>();
        // Because workUnderWay is given, the work function must not run; startedAgain would show
        // it if it did.
        var asset = new BackgroundWorkAsset<string>
        {
            Name = "Early",
            work = () => { startedAgain++; return "made again"; },
            workUnderWay = early.Task,
            handOver = result => handedOver.Add((result, Environment.CurrentManagedThreadId)),
        };
        var container = new ManagedAssetContainer { Name = "Start-up", assets = [asset] };
        container.TriggerLoadBundle();

        // Done before the first frame, yet that frame only shows the loading screen.
        early.SetResult("made early");
        host.Frame();
        Assert.Empty(handedOver);
        Assert.Equal(LoadingState.Loading, asset.State);

        // The second frame hands the result over, and the thread id recorded with it proves this
        // happened on the loop.
        host.Frame();
        Assert.Equal(new[] { ("made early", gameThread) }, handedOver);
        Assert.Equal("made early", asset.Result);
        Assert.Equal(0, startedAgain);
        Assert.Equal(LoadingState.Loaded, loader.State);
    }

    [Fact]
    public void Chained_work_is_handed_over_in_order_in_the_frame_the_first_is_done_never_before_it()
    {
        var first = new TaskCompletionSource<string>();
        var handedOver = new List<string>();
        Func<string> again = () => "made again";
        // The three form a chain: levels follow poses, and poses follow models. Only models is
        // unfinished.
        var models = new BackgroundWorkAsset<string> { Name = "Models", work = again, workUnderWay = first.Task, handOver = handedOver.Add };
        // Done on the worker before the work it follows: it still waits for that one's hand-over.
        var poses = new BackgroundWorkAsset<string> { Name = "Poses", startAfter = models, work = again, workUnderWay = Task.FromResult("poses"), handOver = handedOver.Add };
        var levels = new BackgroundWorkAsset<string> { Name = "Levels", startAfter = poses, work = again, workUnderWay = Task.FromResult("levels"), handOver = handedOver.Add };
        var container = new ManagedAssetContainer { Name = "Start-up", assets = [models, poses, levels] };
        container.TriggerLoadBundle();

        // Five frames are well past the first-frame delay, so only the unfinished first work can
        // be holding the others back.
        host.RunFrames(5);
        Assert.Empty(handedOver);
        Assert.Equal((LoadingState.Loading, LoadingState.Loading), (poses.State, levels.State));

        first.SetResult("models");
        // One frame is enough for the whole chain; it does not take a frame per link.
        host.Frame();
        Assert.Equal(["models", "poses", "levels"], handedOver);
        Assert.Equal(LoadingState.Loaded, loader.State);
    }

    [Fact]
    public void Running_work_holds_its_progress_below_full_and_a_failure_is_logged_by_name_without_holding_the_load()
    {
        var running = new TaskCompletionSource<int>();
        // No task is passed in here, so the asset starts the work itself. The function blocks
        // until the test completes the task, so it must run off the loop or the frames below would
        // never return. GetResult rethrows the original exception unwrapped, which keeps its
        // message for the log.
        var asset = new BackgroundWorkAsset<int>
        {
            Name = "Levels",
            estimatedLoadingTime = 0.01f,
            work = () => running.Task.GetAwaiter().GetResult(),
        };
        var container = new ManagedAssetContainer { Name = "Start-up", assets = [asset] };
        container.TriggerLoadBundle();
        // Ten frames go far beyond the estimated 0.01 s, so the progress has reached its cap.
        host.RunFrames(10);
        Assert.Equal(BackgroundWorkAsset<int>.RunningProgressCap, asset.GetProgress());
        Assert.Equal(LoadingState.Loading, asset.State);

        running.SetException(new InvalidDataException("no dirt patterns"));
        // The failure arrives from another thread in real time, so each frame is followed by a
        // short sleep, and 200 tries keep a stuck load from hanging the test.
        for (int i = 0; i < 200 && loader.State != LoadingState.Loaded; i++)
        {
            host.Frame();
            Thread.Sleep(1);
        }
        // A failed asset still counts as finished for the loader; the error log is what tells the
        // two apart.
        Assert.Equal(LoadingState.Loaded, loader.State);
        Assert.Contains("Levels could not be made: no dirt patterns", Errors);
    }
}
