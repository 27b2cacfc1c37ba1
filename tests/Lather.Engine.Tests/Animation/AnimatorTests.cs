/*
 * Drives animators through a headless host and checks their states, callbacks, clip events and
 * allocations. Graph builds the camera controller and Make puts an animator for a controller on a
 * new entity; both write into one shared journal, so the order of entries is the order of
 * callbacks. Parameters are set between frames, and transitions then happen when the host runs a
 * frame, except for Play, which acts inside the call. A state starts at time 0 on the frame that
 * enters it, so the frame counts in the tests are one more than the steps of time that have
 * passed.
 */
using Lather.Engine.Animation;
using Lather.Engine.Tests.Fixtures;

namespace Lather.Engine.Tests.Animation;

public class AnimatorTests : EngineTest
{
    private readonly List<string> journal = new();
    /// <summary>
    /// Each frame is a tenth of a second, so ten frames make one second of animation.
    /// </summary>
    private readonly HeadlessHost host = new(0.1f);

    /// <summary>
    /// Writes a state's own callbacks into the test's journal, marked "behaviour" to tell them from
    /// the animator's events.
    /// </summary>
    private sealed class Noting : AnimatorStateBehaviour
    {
        private readonly List<string> journal;
        public Noting(List<string> journal) => this.journal = journal;
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => journal.Add($"behaviour enter {stateInfo.Name}");
        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => journal.Add($"behaviour exit {stateInfo.Name}");
    }

    /// <summary>Receives animation events by name.</summary>
    public sealed class Listener : Behaviour
    {
        public readonly List<string> heard = new();
        /// <summary>
        /// The methods here are called by the name given in an animation event. Say receives its
        /// string parameter and Count its int parameter.
        /// </summary>
        public void Ping() => heard.Add("Ping");
        public void Say(string text) => heard.Add(text);
        public void Count(int n) => heard.Add($"#{n}");
        /// <summary>
        /// A plain counter, because adding to a list could allocate during the allocation test.
        /// </summary>
        public int ticks;
        public void Tick() => ticks++;
    }

    // Idle --PreviewLevel--> Preview --!PreviewLevel--> Idle; Idle --Success--> Win --end--> Idle.
    private AnimatorController Graph(float winLength = 0.5f)
    {
        // Parameters are added before the transitions that name them, since an unknown name is
        // refused. The order of states matters too: Idle comes first and is where an animator
        // starts, and the allocation test reaches Preview as States[1].
        var c = new AnimatorController("Camera");
        c.AddBool("PreviewLevel");
        c.AddTrigger("Success");
        var idle = c.AddState("Idle");
        var preview = c.AddState("Preview", 1f);
        var win = c.AddState("Win", winLength);
        idle.AddTransition(preview).When("PreviewLevel");
        preview.AddTransition(idle).When("PreviewLevel", false);
        idle.AddTransition(win).OnTrigger("Success");
        win.AddTransition(idle).AtEnd();
        // The behaviours belong to the controller, so two animators on one graph write to the same
        // journal.
        foreach (var s in c.States) s.behaviours.Add(new Noting(journal));
        return c;
    }

    private Animator Make(AnimatorController controller)
    {
        var animator = new Entity("Camera").AddComponent<Animator>();
        animator.controller = controller;
        animator.StateEntered += (a, info) => journal.Add($"enter {info.Name}");
        animator.StateExited += (a, info) => journal.Add($"exit {info.Name}");
        return animator;
    }

    private string State(Animator a) => a.GetCurrentAnimatorStateInfo().Name;

    [Fact]
    public void Bool_parameters_move_between_states_both_ways()
    {
        // The second half sets the parameter by its hash, which must reach the same bool as the
        // name does.
        var animator = Make(Graph());
        host.Frame();
        Assert.Equal("Idle", State(animator));

        animator.SetBool("PreviewLevel", true);
        Assert.True(animator.GetBool("PreviewLevel"));
        host.Frame();
        Assert.Equal("Preview", State(animator));
        host.RunFrames(20);  // a bool holds: no way back while it is true
        Assert.Equal("Preview", State(animator));

        animator.SetBool(Animator.StringToHash("PreviewLevel"), false);
        host.Frame();
        Assert.Equal("Idle", State(animator));
    }

