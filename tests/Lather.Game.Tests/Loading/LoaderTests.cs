/*
 * Drives the managed asset loader through complete load runs and checks the order of what it
 * broadcasts. The constructor brings up one loader and records start, loaded and overlay signals
 * in a shared list. A typical test triggers a container, moves its assets by hand through
 * SetProgress, advances the host by a frame so that the loader notices, and compares the list.
 * Other tests use the same signals to check the start-up holder and the profiler, or poll a single
 * asset without a container.
 */
using Ketrow.Signals;
using Lather.Engine;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Loading;

namespace Lather.Game.Tests.Loading;

public sealed class LoaderTests : GameTestBase
{
    private readonly HeadlessHost host = new();
    private readonly List<string> events = new();
    private readonly ManagedAssetLoader loader;

    /// <summary>
    /// The loader subscribes before the recorders are added. xUnit builds a new instance for each
    /// test case, so the event list starts empty.
    /// </summary>
    public LoaderTests()
    {
        loader = new Entity("Loader").AddComponent<ManagedAssetLoader>();
        loader.InitializeSave();
        loader.SubscribeSave();
        Signals.Get<StartLoadingManagedAssetContainerSignal>().AddListener(c => events.Add("start " + c.Name));
        Signals.Get<ManagedAssetContainerLoadedSignal>().AddListener(c => events.Add("loaded " + c.Name));
        Signals.Get<LoadingOverlayVisibleSignal>().AddListener(v => events.Add("overlay " + v));
    }

    /// <summary>
    /// The asset stays at the progress a test last gave it, so a test decides exactly when it
    /// finishes.
    /// </summary>
    private static ProgressManagedAsset Driven(string name, float estimate) => new() { Name = name, estimatedLoadingTime = estimate };

    private static ManagedAssetContainer Container(string name, params AManagedAsset?[] assets) => new() { Name = name, assets = assets };

    [Fact]
    public void Progress_is_weighted_by_estimated_time_and_the_container_loads_when_every_asset_has()
    {
        var done = Driven("done", 1f);
        var half = Driven("half", 3f);
        float reported = -1f;
        Signals.Get<LoadingProgressUpdateSignal>().AddListener(p => reported = p);

        // The null entry must be skipped without adding weight: the estimates 1 and 3 give the
        // total of 4 asserted below.
        Container("A", done, null, half).TriggerLoadBundle();
        done.SetProgress(1f);
        half.SetProgress(0.5f);
        host.Frame();

        Assert.Equal(4f, loader.EstimatedLoadingTime);
        // Weighted by estimate: (1 × 1 + 0.5 × 3) / 4 = 0.625. An unweighted mean would give 0.75.
        Assert.Equal(0.625f, reported, 5);
        Assert.Equal(LoadingState.Loading, loader.State);

        half.SetProgress(1f);
        host.Frame();
        Assert.Equal(1f, reported);
        Assert.Equal(LoadingState.Loaded, loader.State);
        Assert.Equal(new[] { "overlay True", "start A", "loaded A", "overlay False" }, events);
    }

    [Fact]
    public void Containers_asked_for_together_load_one_after_the_other_under_one_overlay()
    {
        var a = Driven("a", 1f);
        var b = Driven("b", 1f);
        Container("A", a).TriggerLoadBundle();
        Container("B", b).TriggerLoadBundle();
        // A is already loading and no longer counts as queued, so only B waits, and its asset has
        // not been asked to load.
        Assert.Equal(1, loader.QueuedContainers);
        Assert.Equal(LoadingState.Unloaded, b.State);

        a.SetProgress(1f);
        // The frame that finishes A also starts B, with no overlay change in between.
        host.Frame();
        Assert.Equal(LoadingState.Loading, b.State);
        b.SetProgress(1f);
        host.Frame();

        Assert.Equal(new[] { "overlay True", "start A", "loaded A", "start B", "loaded B", "overlay False" }, events);
        // The loader switches itself off once the queue has run dry.
        Assert.False(loader.Enabled);
    }

    [Fact]
    public void Assets_that_finish_at_once_load_the_container_inside_the_request_and_zero_estimates_report_full_progress()
    {
        var group = new ManagedDataAssets { Name = "group" };
        var asset = new ManagedDataAssetsAsset { Name = "data", target = group };
        var order = new List<string>();
        asset.AssetLoading.AddListener(() => order.Add("loading"));
        asset.AssetLoaded.AddListener(() => order.Add("loaded"));

        // No frame is run here, so the asset's load, the set-up of its target group and the
        // container's report must all happen inside this call.
        Container("Now", asset).TriggerLoadBundle();

        Assert.Equal(new[] { "loading", "loaded" }, order);
        Assert.True(group.Initialized && group.Subscribed);
        Assert.Contains("loaded Now", events);

        float reported = -1f;
        Signals.Get<LoadingProgressUpdateSignal>().AddListener(p => reported = p);
        // The total estimate is 0, so a weighted mean would divide zero by zero. The asset itself
        // is still unfinished, so the reported 1 does not come from its completion.
        Container("Zero", Driven("zero", 0f)).TriggerLoadBundle();
        Assert.Equal(1f, reported);
    }

