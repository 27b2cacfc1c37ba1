/*
 * Runs transform tweens frame by frame on a child of a moved and turned holder, so that a mix-up
 * of world and local space shows in the numbers. A test fills in a TweenTransformAnimationData,
 * starts it with TriggerAnimation, steps the inherited host, and compares the target with a value
 * worked out for that frame. The expected values put a default animation at 8 frames and
 * Settings(2f) at 16, so a frame counts as an eighth of a second. The animator's Finished count
 * tells a run that reached its end from one that was skipped or never started.
 */
using System.Numerics;
using Lather.Engine;
using Lather.Game.Animation;
using Target = Lather.Game.Animation.TweenTransformAnimationData.AnimationTarget;

namespace Lather.Game.Tests.Animation;

public sealed class TweenTransformAnimationDataTests : AnimationTest
{
    private readonly Transform target;

    /// <summary>
    /// xUnit builds a new instance for each test, so all of them begin at local position (1, 2, 3)
    /// whatever an earlier one did to its target.
    /// </summary>
    public TweenTransformAnimationDataTests()
    {
        var holder = new Entity("Holder").Transform;
        holder.LocalPosition = new Vector3(100f, 0f, 0f);
        // The quarter turn about y puts the world's x axis along the target's local z, so a world
        // x animation written to local x would miss its expected values.
        holder.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        target = new Entity("Target").Transform;
        target.SetParent(holder, false);
        target.LocalPosition = new Vector3(1f, 2f, 3f);
    }

    [Fact]
    public void A_world_axis_animation_leaves_the_other_axes_to_whoever_moves_them()
    {
        var data = new TweenTransformAnimationData
        {
            animationSettings = Settings(space: Space.World), type = Target.PositionX, transformTarget = target, floatPair = Floats(0f, 5f),
        };
        data.TriggerAnimation(animator);
        // The start value is in place as soon as the animation is triggered, before any frame has
        // run.
        Assert.Equal(0f, target.Position.X, 4);
        for (int i = 1; i <= 8; i++)
        {
            // Read afresh in each pass, because y and z keep drifting: an animation that restored
            // the y and z it saw at its start would fail from the second frame on.
            Vector3 before = target.Position;
            target.Position = before + new Vector3(0f, 0.5f, -0.25f); // something else moves y and z
            host.Frame();
            Assert.Equal(5f * i / 8f, target.Position.X, 4);
            Assert.Equal(before.Y + 0.5f, target.Position.Y, 4);
            Assert.Equal(before.Z - 0.25f, target.Position.Z, 4);
        }
        Assert.Equal(1, animator.Finished);
    }

    [Fact]
    public void A_spin_turns_about_its_own_axis_and_stops_without_a_jump_when_skipped()
    {
        Quaternion start = target.LocalRotation;
        var data = new TweenTransformAnimationData
        {
            animationSettings = Settings(2f), type = Target.RotationSpeedY, transformTarget = target, floatPair = Floats(90f, 90f),
        };
        // A spin has a speed but no start angle, so applying the start values must leave the
        // rotation alone.
        data.ApplyStartValues(animator);
        Assert.Equal(start, target.LocalRotation);

        data.TriggerAnimation(animator);
        Assert.Equal(start, target.LocalRotation);
        host.RunFrames(16);
        Assert.Equal(1, animator.Finished);
        // 90 degrees a second for 2 seconds makes 180. Multiplying the turn on the right of the
        // start rotation makes it a turn about the target's own axis, and the tolerance allows for
        // rounding over 16 steps.
        Assert.True(Rotations.Angle(start * Rotations.AngleAxis(180f, Vector3.UnitY), target.LocalRotation) < 0.1f);
        host.RunFrames(4);
        Assert.True(Rotations.Angle(start * Rotations.AngleAxis(180f, Vector3.UnitY), target.LocalRotation) < 0.1f);

        data.TriggerAnimation(animator);
        host.RunFrames(4);
        // Four frames of the second run add 45 degrees to the 180 already turned, hence the 225
        // below. Skipping must keep exactly this rotation rather than jump to where the full run
        // would have ended.
        Quaternion reached = target.LocalRotation;
        data.SkipToEnd(animator);
        host.RunFrames(4);
        Assert.Equal(reached, target.LocalRotation);
        Assert.True(Rotations.Angle(start * Rotations.AngleAxis(225f, Vector3.UnitY), reached) < 0.1f);
        // Still 1 from the first run: the skipped one is not counted as finished.
        Assert.Equal(1, animator.Finished);
    }

    [Fact]
    public void A_relative_local_position_and_scale_offset_from_the_current_values()
    {
        var move = new TweenTransformAnimationData
        {
            animationSettings = Settings(type: TweenAnimationAsset.AnimationType.Relative),
            type = Target.Position, transformTarget = target, vector3Pair = Vectors(Vector3.Zero, new Vector3(0f, 0f, 4f)),
        };
        var grow = new TweenTransformAnimationData
        {
            animationSettings = Settings(), type = Target.Scale, transformTarget = target, vector3Pair = Vectors(Vector3.One, new Vector3(3f)),
        };
        move.TriggerAnimation(animator);
        grow.TriggerAnimation(animator);
        host.RunFrames(4);
        // Halfway through, the relative move has added half of its 4 to the local z of 3, giving 5
        // and later 7. The scale runs from 1 to 3 and so stands at 2.
        Assert.Equal(new Vector3(1f, 2f, 5f), target.LocalPosition);
        Assert.Equal(new Vector3(2f), target.LocalScale);
        host.RunFrames(4);
        Assert.Equal(new Vector3(1f, 2f, 7f), target.LocalPosition);
        Assert.Equal(2, animator.Finished);
    }

    [Fact]
    public void A_missing_transform_is_reported_before_a_missing_pair_and_nothing_starts()
    {
        // Both the transform and the float pair are missing here, yet only the transform is
        // reported, which fixes the order of the two checks.
        var data = new TweenTransformAnimationData { animationSettings = Settings(), type = Target.RotationSpeedZ };
        data.TriggerAnimation(animator);
        data.type = Target.Scale;
        data.transformTarget = target;
        data.TriggerAnimation(animator);
        host.RunFrames(10);
        Assert.Equal(new[] { "Can't start animation, no targetTransform defined!", "Missing Input type Vector3PairAsset." }, Errors);
        Assert.Equal(0, animator.Finished);
        // A value the enum does not define throws instead of being logged, both when triggering
        // and when applying start values.
        data.type = (Target)10;
        Assert.Throws<ArgumentOutOfRangeException>(() => data.TriggerAnimation(animator));
        Assert.Throws<ArgumentOutOfRangeException>(() => data.ApplyStartValues(animator));
    }
}