    [Fact]
    public void A_trigger_is_used_up_by_its_transition_and_exit_runs_before_enter()
    {
        var animator = Make(Graph());
        host.Frame();
        // Drops the entries from starting in Idle, so the journal holds only what the trigger
        // causes.
        journal.Clear();

        animator.SetTrigger("Success");
        Assert.True(animator.IsTriggerSet("Success"));
        host.Frame();
        Assert.Equal("Win", State(animator));
        Assert.False(animator.IsTriggerSet("Success"));
        Assert.Equal(new[] { "exit Idle", "behaviour exit Idle", "enter Win", "behaviour enter Win" }, journal);

        // A trigger set where no transition tests it waits until one does.
        animator.SetTrigger("Success");
        // The fifth frame reaches 0.5 s and returns to Idle, the sixth takes the waiting trigger,
        // and the seventh is still in the second Win.
        host.RunFrames(7);   // Win ends after 0.5 s and goes back to Idle, which takes the waiting trigger a frame later
        Assert.Equal("Win", State(animator));
        Assert.Equal(2, journal.Count(j => j == "enter Win"));
    }

    [Fact]
    public void A_state_leaves_at_its_end_whether_it_has_a_duration_or_a_clip()
    {
        var animator = Make(Graph(winLength: 0.3f));
        host.Frame();
        animator.SetTrigger("Success");
        host.Frame();
        Assert.Equal("Win", State(animator));
        host.RunFrames(2);
        Assert.Equal("Win", State(animator));
        // Win was entered at time 0, so two frames give 0.2 s; the third reaches 0.3 s and leaves.
        Assert.Equal(0.2f, animator.GetCurrentAnimatorStateInfo().Time, 5);
        host.Frame();
        Assert.Equal("Idle", State(animator));

        // With a clip, its length is the state's length.
        var c = new AnimatorController();
        var clip = new AnimationClip();
        clip.SetCurve("", TransformProperty.LocalPositionX, AnimationCurve.Linear(0f, 0f, 0.5f, 1f));
        var play = c.AddState("Play", clip);
        var done = c.AddState("Done");
        play.AddTransition(done).AtEnd();
        var other = Make(c);
        // The first of these frames enters Play at time 0, so the fifth is at 0.4 s: 0.4 / 0.5
        // puts x at 0.8. The sixth reaches the end.
        host.RunFrames(5);
        Assert.Equal("Play", State(other));
        Assert.Equal(0.8f, other.Transform.LocalPosition.X, 4);
        host.Frame();
        Assert.Equal("Done", State(other));
        Assert.Equal(1f, other.Transform.LocalPosition.X, 4);  // the clip's end was sampled before leaving
    }

    [Fact]
    public void Clip_events_fire_once_as_they_are_passed_by_action_or_by_method_name()
    {
        var clip = new AnimationClip("Success");
        // The events are added out of time order, yet must be heard in the order 0, 0.25, 0.5 and
        // 1.
        clip.AddEvent(new AnimationEvent(0.25f, "Say") { stringParameter = "quarter" });
        clip.AddEvent(new AnimationEvent(0f, "Ping"));
        // Carries an action instead of a method name, so it needs no receiver. It lies exactly at
        // the clip's end, which must still count as passed.
        clip.AddEvent(new AnimationEvent(1f, () => journal.Add("finished")));
        clip.AddEvent(new AnimationEvent(0.5f, "Count") { intParameter = 3 });
        var c = new AnimatorController();
        c.AddState("Play", clip);
        var animator = Make(c);
        var listener = animator.Entity.AddComponent<Listener>();

        host.RunFrames(30);  // 3 s on a clip of 1 s that does not loop
        Assert.Equal(new[] { "Ping", "quarter", "#3" }, listener.heard);
        Assert.Single(journal, "finished");

        // The first animator stays alive on this same clip. The journal is shared, so the count of
        // two below also requires that its finished state adds nothing more.
        clip.loop = true;
        var looping = new AnimatorController();
        looping.AddState("Loop", clip);
        var second = Make(looping);
        var secondListener = second.Entity.AddComponent<Listener>();
        listener.heard.Clear();
        journal.Clear();
        // The first frame is at time 0 and the 25th at 2.4 s: Ping falls at 0, 1 and 2 s, and
        // "finished" at 1 and 2 s.
        host.RunFrames(25);  // 2.4 s: the start of each of three passes, and two ends
        Assert.Equal(3, secondListener.heard.Count(h => h == "Ping"));
        Assert.Equal(2, journal.Count(j => j == "finished"));
    }

