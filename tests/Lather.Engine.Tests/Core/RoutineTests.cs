/*
 * Tests routines, which are iterators that a behaviour starts and the game loop resumes. Each test
 * starts one or more iterators on the shared owner, advances the host in frames of 0.02 s, and
 * reads from the journal which parts ran and in what order. Covered are waits in game time and
 * real time, the ways a routine can be ended early, waiting on another routine, and exceptions.
 */
using System.Collections;
using Lather.Engine;
using Lather.Engine.Tests.Fixtures;

namespace Lather.Engine.Tests.Core;

public class RoutineTests : EngineTest
{
    private readonly List<string> journal = new();
    private readonly HeadlessHost host = new(0.02f);
    private readonly Behaviour owner = new Entity("Owner").AddComponent<Behaviour>();

    private IEnumerator Steps()
    {
        journal.Add($"start@{Time.FrameCount}");
        yield return null;
        journal.Add($"next@{Time.FrameCount}");
        yield return new WaitForSeconds(0.1f);
        journal.Add($"waited@{Time.FrameCount}");
    }

    /// <summary>
    /// Waits on whatever is passed in, then logs the label. Passing null gives a plain wait for the
    /// next resume.
    /// </summary>
    private IEnumerator WaitThen(object wait, string label)
    {
        yield return wait;
        journal.Add(label);
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_then_resumes_on_the_loop()
    {
        var routine = owner.StartRoutine(Steps());
        Assert.Equal(new[] { "start@0" }, journal);
        host.RunFrames(1);
        Assert.Equal("next@1", journal[^1]);
        // Waited from 0.02 s for 0.1 s: due on the frame where game time reaches 0.12 s, not one later.
        Assert.True(host.RunUntil(() => !routine.IsRunning, 10));
        Assert.Equal("waited@6", journal[^1]);
        Assert.Equal(6, Time.FrameCount);
    }

    [Fact]
    public void With_time_scale_zero_game_time_waits_stop_and_real_time_waits_go_on()
    {
        Time.TimeScale = 0f;
        var game = owner.StartRoutine(WaitThen(new WaitForSeconds(0.1f), "game"));
        var real = owner.StartRoutine(WaitThen(new WaitForSecondsRealtime(0.1f), "real"));
        var gameDelay = Routines.Delay(0.1f, () => journal.Add("game delay"));
        var realDelay = Routines.Delay(0.1f, () => journal.Add("real delay"), realTime: true);

        // Four frames of 0.02 s make 0.08 s of real time, short of the 0.1 s wait. The fifth
        // reaches it.
        host.RunFrames(4);
        Assert.Empty(journal);
        host.Frame();
        Assert.Equal(new[] { "real", "real delay" }, journal);
        Assert.False(real.IsRunning);
        Assert.False(realDelay.IsRunning);
        // However many frames pass, game time stands still at scale zero, so both game-time waits
        // remain pending.
        host.RunFrames(50);
        Assert.True(game.IsRunning);
        Assert.True(gameDelay.IsRunning);

        Time.TimeScale = 1f;
        // At scale 1 these frames add 0.2 s of game time, more than the 0.1 s still to wait.
        host.RunFrames(10);
        Assert.Equal(new[] { "real", "real delay", "game", "game delay" }, journal);
        Assert.False(game.IsRunning);
    }

    /// <summary>
    /// Shows whether ending a suspended routine disposes its iterator: that runs the finally block
    /// without executing the line after the yield.
    /// </summary>
    private IEnumerator Guarded()
    {
        try
        {
            journal.Add("began");
            yield return null;
            journal.Add("never");
        }
        finally
        {
            journal.Add("cleaned up");
        }
    }

    [Fact]
    public void Cancelled_stopped_and_orphaned_routines_never_resume()
    {
        var cancelled = owner.StartRoutine(Guarded());
        cancelled.Cancel();
        Assert.Equal(new[] { "began", "cleaned up" }, journal);

        // These have already run up to their first yield when they are stopped, so a logged label
        // would mean that one was resumed.
        var stopped = owner.StartRoutine(WaitThen(null!, "stopped ran"));
        owner.StopRoutine(stopped);
        var all1 = owner.StartRoutine(WaitThen(null!, "all ran"));
        var all2 = owner.StartRoutine(WaitThen(new WaitForSeconds(0f), "all ran"));
        owner.StopAllRoutines();

        var other = new Entity("Other").AddComponent<Behaviour>();
        var orphan = other.StartRoutine(WaitThen(null!, "orphan ran"));
        // No frame is running, so the entity is destroyed at once, and its routine has to end with
        // it.
        Entity.Destroy(other.Entity);

        var delay = Routines.Delay(0f, () => journal.Add("delay ran"));
        delay.Cancel();

        host.RunFrames(3);
        Assert.Equal(new[] { "began", "cleaned up" }, journal);
        Assert.All(new[] { cancelled, stopped, all1, all2, orphan, delay }, r => Assert.False(r.IsRunning));
        // Ended routines must also leave the engine's list, not merely report that they have
        // stopped.
        Assert.Equal(0, Routines.Count);
    }

    private IEnumerator Outer(Routine inner)
    {
        // Yielding a routine handle suspends this routine until that other one has ended.
        yield return inner;
        journal.Add($"outer@{Time.FrameCount}");
    }

    private IEnumerator Nested()
    {
        // Yielding a bare iterator runs it to its end as part of this routine before the next line
        // is reached.
        yield return WaitThen(new WaitForSeconds(0.05f), "nested inner");
        journal.Add("nested outer");
    }

    [Fact]
    public void A_routine_can_wait_for_another()
    {
        var inner = owner.StartRoutine(WaitThen(new WaitForSeconds(0.1f), $"inner"));
        owner.StartRoutine(Outer(inner));
        owner.StartRoutine(Nested());
        host.RunFrames(10);
        // The nested wait of 0.05 s ends before the 0.1 s one. "outer" must come after "inner",
        // but its exact frame is left open.
        Assert.Equal(new[] { "nested inner", "nested outer", "inner" }, journal.Take(3));
        Assert.StartsWith("outer@", journal[3]);
    }

    private static IEnumerator Failing()
    {
        // The yield moves the exception out of StartRoutine and into the loop, which has to catch
        // it.
        yield return null;
        throw new InvalidOperationException("bad");
    }

    [Fact]
    public void A_throwing_routine_is_logged_with_its_name_and_ends()
    {
        var routine = owner.StartRoutine(Failing());
        host.RunFrames(2);
        Assert.False(routine.IsRunning);
        // The name joins the type of the owning component with the iterator method, although that
        // method is declared in this test class.
        Assert.Equal(new[] { "InvalidOperationException in Behaviour.Failing on 'Owner': bad" }, Errors);
    }
}
