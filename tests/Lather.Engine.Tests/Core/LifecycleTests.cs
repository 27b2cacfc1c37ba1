/*
 * Pins the order and timing of the callbacks a behaviour receives from creation to destruction.
 * Recorders attached to entities append strings such as "Root.Awake" to one shared journal, the
 * headless host advances the loop frame by frame, and Take hands back what was logged since the
 * last call, so an assertion covers one stretch of engine activity. Because Take empties the
 * journal, an extra or missing call shifts entries into the wrong comparison. SwitchOn is a helper
 * behaviour that runs an action from a chosen phase of the frame. Error logging and component
 * lookups are checked here too.
 */
using Lather.Engine;
using Lather.Engine.Tests.Fixtures;

namespace Lather.Engine.Tests.Core;

public class LifecycleTests : EngineTest
{
    /// <summary>
    /// Shared by the recorders of one test. xUnit builds a new instance of the class for each test
    /// case, so it starts empty.
    /// </summary>
    private readonly List<string> journal = new();
    private readonly HeadlessHost host = new(0.02f); // one physics step per frame

    /// <summary>
    /// Returns the entries since the previous call and empties the journal. The copy has to come
    /// before Clear, because the recorders keep writing to this same list and it can't simply be
    /// swapped for a new one.
    /// </summary>
    private List<string> Take()
    {
        var copy = journal.ToList();
        journal.Clear();
        return copy;
    }

    [Fact]
    public void A_built_template_runs_creation_callbacks_in_hierarchy_order_after_every_field_is_set()
    {
        Recorder? rootA = null;
        // The factory builds the hierarchy while callbacks are held back, which is why "built" is
        // the first journal entry although the recorders were added before it.
        var template = new Template("Rig", () =>
        {
            // Created out of hierarchy order on purpose: the grandchild first.
            var grand = new Entity("Grand");
            Recorder.On(grand, journal);
            var root = new Entity("Root");
            rootA = Recorder.On(root, journal, "Root.A");
            // Assigned after the component was added. If Awake ran as soon as the component was
            // attached, it would see the old value, and the check for 7 in valueSeenInAwake below
            // would fail.
            rootA.value = 7;
            Recorder.On(root, journal, "Root.B");
            var child = new Entity("Child");
            Recorder.On(child, journal);
            child.Transform.SetParent(root.Transform, false);
            grand.Transform.SetParent(child.Transform, false);
            journal.Add("built");
            return root;
        });

        var instance = Template.Instantiate(template);

        // Callbacks go parent before child and, on one entity, in the order the components were
        // added. Awake and OnEnable run as a pair for one component before the next gets its turn.
        // The creation order Grand, Root, Child leaves no trace.
        Assert.Equal(new[]
        {
            "built",
            "Root.A.Awake", "Root.A.OnEnable", "Root.B.Awake", "Root.B.OnEnable",
            "Child.Awake", "Child.OnEnable", "Grand.Awake", "Grand.OnEnable",
        }, Take());
        Assert.Equal(7, rootA!.valueSeenInAwake);
        Assert.True(rootA.IsActiveAndEnabled);
        Assert.Same(SceneManager.ActiveScene, instance.Scene);

        // Start isn't part of instantiation: it waits for the first frame, where all four
        // recorders start before the first FixedUpdate or Update of any of them.
        host.Frame();
        var frame = Take();
        int lastStart = frame.FindLastIndex(s => s.EndsWith(".Start"));
        Assert.Equal(4, frame.Count(s => s.EndsWith(".Start")));
        Assert.True(lastStart < frame.FindIndex(s => s.EndsWith(".FixedUpdate")));
        Assert.True(lastStart < frame.FindIndex(s => s.EndsWith(".Update")));
        Assert.Equal(4, frame.Count(s => s.EndsWith(".Update")));

        // Start must not repeat, so a second frame has none.
        host.Frame();
        Assert.DoesNotContain(Take(), s => s.EndsWith(".Start"));
    }

    [Fact]
    public void Instantiating_under_a_parent_keeps_the_local_pose_and_joins_the_parent_scene()
    {
        var parent = new Entity("Parent");
        parent.Transform.Position = new System.Numerics.Vector3(5f, 0f, 0f);
        var template = new Template("Dot", () =>
        {
            var e = new Entity("Dot");
            e.Transform.LocalPosition = new System.Numerics.Vector3(1f, 0f, 0f);
            return e;
        });
        var dot = Entity.Instantiate(template, parent.Transform);
        Assert.Same(parent.Transform, dot.Transform.Parent);
        // The local X of 1 set in the factory is kept under a parent at 5, giving a world X of 5 +
        // 1 = 6. Had the world pose been kept instead, this would be 1.
        Assert.Equal(6f, dot.Transform.Position.X, 4);
        // An entity with a parent belongs to the scene but isn't listed among its roots.
        Assert.DoesNotContain(dot, dot.Scene.RootEntities);
    }

