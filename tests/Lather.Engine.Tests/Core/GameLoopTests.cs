/*
 * Steps the game loop through a headless host and checks the order of its phases, how it treats a
 * failing listener, that steady frames do not allocate, and how quitting ends it. The tests hook
 * listeners and behaviours in first, then run a known number of frames and compare a journal or
 * counters with what those frames should have produced.
 */
using System.Collections;
using Lather.Engine;
using Lather.Engine.Tests.Fixtures;

namespace Lather.Engine.Tests.Core;

public class GameLoopTests : EngineTest
{
    private readonly List<string> journal = new();

    private IEnumerator Ticking()
    {
        while (true)
        {
            journal.Add("routine");
            yield return null;
        }
    }

    [Fact]
    public void A_frame_runs_its_phases_in_order()
    {
        var recorder = Recorder.On(new Entity("B"), journal);
        GameLoop.InputUpdate += () => journal.Add("input");
        GameLoop.PhysicsStep += () => journal.Add("physics");
        GameLoop.TweenUpdate += () => journal.Add("tweens");
        GameLoop.ParticleUpdate += () => journal.Add("particles");
        GameLoop.Render += () => journal.Add("render");
        GameLoop.EndOfFrame += () => journal.Add("end");
        recorder.StartRoutine(Ticking());
        // Setting up may already have written to the journal, so it is emptied to leave just the
        // one frame.
        journal.Clear();

        // A frame of 0.02 s is expected to hold exactly one fixed step, hence the single
        // FixedUpdate and physics entry.
        new HeadlessHost(0.02f).Frame();
        Assert.Equal(new[]
        {
            "input", "B.Start", "B.FixedUpdate", "physics", "B.Update", "routine", "tweens",
            "B.LateUpdate", "particles", "render", "end",
        }, journal);
    }

    [Fact]
    public void A_throwing_loop_listener_is_logged_and_the_next_one_runs()
    {
        GameLoop.Render += () => throw new InvalidOperationException("no gpu");
        GameLoop.Render += () => journal.Add("second");
        new HeadlessHost().Frame();
        Assert.Equal(new[] { "second" }, journal);
        Assert.Single(Errors);
        Assert.Contains("no gpu", Errors.Single());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the trace that finds what allocates must not allocate itself
    public void A_steady_frame_allocates_nothing(bool tracing)
    {
        FrameAllocationTrace.Enabled = tracing;
        for (int i = 0; i < 5; i++)
        {
            var e = new Entity($"Spinner{i}");
            e.AddComponent<Spinner>();
            e.AddComponent<Behaviour>();
            // Four spinners hang under the first, so the counted frames also cover transforms with
            // a parent.
            if (i > 0) e.Transform.SetParent(Entity.Find("Spinner0")!.Transform);
        }
        new Entity("Idle").AddComponent<Spinner>().Enabled = false;
        new Entity("Runner").AddComponent<Behaviour>().StartRoutine(Forever());
        int ticks = 0;
        GameLoop.TweenUpdate += () => ticks++;
        GameLoop.EndOfFrame += () => ticks++;
        var binding = new EventBinding();
        binding.AddListener(() => ticks++);
        // The binding is called through the loop's own event, so its invocation is part of what
        // must not allocate.
        GameLoop.Render += binding.Invoke;

        var host = new HeadlessHost(1f / 60f);
        host.RunFrames(120); // warm up: JIT, list capacities
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(240);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // 120 warm-up frames and 240 counted ones make 360, with three listeners ticking in each:
        // 1080 in all. This shows that the loop really did the work it was measured on.
        Assert.Equal(360 * 3, ticks);
        Assert.Equal(360, Entity.Find("Spinner4")!.GetComponent<Spinner>()!.updates);
        Assert.Equal(0, Entity.Find("Idle")!.GetComponent<Spinner>()!.updates);
    }

    private static IEnumerator Forever()
    {
        while (true) yield return null;
    }

    [Fact]
    public void The_headless_host_honours_quit_once()
    {
        Recorder.On(new Entity("A"), journal);
        int quitting = 0;
        Application.Quitting += () => quitting++;
        var host = new HeadlessHost();
        // The condition holds after three frames, within the limit of ten. The next call gives up
        // after its two, so five frames have run before quitting.
        Assert.True(host.RunUntil(() => Time.FrameCount == 3, 10));
        Assert.False(host.RunUntil(() => false, 2));

        Application.Quit();
        // Quit only asks; the host goes on running until the next frame carries it out.
        Assert.True(host.IsRunning);
        host.Frame();
        Assert.False(host.IsRunning);
        Assert.True(Application.IsQuitting);
        host.RunFrames(5);
        // Neither further frames nor a second RunQuit may have an effect: the frame count stays at
        // 3 + 2 + 1 = 6 and the quit event and callback have come once.
        Application.RunQuit();
        Assert.Equal(6, Time.FrameCount);
        Assert.Equal(1, quitting);
        Assert.Single(journal, "A.OnApplicationQuit");
    }
}
