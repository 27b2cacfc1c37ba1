/*
 * Follows a scene load from the scene initializer through application start-up to the first round,
 * using real content and recording objects. The constructor registers the content and puts a
 * recording asset at the head of the default group, so its steps appear among the scene's own.
 * Tests register scenes under a name and load them, then compare the recorder's single event list
 * with the expected order. The later tests cover a second scene, the engine settings, and
 * behaviours that no initializer lists.
 */
using Ketrow.Signals;
using Lather.Content;
using Lather.Engine;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;

namespace Lather.Game.Tests.Core;

public sealed class StartUpTests : GameTestBase
{
    private readonly Recorder recorder = new();
    private readonly ContentAssets assets;

    public StartUpTests()
    {
        assets = GameContent.Register();
        // Must happen before a scene is loaded, because the group is brought up during that load.
        assets.DefaultManagedDataAssets.managedObjects.Insert(0, new RecordingAsset { Name = "groupMember", recorder = recorder });
    }

    /// <summary>
    /// Registers a scene whose initializer lists a recording target, a missing entry and a signal
    /// binding. Nothing is built until the scene is loaded, so listeners added after this call
    /// still see the whole start-up.
    /// </summary>
    private void RegisterStartScene(string name)
    {
        SceneManager.Register(name, _ =>
        {
            var entity = new Entity(name + " Initializer");
            var target = entity.AddComponent<RecordingBehaviour>();
            // Set after AddComponent, which works because the initialise step comes later, when
            // the initializer handles its targets.
            target.recorder = recorder;
            target.label = name + "Target";
            var initializer = entity.AddComponent<ManagedSceneInitializer>();
            initializer.sceneTargets.Add(target);
            // An empty slot, which the initializer has to skip without logging an error.
            initializer.sceneTargets.Add(null);
            initializer.onSceneInitialized.AddListener(recorder.Mark(name + ".onSceneInitialized"));
            // Added after the recorder's mark, so the event list shows the scene report before the
            // round it sets off.
            initializer.onSceneInitialized.AddListener(assets.QuickSignals.InitalizeGameRound);

            var binding = entity.AddComponent<InitializeApplicationSignalListener>();
            binding.signalEvent.AddListener(recorder.Mark("InitializeApplication@0 (binding)"));
            // Listed as a target so that it is subscribed before the application signal goes out;
            // its mark then falls after the listeners at -100 and -10.
            initializer.sceneTargets.Add(binding);
        });
    }

