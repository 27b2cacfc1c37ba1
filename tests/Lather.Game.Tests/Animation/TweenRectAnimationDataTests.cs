/*
 * Covers the life of a single rectangle animation: start, restart, skip, applying start values,
 * looping, waiting and refusing to start. A description is triggered with the counting animator,
 * the host advances frames of 0.125 s, and the test reads the target and the number of reports. A
 * one-second animation therefore takes eight frames, and most frame counts below follow from that.
 * Only an animation that runs to its own end reports; skips, restarts and failed starts do not,
 * and sets of animations rely on this to know when they are done.
 */
using System.Numerics;
using Lather.Engine;
using Lather.Engine.UI;
using Lather.Game.Animation;
using Target = Lather.Game.Animation.TweenRectAnimationData.AnimationTarget;

namespace Lather.Game.Tests.Animation;

public sealed class TweenRectAnimationDataTests : AnimationTest
{
    private TweenRectAnimationData Position(TweenAnimationAsset settings, Vector2 a, Vector2 b) => new()
    {
        animationSettings = settings,
        type = Target.Position,
        targetRectTransform = rect,
        vector2Pair = Vectors(a, b),
    };

    [Fact]
    public void A_relative_position_is_offset_from_where_the_rectangle_stands_and_reports_once()
    {
        rect.anchoredPosition = new Vector2(10f, 100f);
        // Both ends are offsets from the position at the moment of the start. From y 100 the run
        // goes from 50 to 100, and four of eight frames give 75.
        var data = Position(Settings(type: TweenAnimationAsset.AnimationType.Relative), new Vector2(0f, -50f), Vector2.Zero);

        data.TriggerAnimation(animator);
        Assert.Equal(new Vector2(10f, 50f), rect.anchoredPosition);
        host.RunFrames(4);
        Assert.Equal(new Vector2(10f, 75f), rect.anchoredPosition);
        // Runs well past the end, to show that the report comes once and the value stays put.
        host.RunFrames(10);
        Assert.Equal(new Vector2(10f, 100f), rect.anchoredPosition);
        Assert.Equal(1, animator.Finished);

        // Applying the start values and then triggering resolves the offset twice.
        rect.anchoredPosition = new Vector2(10f, 100f);
        // This moves the rectangle to y 50. The trigger then takes 50 as its base, so the run goes
        // from 0 to 50 and not from 50 to 100.
        data.ApplyStartValues(animator);
        Assert.Equal(new Vector2(10f, 50f), rect.anchoredPosition);
        data.TriggerAnimation(animator);
        Assert.Equal(new Vector2(10f, 0f), rect.anchoredPosition);
        host.RunFrames(10);
        Assert.Equal(new Vector2(10f, 50f), rect.anchoredPosition);
    }

