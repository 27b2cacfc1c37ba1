/*
 * Steps tweens through a headless host in fixed frames and checks the values they set and when
 * they complete. TweenValue starts a tween on an entity and returns a handle whose setters chain;
 * from then on each frame advances it, calls its value callback and, after the last value, its
 * completion. Record collects values and Done writes labels to the journal, so the order of the
 * journal is the order of the callbacks. TweenManager.Count and the ids show whether finished and
 * cancelled tweens are really gone.
 */
using System.Numerics;
using Lather.Engine.Tests.Fixtures;
using Lather.Engine.Tweens;

namespace Lather.Engine.Tests.Tweens;

public class TweenManagerTests : EngineTest
{
    // An eighth of a second is exact in binary, so frame counts land on whole durations.
    private const float Frame = 0.125f;

    private readonly HeadlessHost host = new(Frame);
    private readonly Entity owner = new("Owner");
    private readonly List<string> journal = new();
    private readonly List<float> values = new();

    private void Record(float value) => values.Add(value);

    /// <summary>
    /// Only builds the callback; the label reaches the journal when the manager calls it.
    /// </summary>
    private Action Done(string label) => () => journal.Add(label);

    [Fact]
    public void A_tween_moves_every_frame_and_completes_once_after_its_last_value()
    {
        var tween = owner.TweenValue(0f, 10f, 1f, v => { values.Add(v); journal.Add("value"); })
            .SetOnComplete(Done("done"));
        Assert.True(tween.Id >= 0);
        Assert.True(TweenManager.IsTweening(tween.Id));

        // Seven frames make 0.875 s. The tween moves in the first frame already, so the values
        // start at 1.25 and not at 0.
        host.RunFrames(7);
        Assert.Equal(new[] { 1.25f, 2.5f, 3.75f, 5f, 6.25f, 7.5f, 8.75f }, values);
        Assert.DoesNotContain("done", journal);
        // The eighth frame brings the end value and the completion; the two after it must add
        // nothing, so the count stays at 8.
        host.RunFrames(3);
        Assert.Equal(10f, values[^1]);
        Assert.Equal(8, values.Count);
        // Skipping the first seven values leaves the last frame, where the value has to come
        // before the completion.
        Assert.Equal(new[] { "value", "done" }, journal.Skip(7));
        Assert.False(tween.IsRunning);
        Assert.False(TweenManager.IsTweening(tween.Id));
        Assert.Equal(0, TweenManager.Count);
    }

    [Fact]
    public void Vectors_and_colours_move_each_component_on_its_own()
    {
        Vector2 v2 = default;
        Vector3 v3 = default;
        Color color = default;
        owner.TweenValue(new Vector2(0, 10), new Vector2(4, -10), 1f, v => v2 = v);
        owner.TweenValue(new Vector3(1, 2, 3), new Vector3(3, 2, -1), 1f, v => v3 = v);
        owner.TweenValue(new Color(0f, 1f, 0f, 0f), new Color(1f, 0f, 0.5f, 2f), 1f, c => color = c).SetEase(Ease.InQuad);
        // Four frames are half the duration. The vectors are linear and stand at their midpoints;
        // the colour uses InQuad, so its fraction is 0.5 squared, 0.25, and green falls from 1 to
        // 0.75.
        host.RunFrames(4);
        Assert.Equal(new Vector2(2, 0), v2);
        Assert.Equal(new Vector3(2, 2, 1), v3);
        Assert.Equal(new Color(0.25f, 0.75f, 0.125f, 0.5f), color);
    }