    [Fact]
    public void Missing_parameters_and_receivers_are_reported_and_a_misspelt_graph_is_refused()
    {
        var animator = Make(Graph());
        // Preview is a state, not a parameter, and PreviewLevel is a bool, not a trigger. Each
        // call logs one warning and does not throw.
        animator.SetBool("Preview", true);
        animator.SetTrigger("PreviewLevel");
        Assert.Equal(2, log.At(LogLevel.Warning).Count());

        var clip = new AnimationClip();
        clip.AddEvent(new AnimationEvent(0f, "NoSuchMethod"));
        var c = new AnimatorController();
        c.AddBool("Open");
        var s = c.AddState("S", clip);
        Make(c);
        // The event lies at time 0, so the first frame already looks for its method and logs an
        // error when there is none.
        host.Frame();
        Assert.Contains(Errors, e => e.Contains("NoSuchMethod"));

        // Mistakes in building a graph throw at once, unlike those at run time above: an unknown
        // parameter, a bool used as a trigger, and a second state of the same name.
        Assert.Throws<ArgumentException>(() => s.AddTransition(s).When("Opne"));
        Assert.Throws<ArgumentException>(() => s.AddTransition(s).OnTrigger("Open"));
        Assert.Throws<ArgumentException>(() => c.AddState("S"));
    }

    [Fact]
    public void Play_switches_at_once_and_an_animator_keeps_its_own_values()
    {
        var graph = Graph();
        // Both animators share one controller, which holds the graph, while parameter values and
        // the current state belong to the animator: setting the bool on a must leave b in Idle.
        var a = Make(graph);
        var b = Make(graph);
        host.Frame();
        a.SetBool("PreviewLevel", true);
        host.Frame();
        Assert.Equal("Preview", State(a));
        Assert.Equal("Idle", State(b));

        journal.Clear();
        // No frame runs after this call, and no trigger was set: the switch and all four
        // callbacks, in the usual order, happen inside Play.
        b.Play("Win");
        Assert.Equal("Win", State(b));
        Assert.Equal(new[] { "exit Idle", "behaviour exit Idle", "enter Win", "behaviour enter Win" }, journal);
    }

    [Fact]
    public void A_playing_animator_allocates_nothing_per_frame()
    {
        var clip = new AnimationClip { loop = true };
        clip.SetCurve("", TransformProperty.LocalEulerAnglesZ, AnimationCurve.Linear(0f, 0f, 1f, 360f));
        clip.AddEvent(new AnimationEvent(0.5f, "Tick"));
        var c = Graph();
        // The clip is given to a state that already exists, so the state's own loop flag is set as
        // well.
        c.States[1].clip = clip;  // Preview spins and ticks
        c.States[1].loop = true;
        var animator = Make(c);
        var listener = animator.Entity.AddComponent<Listener>();
        int id = Animator.StringToHash("PreviewLevel");
        animator.SetBool(id, true);
        // Entering the states and the first two passes of the loop happen before counting, so
        // one-time work is left out of the measurement.
        host.RunFrames(20);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 40; i++)
        {
            // Setting the bool by its hash is part of what must not allocate, as a game may do it
            // every frame.
            animator.SetBool(id, true);
            host.Frame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("Preview", State(animator));
        // The ticks fall at half seconds, from 0.5 to 5.5, away from the end of the run, so a
        // frame spent in Idle first does not change the count.
        Assert.Equal(6, listener.ticks);  // 6 s of a 1 s loop
    }
}