    [Fact]
    public void A_custom_curve_ends_where_the_curve_ends_and_any_other_ease_exactly_at_the_end_value()
    {
        var curved = Settings(easing: EaseType.CustomCurve);
        // The last key is 0.8, so the end is 0.8 * 10 = 8. Completion must not write the pair's
        // end value of 10 for a custom curve.
        curved.AnimationCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 0.8f));
        var group = new Entity("Group").AddComponent<CanvasGroup>();
        var alpha = new TweenRectAnimationData { animationSettings = curved, type = Target.CanvasGroupAlpha, targetCanvasGroup = group, floatPair = Floats(0f, 10f) };
        alpha.TriggerAnimation(animator);
        host.RunFrames(9);
        Assert.Equal(8f, group.alpha, 5);

        // Two ping-pong legs end back at the start, yet the completion writes the end value.
        var pingPong = Settings(0.5f, EaseType.EaseOutBack);
        pingPong.Loop = true;
        // Two legs of 0.5 s take four frames each, eight in all. The loop below records the seven
        // frames before the completion, so its values come from the tween and not from the final
        // write.
        pingPong.Loops = 2;
        pingPong.LoopType = EaseType.LoopPingPong;
        var values = new List<Vector2>();
        var data = Position(pingPong, new Vector2(0f, 0f), new Vector2(30f, 0f));
        data.TriggerAnimation(animator);
        for (int i = 0; i < 7; i++)
        {
            host.Frame();
            values.Add(rect.anchoredPosition);
        }
        Assert.True(values.Max(v => v.X) > 30f); // the overshoot went through the tween
        host.Frame();
        Assert.Equal(new Vector2(30f, 0f), rect.anchoredPosition);
        // One report from the curved fade and one from the ping-pong run, as both share the
        // animator.
        Assert.Equal(2, animator.Finished);
    }

    [Fact]
    public void Skipping_jumps_to_the_end_without_a_report_and_an_idle_skip_if_started_does_nothing()
    {
        var data = Position(Settings(), Vector2.Zero, new Vector2(40f, 0f));
        // Never started, so this variant must leave the rectangle where it is; SkipToEnd below
        // acts even then.
        data.SkipToEndIfStarted(animator);
        Assert.Equal(Vector2.Zero, rect.anchoredPosition);
        Assert.False(data.IsRunning);

        // Idle: starts and finishes at once.
        data.SkipToEnd(animator);
        Assert.Equal(new Vector2(40f, 0f), rect.anchoredPosition);
        Assert.False(data.IsRunning);

        // Running: stops where it belongs and never reports.
        data.TriggerAnimation(animator);
        host.RunFrames(2);
        data.SkipToEndIfStarted(animator);
        Assert.Equal(new Vector2(40f, 0f), rect.anchoredPosition);
        host.RunFrames(10);
        // Covers both skips above, the idle one and the running one. The ten extra frames would
        // expose a tween that was left alive.
        Assert.Equal(0, animator.Finished);

        // The next start reports as usual.
        data.TriggerAnimation(animator);
        host.RunFrames(8);
        Assert.Equal(1, animator.Finished);
    }

    [Fact]
    public void Starting_again_while_running_drops_the_old_tween_without_a_report()
    {
        var data = Position(Settings(), Vector2.Zero, new Vector2(40f, 0f));
        data.TriggerAnimation(animator);
        host.RunFrames(4);
        // The restart happens at frame 4. The old tween would have ended at frame 8, so no report
        // by then proves it was dropped. The new one started over from 0 and stands halfway at 20,
        // then ends four frames later.
        data.TriggerAnimation(animator);
        host.RunFrames(4);
        Assert.Equal(0, animator.Finished);
        Assert.Equal(new Vector2(20f, 0f), rect.anchoredPosition);
        host.RunFrames(4);
        Assert.Equal(1, animator.Finished);
    }

    [Fact]
    public void Applying_start_values_cancels_the_running_tween_and_leaves_skips_nothing_to_finish()
    {
        var data = Position(Settings(), Vector2.Zero, new Vector2(40f, 0f));
        data.TriggerAnimation(animator);
        host.RunFrames(2);
        // Puts the rectangle back from x 10 to 0. The skip that follows differs from one on a
        // description that was never started, which would jump to 40.
        data.ApplyStartValues(animator);
        data.SkipToEnd(animator); // names the cancelled tween: nothing happens
        host.RunFrames(10);
        Assert.Equal(Vector2.Zero, rect.anchoredPosition);
        Assert.Equal(0, animator.Finished);
    }

    [Fact]
    public void A_none_description_is_a_timed_wait_that_reports()
    {
        // The type is left at its default and no target is given, so nothing is animated or logged
        // as missing. The delay counts towards the wait: 0.5 + 1 = 1.5 s, or twelve frames, and
        // the report comes on the twelfth.
        var data = new TweenRectAnimationData { animationSettings = Settings(1f, delay: 0.5f) };
        data.TriggerAnimation(animator);
        host.RunFrames(11);
        Assert.Equal(0, animator.Finished);
        host.Frame();
        Assert.Equal(1, animator.Finished);

        // Re-triggered while waiting: the first wait is dropped, so it reports once.
        data.TriggerAnimation(animator);
        host.RunFrames(6);
        // Six frames into the first wait. Twenty more frames would be enough for both waits to
        // end, so a total of 2 and not 3 shows that the first was dropped.
        data.TriggerAnimation(animator);
        host.RunFrames(20);
        Assert.Equal(2, animator.Finished);
    }

    [Theory]
    [InlineData(false, 8)]
    [InlineData(true, 24)]
    public void Loops_apply_only_when_looping_is_on(bool loop, int frames)
    {
        // One pass takes eight frames and three take 24. With Loop off, the count of 3 must be
        // ignored.
        var settings = Settings();
        settings.Loop = loop;
        settings.Loops = 3;
        Position(settings, Vector2.Zero, Vector2.One).TriggerAnimation(animator);
        // Stops one frame short, so the pair of checks fixes the exact frame of the report.
        host.RunFrames(frames - 1);
        Assert.Equal(0, animator.Finished);
        host.Frame();
        Assert.Equal(1, animator.Finished);
    }

    [Theory]
    [InlineData(Target.Scale, "Can't start animation, no targetRectTransform defined!")]
    [InlineData(Target.MinMaxAnchor, "Can't start animation, no targetRectTransform defined!")]
    [InlineData(Target.TextColor, "Can't start animation, no targetText defined!")]
    [InlineData(Target.CanvasGroupAlpha, "Can't start animation, no targetCanvasGroup defined!")]
    [InlineData(Target.ImageColor, "Can't start animation, no targetImage defined!")]
    public void A_missing_target_is_reported_before_a_missing_pair(Target type, string message)
    {
        // Target and pair are both missing. Exactly one message, about the target, shows which
        // check comes first and that the start stops there.
        var data = new TweenRectAnimationData { animationSettings = Settings(), type = type };
        data.TriggerAnimation(animator);
        host.RunFrames(10);
        Assert.Equal(new[] { message }, Errors);
        // The log entry points at the animator's entity, since a description has no entity of its
        // own to name.
        Assert.Same(animator.entity, Log.At(LogLevel.Error).Single().Context);
        Assert.Equal(0, animator.Finished);
    }

    [Theory]
    [InlineData(Target.Width, "Missing Input type FloatPairAsset.")]
    [InlineData(Target.Position, "Missing Input type Vector2PairAsset.")]
    [InlineData(Target.Scale, "Missing Input type Vector3PairAsset.")]
    [InlineData(Target.MinMaxAnchor, "Missing Input type Vector4PairAsset.")]
    [InlineData(Target.ImageColor, "Missing Input type ColorPairAsset.")]
    [InlineData(Target.CanvasGroupAlpha, "Missing Input type FloatPairAsset.")]
    public void A_missing_pair_leaves_the_target_alone_and_never_reports(Target type, string message)
    {
        // Every target used by the cases exists, so the pair is the only thing missing. The alpha
        // of 0.25 and the untouched size, scale and colour would reveal a write made before the
        // pair was checked.
        var image = new Entity("Image").AddComponent<Image>();
        var group = new Entity("Group").AddComponent<CanvasGroup>();
        group.alpha = 0.25f;
        var data = new TweenRectAnimationData
        {
            animationSettings = Settings(), type = type, targetRectTransform = rect, targetImage = image, targetCanvasGroup = group,
        };
        Rect before = rect.Rect;
        data.TriggerAnimation(animator);
        host.RunFrames(10);
        Assert.Equal(new[] { message }, Errors);
        Assert.Equal(before, rect.Rect);
        Assert.Equal(Vector3.One, rect.LocalScale);
        Assert.Equal(Color.White, image.color);
        Assert.Equal(0.25f, group.alpha);
        Assert.Equal(0, animator.Finished);
    }

    [Fact]
    public void Sizes_keep_the_pivot_and_only_heights_ask_for_a_layout_rebuild()
    {
        // With the pivot at the top left, growth goes right and down. The corner is recorded
        // before either animation and compared after both.
        rect.pivot = new Vector2(0f, 1f);
        Vector2 topLeft = new(rect.Rect.X, rect.Rect.YMax);
        var width = new TweenRectAnimationData { animationSettings = Settings(), type = Target.Width, targetRectTransform = rect, floatPair = Floats(100f, 300f) };
        width.TriggerAnimation(animator);
        host.RunFrames(8);
        Assert.Equal(new Vector2(300f, 100f), rect.Rect.Size);
        // The width run has written its values for a whole second without asking for a rebuild, so
        // the counts below belong to the height run alone.
        Assert.Equal(0, rect.LayoutRebuildRequests);

        var height = new TweenRectAnimationData { animationSettings = Settings(), type = Target.Height, targetRectTransform = rect, floatPair = Floats(50f, 150f) };
        height.TriggerAnimation(animator);
        // The start value is written inside the trigger call, so the first request comes before
        // any frame.
        Assert.Equal(1, rect.LayoutRebuildRequests);
        host.RunFrames(8);
        Assert.Equal(new Vector2(300f, 150f), rect.Rect.Size);
        Assert.Equal(topLeft, new Vector2(rect.Rect.X, rect.Rect.YMax));
        Assert.Equal(1 + 8 + 1, rect.LayoutRebuildRequests); // start, eight frames, completion
    }

    [Fact]
    public void Both_anchors_move_along_one_fraction_and_colours_add_channel_wise_when_relative()
    {
        var anchors = new TweenRectAnimationData
        {
            animationSettings = Settings(), type = Target.MinMaxAnchor, targetRectTransform = rect,
            vector4Pair = new Vector4PairAsset { A = new Vector4(0f, 0f, 1f, 1f), B = new Vector4(0.5f, 0.25f, 0.5f, 0.75f) },
        };
        anchors.TriggerAnimation(animator);
        // The first two components of the pair are the minimum anchor, the last two the maximum.
        // Halfway, the minimum is (0.25, 0.125), and the maximum has come from (1, 1) halfway to
        // (0.5, 0.75).
        host.RunFrames(4);
        Assert.Equal(new Vector2(0.25f, 0.125f), rect.anchorMin);
        Assert.Equal(new Vector2(0.75f, 0.875f), rect.anchorMax);

        var text = new Entity("Label").AddComponent<Text>();
        text.color = new Color(0.5f, 0.5f, 0.5f, 1f);
        var colour = new TweenRectAnimationData
        {
            animationSettings = Settings(type: TweenAnimationAsset.AnimationType.Relative), type = Target.TextColor, targetText = text,
            colorPair = new ColorPairAsset { A = new Color(0f, 0f, 0f, 0f), B = new Color(1f, -0.5f, 0f, 0.5f) },
        };
        // The end is the current colour plus the second colour of the pair: red 0.5 + 1 = 1.5,
        // green 0.5 - 0.5 = 0, alpha 1 + 0.5 = 1.5.
        colour.TriggerAnimation(animator);
        host.RunFrames(8);
        Assert.Equal(new Color(1.5f, 0f, 0.5f, 1.5f), text.color); // not clamped
    }

    [Theory]
    [InlineData(Space.Self)]
    [InlineData(Space.World)]
    public void Relative_rotations_compose_with_the_current_one_in_their_space(Space space)
    {
        var holder = new Entity("Holder").Transform;
        // The turned parent makes the local and the world rotation differ, so using the wrong one
        // as the base cannot pass unnoticed.
        holder.LocalRotation = Rotations.Euler(0f, 0f, 30f);
        rect.Transform.SetParent(holder, false);
        rect.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        // Read before the trigger, because the animation overwrites the rotation it is composed
        // with.
        Quaternion q = space == Space.Self ? rect.LocalRotation : rect.Rotation;
        var data = new TweenRectAnimationData
        {
            animationSettings = Settings(type: TweenAnimationAsset.AnimationType.Relative, space: space),
            type = Target.Rotation, targetRectTransform = rect, vector3Pair = Vectors(Vector3.Zero, new Vector3(90f, 0f, 0f)),
        };
        data.TriggerAnimation(animator);
        host.RunFrames(8);
        Quaternion turn = Rotations.Euler(90f, 0f, 0f);
        // The right-hand factor is applied first. With the turn on the right it goes about the
        // rectangle's own axes, with the turn on the left about the world's.
        Quaternion expected = space == Space.Self ? q * turn : turn * q;
        Quaternion actual = space == Space.Self ? rect.LocalRotation : rect.Rotation;
        // Compared by angle with a small tolerance, as composed quaternions carry rounding errors.
        Assert.True(Rotations.Angle(expected, actual) < 0.01f, $"{space}: off by {Rotations.Angle(expected, actual)} degrees");
    }

    [Fact]
    public void Restarting_and_running_a_description_allocates_nothing_once_warm()
    {
        var data = Position(Settings(0.5f, EaseType.EaseOutBack), Vector2.Zero, new Vector2(40f, 0f));
        var rotation = new TweenRectAnimationData
        {
            animationSettings = Settings(0.5f), type = Target.Rotation, targetRectTransform = rect, vector3Pair = Vectors(Vector3.Zero, new Vector3(0f, 0f, 90f)),
        };
        // Half a second is four frames, so five after the restart finish both animations. The
        // restarted slide reports once and the rotation once, two reports for each call.
        void Play()
        {
            data.TriggerAnimation(animator);
            rotation.TriggerAnimation(animator);
            host.RunFrames(2);
            data.TriggerAnimation(animator); // a restart mid-way
            host.RunFrames(5);
        }

        // The first round takes the one-time allocations, so the measured round covers only
        // restarting and running. The counter is per thread, which keeps work on other threads out
        // of the result.
        Play();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(4, animator.Finished);
    }

    [Fact]
    public void An_unknown_target_is_an_argument_error()
    {
        // The rectangle is set, so the exception can only concern the target value. Starting and
        // applying start values must both refuse it.
        var data = new TweenRectAnimationData { animationSettings = Settings(), type = (Target)13, targetRectTransform = rect };
        Assert.Throws<ArgumentOutOfRangeException>(() => data.TriggerAnimation(animator));
        Assert.Throws<ArgumentOutOfRangeException>(() => data.ApplyStartValues(animator));
    }
}
