/*
 * Exercises the guarded lifecycle of managed objects: initialise, subscribe, unsubscribe and
 * dispose, each through its Save method. Recording objects write every step that really ran to one
 * shared recorder, so a step refused by a guard shows up as a missing event. The tests go from
 * single behaviours and assets to groups, then to a full application quit and to runtime
 * behaviours tracked by a disposer.
 */
using Ketrow.Signals;
using Lather.Engine;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;

namespace Lather.Game.Tests.Core;

public sealed class LifecycleTests : GameTestBase
{
    private readonly Recorder recorder = new();

    /// <summary>
    /// Letters in steps are calls made by Run, while expected lists only the steps that got
    /// through. For S,S,U,U the second S and second U leave no event, and D,U on a fresh behaviour
    /// leaves none at all. The last row shows that a disposed behaviour can be initialised again.
    /// </summary>
    [Theory]
    [InlineData("I,I", "behaviour.Initialize,behaviour.AfterInitialize(True)")]
    [InlineData("D,U", "")]
    [InlineData("S,S,U,U", "behaviour.Subscribe,behaviour.Unsubscribe")]
    [InlineData("I,S,U,D,I", "behaviour.Initialize,behaviour.AfterInitialize(True),behaviour.Subscribe,behaviour.Unsubscribe,behaviour.Dispose,behaviour.Initialize,behaviour.AfterInitialize(True)")]
    public void Guarded_steps_of_a_behaviour_never_run_twice_or_undo_what_did_not_run(string steps, string expected)
    {
        var behaviour = new Entity("e").AddComponent<RecordingBehaviour>();
        behaviour.recorder = recorder;
        Run(behaviour, steps);
        Assert.Equal(expected, string.Join(",", recorder.Events));
    }

    [Fact]
    public void A_data_asset_refuses_to_subscribe_before_it_is_initialised()
    {
        var asset = new RecordingAsset { Name = "Prefs", recorder = recorder };

        asset.SubscribeSave();

        Assert.False(asset.Subscribed);
        Assert.Empty(recorder.Events);
        // The refusal is logged as an error with the asset as its context and does not throw, so
        // the flag and the log are what a caller can check.
        var error = Assert.Single(Log.At(LogLevel.Error));
        Assert.Equal("Managed Object Prefs needs to be initialized before it can subscribe, skipping subscription", error.Message);
        Assert.Same(asset, error.Context);
    }

    [Fact]
    public void Listeners_of_the_initialised_signal_see_the_asset_before_its_flag_is_set()
    {
        var asset = new RecordingAsset { Name = "A" };
        // Starts as null so that a listener that was never called fails the check below, because
        // Assert.False rejects null as well as true.
        bool? seen = null;
        Signals.Get<ManagedDataAssetInitializedSignal>().AddListener(o => seen = ((AManagedDataAsset)o).Initialized);

        asset.InitializeSave();

        Assert.False(seen);
        Assert.True(asset.Initialized);
    }

    [Fact]
    public void A_group_brings_its_members_up_before_reporting_itself_and_skips_missing_entries()
    {
        var reported = new List<string>();
        Signals.Get<ManagedDataAssetInitializedSignal>().AddListener(o => reported.Add(((AManagedDataAsset)o).Name));
        var group = new ManagedDataAssets { Name = "group" };
        // The null between the two members must be passed over without stopping the walk to b.
        group.managedObjects.AddRange(new AManagedDataAsset?[]
        {
            new RecordingAsset { Name = "a", recorder = recorder }, null, new RecordingAsset { Name = "b", recorder = recorder },
        });

        group.InitializeSave();
        group.SubscribeSave();

        // The group's own signal comes last, so a listener that hears it can count on a and b
        // having been reported already.
        Assert.Equal(new[] { "a", "b", "group" }, reported);
        Assert.Equal(new[] { "a.Initialize", "b.Initialize", "a.Subscribe", "b.Subscribe" }, recorder.Events);
    }

    [Fact]
    public void Quitting_takes_every_registered_object_down_in_order_once()
    {
        var assets = Content.GameContent.Register();
        var member = new RecordingAsset { Name = "member", recorder = recorder };
        // Inserted before the scene loads, because loading is what brings the default group and
        // its new member up.
        assets.DefaultManagedDataAssets.managedObjects.Insert(0, member);
        BareScene.Register(assets);
        SceneManager.LoadScene(BareScene.Name);
        // Held in a local so that the same manager can be asked about its flags after it has been
        // taken down.
        var manager = GameManager.Instance;
        int quitSignals = 0;
        Signals.Get<ApplicationQuitSignal>().AddListener(() => quitSignals++);
        Assert.True(member.Subscribed);

        Application.RunQuit();
        // A second quit on top of RunQuit must only log the warning: the events, the quit signal
        // count and the flags below all reflect one shutdown.
        manager.HandleApplicationQuit();

        Assert.Equal(new[] { "member.Initialize", "member.Subscribe", "member.Unsubscribe", "member.Dispose" }, recorder.Events);
        Assert.All(new AManagedDataAsset[] { member, assets.QuickSignals, assets.DefaultManagedDataAssets },
            a => Assert.False(a.Initialized || a.Subscribed));
        Assert.Equal(1, quitSignals);
        Assert.Single(Log.At(LogLevel.Warning), w => w.Message == "Already quitting");
        Assert.False(manager.Initialized);
        Assert.True(manager.ApplicationQuitting);
        // With everything unsubscribed, no listener may remain on the round signal; one left
        // behind would still react after the quit.
        Assert.Equal(0, Signals.Get<InitializeGameRoundSignal>().ListenerCount);
    }

    [Fact]
    public void Runtime_behaviours_register_with_the_disposer_and_subscribe_as_they_initialise()
    {
        var entity = new Entity("manager");
        var disposer = entity.AddComponent<ManagedDisposer>();
        var runtime = entity.AddComponent<RecordingRuntimeBehaviour>();
        runtime.recorder = recorder;
        // The disposer is brought up before the runtime behaviour, which must then appear in its
        // managedObjects without the test adding it.
        disposer.Initialize();
        disposer.Subscribe();

        runtime.InitializeSave();
        runtime.SubscribeSave();

        // One Subscribe event is expected after both calls, so a subscription made during
        // InitializeSave must not be repeated by SubscribeSave.
        Assert.Equal(new[] { "runtime.Initialize", "runtime.Subscribe" }, recorder.Events);
        Assert.Same(runtime, Assert.Single(disposer.managedObjects));
        Assert.True(runtime.Subscribed);
    }

    /// <summary>
    /// Turns a comma-separated script into guarded calls, in the order written. A letter outside I,
    /// S, U and D is skipped silently, so a typing slip in a row shows only through the events it
    /// fails to produce.
    /// </summary>
    private static void Run(IManagedObject target, string steps)
    {
        foreach (var step in steps.Split(','))
        {
            switch (step)
            {
                case "I": target.InitializeSave(); break;
                case "S": target.SubscribeSave(); break;
                case "U": target.UnsubscribeSave(); break;
                case "D": target.DisposeSave(); break;
            }
        }
    }
}