    [Fact]
    public void Start_up_container_holds_application_initialisation_until_its_slow_asset_loads()
    {
        var slow = Driven("slow", 1f);
        var container = Container("Start-up", slow);
        var holder = new Entity("Start-up").AddComponent<InitializeApplicationManagedAssetContainer>();
        holder.managedAssetContainer = container;
        holder.InitializeSave();
        holder.SubscribeSave();
        var initializeApplication = Signals.Get<InitializeApplicationSignal>();
        // Lower orders are called first, so 1001 puts this recorder late in the dispatch, behind
        // the holder that pauses it.
        initializeApplication.AddListener(() => events.Add("initialised"), 1001);

        initializeApplication.Dispatch();
        // The slow asset stays at zero progress, so however many frames pass, the dispatch must
        // remain held.
        for (int i = 0; i < 5; i++) host.Frame();
        Assert.DoesNotContain("initialised", events);
        Assert.True(holder.IsPausing);

        // Another container's report does not let it go.
        Container("Other").TriggerLoadBundle();
        // Other has no assets and waits behind Start-up. This one frame therefore finishes
        // Start-up, releases initialisation and then runs Other to its end.
        slow.SetProgress(1f);
        host.Frame();

        // The holder hears the report (order -10) before the recorder does (0).
        Assert.Equal(new[] { "overlay True", "start Start-up", "initialised", "loaded Start-up", "start Other", "loaded Other", "overlay False" }, events);
        Assert.False(holder.IsPausing);
    }

    [Fact]
    public void Progress_asset_completes_once_and_tells_its_driver_when_asked_to_load()
    {
        var asset = Driven("driven", 1f);
        int loaded = 0, asked = 0;
        asset.AssetLoaded.AddListener(() => loaded++);
        Signals.Get<LoadProgressManagedAssetSignal>().AddListener(a => asked += a == asset ? 1 : 0);

        Assert.True(asset.LoadAsset());
        // The second request returns false because a load is already under way, and the driver
        // signal must not go out again.
        Assert.False(asset.LoadAsset());
        asset.SetProgress(0.5f);
        Assert.Equal(0.5f, asset.GetProgress());
        asset.SetProgress(1f);
        // Repeating full progress must not raise AssetLoaded a second time.
        asset.SetProgress(1f);

        Assert.Equal((1, 1), (asked, loaded));
        Assert.Equal(LoadingState.Loaded, asset.State);
    }

    [Fact]
    public void Timed_asset_is_half_way_after_half_its_time_and_loads_on_the_first_poll_after_it()
    {
        var timed = new TimeManagedAsset { Name = "timed", timeToLoad = 2f };
        timed.LoadAsset();
        // Sixty frames make one second at the host's default step, half of the two seconds asked
        // for.
        host.RunFrames(60);
        Assert.Equal(0.5f, timed.GetProgress(), 2);
        // 119 frames come to about 1.98 s, just short of the time. Two more reach about 2.02 s,
        // clearly past it, so rounding at exactly 2 s cannot decide the result.
        host.RunFrames(59);
        Assert.Equal(LoadingState.Loading, timed.State);
        host.RunFrames(2);
        // With no loader polling this asset, the test has to ask for progress itself to complete
        // it.
        timed.GetProgress();
        Assert.Equal(LoadingState.Loaded, timed.State);
    }

    [Fact]
    public void Profiler_logs_the_containers_it_saw_start()
    {
        var profiler = new Entity("Profiler").AddComponent<ManagedAssetContainerLoadingProfiler>();
        profiler.InitializeSave();
        profiler.SubscribeSave();
        var unseen = Container("Unseen");
        // This report comes without a start signal, so the profiler has no start time for the
        // container and must log nothing.
        Signals.Get<ManagedAssetContainerLoadedSignal>().Dispatch(unseen);
        Container("Seen").TriggerLoadBundle();

        var messages = Log.Entries.Select(e => e.Message).Where(m => m.StartsWith("Container")).ToList();
        Assert.Single(messages);
        // Seen is empty and loads within the request, hence 0.000. The current time varies, so
        // only the text before it is compared.
        Assert.StartsWith("Container Seen loaded - Loading Time: 0.000, Current Time: ", messages[0]);
    }
}