    [Fact]
    public void A_delay_holds_the_tween_back_and_an_ease_or_a_curve_shapes_it()
    {
        owner.TweenValue(0f, 8f, 1f, Record).SetDelay(0.25f).SetEase(Ease.OutQuad).SetOnComplete(Done("eased"));
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 0.5f, -1f, 0f));
        var curved = new List<float>();
        owner.TweenValue(10f, 20f, 1f, curved.Add).SetEase(curve).SetOnComplete(Done("curved"));

        // One frame uses up half of the 0.25 s delay, and the setter is not called while it lasts.
        host.RunFrames(1);
        Assert.Empty(values);
        host.Frame(); // the delay runs out exactly: the start value shows
        Assert.Equal(new[] { 0f }, values);
        // Eight frames have now run, one second, so the curved tween is done. The delayed one
        // needs 1.25 s, ten frames.
        host.RunFrames(6);
        Assert.Equal(new[] { "curved" }, journal);
        host.RunFrames(2);
        Assert.Equal(new[] { "curved", "eased" }, journal);
        // The first value came in frame 2 at fraction 0, so index 4 is frame 6, half a second into
        // the tween.
        Assert.Equal(8f * Easing.OutQuad(0.5f), values[4]);
        Assert.Equal(8f, values[^1]);
        // The curve's value is the fraction, unclamped, and its end value is where the tween stops.
        Assert.Equal(10f + 10f * curve.Evaluate(0.5f), curved[3]);
        // The curve ends at 0.5, so the tween stops at 10 + 10 * 0.5 and not at its target of 20.
        Assert.Equal(15f, curved[^1]);
    }

    [Fact]
    public void Real_time_tweens_ignore_the_time_scale_and_scaled_ones_follow_it()
    {
        Time.TimeScale = 0f;
        var scaled = owner.TweenValue(0f, 1f, 0.5f, Record).SetOnComplete(Done("scaled"));
        owner.TweenValue(0f, 1f, 0.5f, _ => { }).SetIgnoreTimeScale(true).SetOnComplete(Done("real"));
        // Four frames are 0.5 s of real time, enough for the second tween. The scaled one gets
        // steps of zero and stays at its start, still running.
        host.RunFrames(4);
        Assert.Equal(new[] { "real" }, journal);
        Assert.All(values, v => Assert.Equal(0f, v));
        Assert.True(scaled.IsRunning);

        // At double speed a frame counts as 0.25 s, so two of them finish the scaled tween.
        Time.TimeScale = 2f;
        host.RunFrames(2);
        Assert.Equal(new[] { "real", "scaled" }, journal);
    }

    [Fact]
    public void Restart_loops_run_from_the_start_again_and_ping_pong_loops_come_back()
    {
        var restart = new List<float>();
        owner.TweenValue(0f, 4f, 0.5f, restart.Add).SetLoopCount(3).SetOnComplete(Done("restart"));
        owner.TweenValue(0f, 4f, 0.5f, Record).SetLoopCount(3).SetLoopType(LoopType.PingPong).SetOnComplete(Done("pingpong"));
        // Three loops of 0.5 s take twelve frames, so after eleven neither tween may have
        // completed.
        host.RunFrames(11);
        Assert.Empty(journal);
        host.Frame();
        Assert.Equal(new[] { "restart", "pingpong" }, journal);
        // A frame that lands on the end of a loop shows the start of the next one, so 4 appears
        // only when the last loop ends. In the ping-pong list the turning point itself is shown.
        Assert.Equal(new[] { 1f, 2f, 3f, 0f, 1f, 2f, 3f, 0f, 1f, 2f, 3f, 4f }, restart);
        Assert.Equal(new[] { 1f, 2f, 3f, 4f, 3f, 2f, 1f, 0f, 1f, 2f, 3f, 4f }, values);

        // An even number of ping-pong legs ends back at the start.
        values.Clear();
        owner.TweenValue(0f, 4f, 0.5f, Record).SetLoopCount(2).SetLoopType(LoopType.PingPong);
        host.RunFrames(10);
        // Two legs take eight frames; the two extra frames add no value.
        Assert.Equal(8, values.Count);
        Assert.Equal(0f, values[^1]);
    }

    [Fact]
    public void A_tween_looping_for_ever_never_completes_and_a_long_frame_skips_whole_loops()
    {
        var endless = owner.TweenValue(0f, 4f, 0.5f, Record).SetLoopCount(-1).SetLoopType(LoopType.PingPong)
            .SetOnComplete(Done("never"));
        // 400 frames are 50 s, a hundred whole legs, and the value must never leave the range.
        host.RunFrames(400);
        Assert.True(endless.IsRunning);
        Assert.Empty(journal);
        Assert.All(values, v => Assert.InRange(v, 0f, 4f));

        // 2.25 s in one step: four and a half legs, on the way back.
        values.Clear();
        owner.TweenValue(0f, 4f, 0.5f, Record).SetLoopCount(-1).SetLoopType(LoopType.PingPong);
        // Called directly to take one large step on both clocks. Four whole legs return the value
        // to 0 and half of the next gives 2. The first endless tween also records here, and having
        // stood at 0 it lands on 2 as well.
        TweenManager.Advance(2.25f, 2.25f);
        Assert.Equal(2f, values[^1]);
    }

    [Fact]
    public void Cancelling_by_id_stops_the_tween_and_may_complete_it_once()
    {
        var quiet = owner.TweenValue(0f, 1f, 1f, Record).SetOnComplete(Done("quiet"));
        var loud = owner.TweenValue(0f, 1f, 1f, _ => { }).SetOnComplete(Done("loud"));
        host.Frame();
        // Counted before the cancel, so the comparison further down shows that no value arrived
        // afterwards.
        int seen = values.Count;

        TweenManager.Cancel(owner, quiet.Id, callOnComplete: false);
        TweenManager.Cancel(owner, loud.Id, callOnComplete: true);
        // No frame has run since the cancel, so the completion must be called inside Cancel
        // itself.
        Assert.Equal(new[] { "loud" }, journal);
        TweenManager.Cancel(owner, loud.Id, callOnComplete: true); // stale: nothing
        host.RunFrames(10);
        Assert.Equal(seen, values.Count);
        Assert.Equal(new[] { "loud" }, journal);
        Assert.False(quiet.IsRunning);
    }

    [Fact]
    public void Negative_stale_or_foreign_ids_cancel_nothing()
    {
        var other = new Entity("Other");
        // Lasts a single frame, so its id is stale by the time the next tween starts.
        var old = owner.TweenValue(0f, 1f, 0.125f, _ => { });
        host.Frame();
        var running = owner.TweenValue(0f, 1f, 1f, Record).SetOnComplete(Done("done"));

        // Three ids that must not match: one that no tween has, one of a finished tween, and a
        // running one named with the wrong entity. All ask for completion, so a wrong match would
        // also show in the journal.
        TweenManager.Cancel(owner, -1, true);
        TweenManager.Cancel(owner, old.Id, true);
        TweenManager.Cancel(other, running.Id, true);
        Assert.True(running.IsRunning);
        Assert.NotEqual(old.Id, running.Id);
        // A handle to a finished tween changes nothing, even though its record is reused.
        old.SetDelay(100f).SetOnComplete(Done("stale"));
        // Eight frames finish the running tween. Had the stale handle reached it, the delay of 100
        // would hold it back and its completion would write "stale".
        host.RunFrames(8);
        Assert.Equal(new[] { "done" }, journal);
    }

    [Fact]
    public void Cancelling_an_entity_stops_only_its_own_tweens_and_a_destroyed_entity_stops_silently()
    {
        var kept = new Entity("Kept");
        var doomed = new Entity("Doomed");
        owner.TweenValue(0f, 1f, 0.5f, _ => journal.Add("owner")).SetOnComplete(Done("owner done"));
        owner.TweenValue(0f, 1f, 0.5f, _ => journal.Add("owner")).SetOnComplete(Done("owner done"));
        doomed.TweenValue(0f, 1f, 0.5f, _ => journal.Add("doomed")).SetOnComplete(Done("doomed done"));
        kept.TweenValue(0f, 1f, 0.5f, _ => { }).SetOnComplete(Done("kept done"));

        // Neither cancelling an entity's tweens nor destroying the entity calls completions, so no
        // label of owner or doomed appears.
        owner.CancelTweens();
        Entity.Destroy(doomed);
        host.RunFrames(5);
        Assert.Equal(new[] { "kept done" }, journal);
        Assert.Equal(0, TweenManager.Count);
    }

    [Fact]
    public void Completions_of_one_frame_come_in_the_order_the_tweens_started()
    {
        // All four end at exactly 1 s by different routes: 0.75 + 0.25, 1, 4 * 0.25 and 0.5 + 0.5
        // in real time. Delay, loops and clock must not affect the order.
        owner.TweenValue(0f, 1f, 0.25f, _ => { }).SetDelay(0.75f).SetOnComplete(Done("first"));
        owner.TweenValue(0f, 1f, 1f, _ => { }).SetOnComplete(Done("second"));
        owner.TweenValue(0f, 1f, 0.25f, _ => { }).SetLoopCount(4).SetOnComplete(Done("third"));
        owner.TweenValue(0f, 1f, 0.5f, _ => { }).SetDelay(0.5f).SetIgnoreTimeScale(true).SetOnComplete(Done("fourth"));
        host.RunFrames(8);
        Assert.Equal(new[] { "first", "second", "third", "fourth" }, journal);
    }

    [Fact]
    public void Callbacks_may_start_and_cancel_tweens_the_running_one_included()
    {
        // Declared ahead because the callbacks capture the variables and read them when they run,
        // after both have been assigned.
        TweenHandle later = default, self = default;
        // Completes into a fresh tween: it starts moving on the next frame.
        owner.TweenValue(0f, 1f, 0.25f, _ => { }).SetOnComplete(() =>
            owner.TweenValue(5f, 6f, 0.25f, Record).SetOnComplete(Done("chained")));
        // Cancels itself on its first frame: no completion, no more values.
        self = owner.TweenValue(0f, 1f, 1f, _ =>
        {
            journal.Add("self");
            TweenManager.Cancel(owner, self.Id, callOnComplete: false);
        }).SetOnComplete(Done("self done"));
        // Completes a tween further down the list before it moves this frame.
        owner.TweenValue(0f, 1f, 1f, _ => TweenManager.Cancel(owner, later.Id, callOnComplete: true));
        // The tween before it completes this one in the first frame, so its own setter never runs.
        // In later frames that same cancel meets a stale id, which keeps "later done" to one
        // entry.
        later = owner.TweenValue(0f, 1f, 1f, _ => journal.Add("later moved")).SetOnComplete(Done("later done"));

        host.RunFrames(2);
        Assert.Equal(new[] { "self", "later done" }, journal);
        Assert.Empty(values);
        // The chained tween was started by the completion in frame 2, so its first value, 5.5,
        // comes in frame 3.
        host.RunFrames(2);
        Assert.Equal(new[] { 5.5f, 6f }, values);
        Assert.Equal("chained", journal[^1]);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_others_go_on()
    {
        // The setter throws in both frames, yet the tween keeps its time and still completes. The
        // two below it show that neither kind of exception stops the rest of the frame.
        owner.TweenValue(0f, 1f, 0.25f, _ => throw new InvalidOperationException("boom")).SetOnComplete(Done("thrower done"));
        owner.TweenValue(0f, 1f, 0.25f, _ => { }).SetOnComplete(() => throw new InvalidOperationException("bang"));
        owner.TweenValue(0f, 1f, 0.25f, Record).SetOnComplete(Done("after"));
        host.RunFrames(2);
        Assert.Equal(new[] { 0.5f, 1f }, values);
        Assert.Equal(new[] { "thrower done", "after" }, journal);
        Assert.Contains(Errors, e => e.Contains("boom") && e.Contains("'Owner'"));
        Assert.Contains(Errors, e => e.Contains("bang"));
    }

    [Fact]
    public void Running_and_restarting_tweens_allocate_nothing_once_the_pool_is_warm()
    {
        var targets = new float[200];
        var setters = new Action<float>[targets.Length];
        for (int i = 0; i < setters.Length; i++)
        {
            // A for loop has one variable for all its rounds. Without this copy, each setter would
            // read i after the loop, 200, and index past the end of the array.
            int index = i;
            setters[i] = v => targets[index] = v;
        }
        // Created once, along with the setters, so the measured part makes no delegates of its
        // own.
        Action onComplete = () => { };
        void StartAll()
        {
            for (int i = 0; i < setters.Length; i++)
                owner.TweenValue(0f, i, 0.5f, setters[i]).SetEase(Ease.OutBack).SetDelay(i % 3 * 0.125f).SetOnComplete(onComplete);
        }

        StartAll();
        // The longest tween takes 0.25 s of delay plus 0.5 s, six frames. Eight let the whole
        // first round finish, so that its records can be used again.
        host.RunFrames(8);
        Assert.Equal(0, TweenManager.Count);

        long before = GC.GetAllocatedBytesForCurrentThread();
        StartAll();
        // Three frames are 0.375 s, shorter than any of the tweens, so all 200 are still running.
        // This measures starting and moving them, not completing.
        host.RunFrames(3);
        // Read before the assertions, which may allocate themselves.
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(setters.Length, TweenManager.Count);
        Assert.Equal(0, after - before);
    }
}