    [Fact]
    public void Disabled_behaviours_and_inactive_entities_get_no_per_frame_calls_until_they_come_on()
    {
        Recorder off = null!;
        Entity sleeper = null!;
        Template.Instantiate(new Template("Set", () =>
        {
            var e = new Entity("E");
            Recorder.On(e, journal, "on");
            off = Recorder.On(e, journal, "off");
            off.Enabled = false;
            sleeper = new Entity("Sleeper");
            // Deactivated before the recorder is added, so the recorder never sees an active
            // entity during the build. The sleeper is also not parented to the returned entity.
            sleeper.SetActive(false);
            Recorder.On(sleeper, journal, "sleeper");
            return e;
        }));
        // A disabled behaviour on an active entity still gets Awake, just not OnEnable. A
        // behaviour on an inactive entity gets neither.
        Assert.Equal(new[] { "on.Awake", "on.OnEnable", "off.Awake" }, Take());

        host.Frame();
        // The frame length equals the fixed step of 0.02 s, so exactly one FixedUpdate falls
        // between Start and Update.
        Assert.Equal(new[] { "on.Start", "on.FixedUpdate", "on.Update", "on.LateUpdate" }, Take());

        off.Enabled = true;
        sleeper.SetActive(true);
        // Both switches call back at once, without waiting for a frame. "off" had its Awake
        // earlier and gets just OnEnable, while the sleeper receives the Awake it was still owed
        // first.
        Assert.Equal(new[] { "off.OnEnable", "sleeper.Awake", "sleeper.OnEnable" }, Take());
        host.Frame();
        var frame = Take();
        // Start was also held back while they were off and comes in the first frame after they
        // were switched on.
        Assert.Equal(new[] { "off.Start", "sleeper.Start" }, frame.Where(s => s.EndsWith(".Start")));
        Assert.Contains("off.Update", frame);
        Assert.Contains("sleeper.LateUpdate", frame);

        sleeper.SetActive(false);
        Assert.Equal(new[] { "sleeper.OnDisable" }, Take());
        host.Frame();
        Assert.DoesNotContain(Take(), s => s.StartsWith("sleeper."));
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_reactivation_keeps_Awake_once()
    {
        var root = new Entity("Root");
        var child = new Entity("Child");
        child.Transform.SetParent(root.Transform);
        Recorder.On(child, journal);
        // Outside a template the recorder's Awake and OnEnable run as it is attached. They are
        // dropped here so that the comparison below shows whether Awake comes a second time.
        Take();

        root.SetActive(false);
        // The child's own flag stays true while its effective state follows the parent. That is
        // how reactivating the root brings the child back without touching it.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        root.SetActive(true);
        Assert.Equal(new[] { "Child.OnDisable", "Child.OnEnable" }, Take());
    }

    [Fact]
    public void A_behaviour_created_during_Update_starts_next_frame_before_its_first_update()
    {
        var spawner = new Entity("Spawner");
        Recorder.On(spawner, journal).onUpdate = r =>
        {
            // FrameCount is already 1 during the Update of the first frame, so this condition
            // creates one "Late" entity and not another in the second frame.
            if (Time.FrameCount == 1) Recorder.On(new Entity("Late"), journal);
        };
        host.Frame();
        var first = Take().Where(s => s.StartsWith("Late.")).ToList();
        // Awake and OnEnable run inside the spawner's Update, but the newcomer gets no LateUpdate
        // in that same frame, because it hasn't started yet.
        Assert.Equal(new[] { "Late.Awake", "Late.OnEnable" }, first);
        host.Frame();
        var second = Take().Where(s => s.StartsWith("Late.")).ToList();
        Assert.Equal(new[] { "Late.Start", "Late.FixedUpdate", "Late.Update", "Late.LateUpdate" }, second);
    }

    // The start pass is skipped while nothing has come on since the last one: a behaviour that waited
    // disabled through many idle frames must still start in the frame it would have before.
    [Theory]
    [InlineData("FixedUpdate", false, 0)]
    [InlineData("Update", false, 1)]
    [InlineData("LateUpdate", false, 1)]
    [InlineData("between frames", false, 1)]
    [InlineData("FixedUpdate", true, 0)]
    [InlineData("Update", true, 1)]
    public void A_behaviour_switched_on_after_idle_frames_starts_when_it_would_have(string when, bool byEntity, int framesLater)
    {
        // framesLater counts from the frame in which the switch is armed: 0 means that frame, 1
        // the next. Coming on in FixedUpdate still leaves time to start before that frame's
        // Update, whereas coming on in Update or LateUpdate is too late and Start moves to the
        // next frame.
        var waiting = new Entity("Waiting");
        var sleeper = Recorder.On(waiting, journal, "sleeper");
        // The recorder was attached while active, so Awake and OnEnable have already run. Just
        // Start is outstanding in both variants.
        if (byEntity) waiting.SetActive(false);
        else sleeper.Enabled = false;
        var switcher = new Entity("Switcher").AddComponent<SwitchOn>();
        switcher.target = () => { if (byEntity) waiting.SetActive(true); else sleeper.Enabled = true; };
        switcher.phase = when;
        // Enough idle frames for the start pass to have nothing new to do. The Take below also
        // empties the journal before the measured frames.
        host.RunFrames(30);
        Assert.DoesNotContain(Take(), s => s == "sleeper.Start");

        // Armed after the idle frames, so the action can't fire during them.
        switcher.armed = true;
        host.Frame();
        // "between frames" matches none of the phases SwitchOn passes to Fire, so the action is
        // called by hand once the first measured frame is over. Start is then expected at index 1.
        if (when == "between frames") switcher.target();
        var frames = new List<List<string>> { Take() };
        for (int i = 0; i < 2; i++)
        {
            host.Frame();
            frames.Add(Take());
        }

        int started = frames.FindIndex(f => f.Contains("sleeper.Start"));
        Assert.Equal(framesLater, started);
        // Start must appear once over the three frames together, not once more when the pass runs
        // again.
        Assert.Single(frames.SelectMany(f => f), s => s == "sleeper.Start");
        var frame = frames[started];
        Assert.True(frame.IndexOf("sleeper.Start") < frame.IndexOf("sleeper.Update"));
    }

    /// <summary>
    /// Runs target from the FixedUpdate, Update or LateUpdate named by phase, once for each time
    /// armed is set.
    /// </summary>
    private sealed class SwitchOn : Behaviour
    {
        public Action target = () => { };
        public string phase = "";
        public bool armed;

        private void Fire(string now)
        {
            if (!armed || phase != now) return;
            // Cleared before the call, so target fires once even though the phase comes round
            // again in later frames.
            armed = false;
            target();
        }

        public override void FixedUpdate() => Fire("FixedUpdate");
        public override void Update() => Fire("Update");
        public override void LateUpdate() => Fire("LateUpdate");
    }

    [Fact]
    public void Destroy_inside_a_frame_waits_for_the_end_of_the_step_so_loops_stay_valid()
    {
        var parent = new Entity("Parent");
        Recorder.On(parent, journal, "p");
        for (int i = 0; i < 3; i++)
        {
            var c = new Entity($"C{i}");
            c.Transform.SetParent(parent.Transform);
            Recorder.On(c, journal, $"c{i}");
        }
        bool destroyedAtOnce = false;
        var killer = new Entity("Killer");
        Recorder.On(killer, journal, "k").onUpdate = _ =>
        {
            if (Time.FrameCount != 1) return;
            // Walks the child list while destroying its members. This relies on the teardown being
            // put off, since an immediate one could change the list under the loop.
            foreach (var child in parent.Transform.Children) Entity.Destroy(child.Entity);
            // The parent is requested after its children, and the expected teardown order below
            // follows the order of the requests.
            Entity.Destroy(parent);
            // The entity reports itself destroyed straight away, while no OnDestroy has been
            // logged yet. Both have to hold at this moment, so it is captured here and asserted
            // after the frame.
            destroyedAtOnce = parent.IsDestroyed && journal.All(s => !s.EndsWith("OnDestroy"));
        };
        host.Frame();
        Assert.True(destroyedAtOnce);
        var torn = Take().Where(s => s.EndsWith("OnDisable") || s.EndsWith("OnDestroy")).ToList();
        // Four separate requests, so each entity is disabled and destroyed before the next.
        // Destroying a parent alone gives another order: the whole subtree is disabled first.
        Assert.Equal(new[]
        {
            "c0.OnDisable", "c0.OnDestroy", "c1.OnDisable", "c1.OnDestroy",
            "c2.OnDisable", "c2.OnDestroy", "p.OnDisable", "p.OnDestroy",
        }, torn);
        Assert.DoesNotContain(parent, parent.Scene.RootEntities);
        Assert.Empty(Errors);

        host.Frame();
        // Only the killer is left to log anything. Its action returns early because FrameCount is
        // now 2.
        Assert.All(Take(), s => Assert.StartsWith("k.", s));
    }

    [Fact]
    public void Destroy_outside_a_frame_is_immediate_and_a_component_goes_alone()
    {
        var e = new Entity("E");
        var a = Recorder.On(e, journal, "a");
        Recorder.On(e, journal, "b");
        Take();

        Entity.Destroy(a);
        Assert.Equal(new[] { "a.OnDisable", "a.OnDestroy" }, Take());
        Assert.True(a.IsDestroyed);
        // Removing one recorder leaves the entity and its second recorder in place, so the lookup
        // now finds "b".
        Assert.Equal("b", e.GetComponent<Recorder>()!.label);

        var child = new Entity("Child");
        child.Transform.SetParent(e.Transform);
        Recorder.On(child, journal, "c");
        Take();

        // A transform can't be removed by itself. The request logs one error and tears nothing
        // down, as the full set of callbacks from the next Destroy shows.
        Entity.Destroy(e.Transform);
        Assert.Single(Errors);
        Entity.Destroy(e);
        // The whole subtree is disabled before anything in it is destroyed.
        Assert.Equal(new[] { "b.OnDisable", "c.OnDisable", "b.OnDestroy", "c.OnDestroy" }, Take());
        Assert.True(child.IsDestroyed);
        // Destroying an entity a second time is accepted and runs no callbacks again.
        Entity.Destroy(e);
        Assert.Empty(Take());
    }

    [Fact]
    public void A_behaviour_throwing_in_Update_is_logged_and_the_others_still_run()
    {
        Recorder.On(new Entity("A"), journal);
        new Entity("Bad").AddComponent<Thrower>();
        Recorder.On(new Entity("C"), journal);
        Take();

        host.Frame();
        // The logged text holds the exception type, the class and method that threw, the entity
        // name and the message.
        Assert.Equal(new[] { "InvalidOperationException in Thrower.Update on 'Bad': boom" }, Errors);
        var frame = Take();
        Assert.Contains("A.Update", frame);
        Assert.Contains("C.Update", frame);
        Assert.Contains("C.LateUpdate", frame);

        // Errors accumulates, so a count of 2 means the thrower was called again: an exception
        // doesn't switch a behaviour off.
        host.Frame();
        Assert.Equal(2, Errors.Count());
    }

    [Fact]
    public void Component_lookups_search_the_entity_children_and_parents()
    {
        var root = new Entity("Root");
        var child = new Entity("Child");
        var hidden = new Entity("Hidden");
        child.Transform.SetParent(root.Transform);
        hidden.Transform.SetParent(root.Transform);
        var onChild = child.AddComponent<Spinner>();
        var onHidden = hidden.AddComponent<Spinner>();
        hidden.SetActive(false);

        Assert.Same(onChild, root.GetComponentInChildren<Spinner>());
        // Inactive entities are left out of the search unless includeInactive is passed, and then
        // they follow in child order.
        Assert.Equal(new[] { onChild }, root.GetComponentsInChildren<Spinner>());
        Assert.Equal(new[] { onChild, onHidden }, root.GetComponentsInChildren<Spinner>(includeInactive: true));
        var onRoot = root.AddComponent<Thrower>();
        Assert.Same(onRoot, onChild.GetComponentInParent<Thrower>());
        // The upward search begins at the component's own entity, so it returns the child's
        // transform and not the root's. Thrower above is found on the root because the child has
        // none.
        Assert.Same(child.Transform, onChild.GetComponentInParent<Transform>());
        Assert.Null(root.GetComponent<Spinner>());
        // Lookup also matches by base type: a request for Behaviour finds the Spinner.
        Assert.True(child.TryGetComponent<Behaviour>(out var asBehaviour));
        Assert.Same(onChild, asBehaviour);
        Assert.Equal("Child", onChild.Name);
        Assert.Same(child, Entity.Find("Child"));
        // Find by name passes over inactive entities.
        Assert.Null(Entity.Find("Hidden"));
    }
}