    [Fact]
    public void First_scene_brings_the_game_up_in_order_until_the_first_round_starts()
    {
        RegisterStartScene("Start");
        // Explicit orders place these two marks ahead of the binding, whatever the order in which
        // they were added.
        Signals.Get<InitializeApplicationSignal>().AddListener(recorder.Mark("InitializeApplication@-100"), -100);
        Signals.Get<InitializeApplicationSignal>().AddListener(recorder.Mark("InitializeApplication@-10"), -10);
        Signals.Get<ApplicationInitializedSignal>().AddListener(recorder.Mark("ApplicationInitialized"), -1);
        Signals.Get<SceneInitializedSignal>().AddListener(s => recorder.Add("SceneInitialized(" + s.Name + ")"));
        Signals.Get<InitializeGameRoundSignal>().AddListener(recorder.Mark("InitializeGameRound"));
        Signals.Get<StartGameRoundSignal>().AddListener(() => recorder.Add(
            "StartGameRound(" + GameManager.Instance.GameRoundInformation.State + ")"));
        var logged = Log;

        // The whole chain runs inside this call, so the events can be compared straight after it
        // without stepping any frames.
        SceneManager.LoadScene("Start");

        // Scene targets are subscribed before the application signal, and the asset group comes up
        // after that signal's listeners. A scene target can therefore hear the application signal
        // but cannot count on the group's assets being ready by then.
        Assert.Equal(new[]
        {
            "StartTarget.Initialize", "StartTarget.AfterInitialize(True)", "StartTarget.Subscribe",
            "InitializeApplication@-100", "InitializeApplication@-10", "InitializeApplication@0 (binding)",
            "groupMember.Initialize", "groupMember.Subscribe",
            "ApplicationInitialized",
            "SceneInitialized(Start)", "Start.onSceneInitialized",
            "InitializeGameRound", "StartGameRound(Active)",
        }, recorder.Events);
        Assert.Contains(logged.Entries, e => e.Level == LogLevel.Info && e.Message == "Application initialized");
        Assert.True(GameManager.Instance.ApplicationInitialized);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Second_scene_initializer_does_not_bring_the_manager_up_again_and_reports_after_initialisation()
    {
        RegisterStartScene("Start");
        RegisterStartScene("Extra");
        int initializeApplication = 0;
        var initialized = new List<string>();
        Signals.Get<InitializeApplicationSignal>().AddListener(() => initializeApplication++, -5);
        Signals.Get<SceneInitializedSignal>().AddListener(s => initialized.Add(s.Name));

        SceneManager.LoadScene("Start");
        // Additive loading keeps the first scene, so two initializers exist side by side and the
        // second meets a manager that is already up.
        SceneManager.LoadScene("Extra", LoadSceneMode.Additive);

        Assert.Equal(1, initializeApplication);
        Assert.Equal(new[] { "Start", "Extra" }, initialized);
        // A single root survives scene changes, which shows that the second initializer did not
        // create another one.
        Assert.Equal(1, SceneManager.DontDestroyOnLoadScene!.RootCount);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Application_settings_reach_the_engine_at_start_up()
    {
        RegisterStartScene("Start");
        SceneManager.LoadScene("Start");

        // The expected values come from Tuning rather than literals, so retuning the game does not
        // break this test.
        Assert.Equal(Tuning.TargetFrameRate, Application.TargetFrameRate);
        Assert.Equal(Tuning.PhysicsStep, Time.FixedDeltaTime);
        Assert.Equal(SleepTimeout.NeverSleep, Screen.SleepTimeout);
    }

    [Fact]
    public void Managed_behaviours_built_into_a_scene_start_and_stop_with_it_without_being_listed()
    {
        // Makes a recording behaviour on its own entity, under a parent if one is given, and never
        // adds it to sceneTargets.
        RecordingBehaviour Recording(string label, Transform? parent = null)
        {
            var entity = new Entity(label);
            if (parent is not null) entity.Transform.SetParent(parent, false);
            var behaviour = entity.AddComponent<RecordingBehaviour>();
            behaviour.recorder = recorder;
            behaviour.label = label;
            return behaviour;
        }
        SceneManager.Register("Unlisted", _ =>
        {
            // One behaviour is built before the initializer and one after it, the latter below a
            // parent, so the search must cover the whole scene and not just roots or earlier
            // entities.
            Recording("Before");
            new Entity("Scene Initializer").AddComponent<ManagedSceneInitializer>();
            Recording("Child", new Entity("Parent").Transform);
        });
        // An empty scene whose only job is to replace the first one and so make its behaviours
        // stop.
        SceneManager.Register("Next", _ => { });

        SceneManager.LoadScene("Unlisted");
        // ToArray takes a copy now, because the next load adds the stop events to the same list.
        // The group member's events are dropped to leave only the scene's behaviours.
        var started = recorder.Events.Where(e => !e.StartsWith("groupMember", StringComparison.Ordinal)).ToArray();
        SceneManager.LoadScene("Next");

        // All of them initialised before any subscribes, in the order they were added.
        Assert.Equal(new[]
        {
            "Before.Initialize", "Before.AfterInitialize(True)", "Child.Initialize", "Child.AfterInitialize(True)",
            "Before.Subscribe", "Child.Subscribe",
        }, started);
        Assert.Contains(Log.Entries, e => e.Message == "Scene Unlisted brought up 2 managed behaviours");
        // Both unsubscribe before either is disposed. The group member is not filtered out here,
        // so the exact match also shows that the asset group stays up when the scene changes.
        Assert.Equal(new[] { "Before.Unsubscribe", "Child.Unsubscribe", "Before.Dispose", "Child.Dispose" },
            recorder.Events.Where(e => e.EndsWith("Unsubscribe", StringComparison.Ordinal) || e.EndsWith("Dispose", StringComparison.Ordinal)));
        Assert.Empty(Errors);
    }
}
