/*
 * Samples animation clips onto a small hand hierarchy and checks the transforms they leave. Rig
 * builds the entities and PoseClip a clip at 30 frames a second; curves find their targets by a
 * path relative to the sampled entity, so the hand itself is the empty path. The tests cover
 * stepped and sliding keys, paths with no entity, rotation curves that compete, and clip length.
 * The same clip is also sampled into plain values, which must agree exactly with the rig, and
 * repeated sampling must not allocate.
 */
using System.Numerics;
using Lather.Engine.Animation;
using Lather.Engine.Tests.Fixtures;

namespace Lather.Engine.Tests.Animation;

public class AnimationClipTests : EngineTest
{
    private const float FrameRate = 30f;

    /// <summary>
    /// Infinite tangents make a key hold its value until the next key instead of blending towards
    /// it.
    /// </summary>
    private static Keyframe Step(float time, float value) => new(time, value, float.PositiveInfinity, float.PositiveInfinity);

    private static float F(int frame) => frame / FrameRate;

    // Hand, Wrist, Wrist/Palm, Wrist/Palm/Index1.
    private static (Entity hand, Transform wrist, Transform index) Rig()
    {
        // The palm is not returned, but it must exist: the index finger's path runs through it.
        var hand = new Entity("Hand");
        var wrist = new Entity("Wrist").Transform;
        wrist.SetParent(hand.Transform, false);
        var palm = new Entity("Palm").Transform;
        palm.SetParent(wrist, false);
        var index = new Entity("Index1").Transform;
        index.SetParent(palm, false);
        return (hand, wrist, index);
    }

    // One clip holding a pose per frame (stepped), and a wrist that slides between frames (interpolated).
    private static AnimationClip PoseClip()
    {
        var clip = new AnimationClip("Poses") { frameRate = FrameRate };
        clip.SetCurve("Wrist/Palm/Index1", TransformProperty.LocalEulerAnglesZ,
            new AnimationCurve(Step(F(0), 0f), Step(F(1), 30f), Step(F(2), 60f), Step(F(3), 90f)));
        // Rises from 0 to 1 over two frames, so frame 1.5 gives 0.75, and frame 3 holds 1.
        clip.SetCurve("Wrist", "localPosition.x", AnimationCurve.Linear(F(0), 0f, F(2), 1f));
        // This path and the next name nothing in the rig, so sampling must pass over them without
        // failing or touching other transforms.
        clip.SetCurve("Wrist/Missing", TransformProperty.LocalScaleX, AnimationCurve.Constant(0f, 1f, 5f));
        clip.SetCurve("Nobody/Home", TransformProperty.LocalPositionY, AnimationCurve.Constant(0f, 1f, 5f));
        return clip;
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 30f, 0.5f)]
    [InlineData(1.5f, 30f, 0.75f)]   // between frames: the stepped key holds, the slide interpolates
    [InlineData(2f, 60f, 1f)]
    [InlineData(3f, 90f, 1f)]
    [InlineData(9f, 90f, 1f)]        // past the end: the last keys hold
    public void Sampling_at_frames_steps_and_interpolates_and_skips_missing_paths(float frame, float indexZ, float wristX)
    {
        var (hand, wrist, index) = Rig();
        // Start values unlike anything in the clip show which components sampling writes: x is
        // replaced, while y must still be 8.
        wrist.LocalPosition = new Vector3(7f, 8f, 9f);
        hand.SampleAnimation(PoseClip(), frame / FrameRate);
        Assert.Equal(indexZ, index.LocalEulerAngles.Z, 3);
        Assert.Equal(wristX, wrist.LocalPosition.X, 5);
        Assert.Equal(8f, wrist.LocalPosition.Y);   // no curve: kept
        Assert.Equal(Vector3.One, wrist.LocalScale);
        Assert.Equal(Vector3.Zero, hand.Transform.LocalPosition);
    }

    [Fact]
    public void A_frame_time_that_rounds_below_its_key_still_shows_that_pose()
    {
        var (hand, _, index) = Rig();
        var clip = PoseClip();
        // Just under the time of frame 2, a strict comparison would still give frame 1's pose of
        // 30 degrees. Sampling has to allow for that rounding and give 60.
        clip.SampleAnimation(hand, BitDecrement(F(2)));
        Assert.Equal(60f, index.LocalEulerAngles.Z, 3);
        clip.SampleAnimation(hand, clip.FrameToTime(3));
        Assert.Equal(90f, index.LocalEulerAngles.Z, 3);
    }

    /// <summary>
    /// Steps down by two representable floats, a far smaller gap than a frame.
    /// </summary>
    private static float BitDecrement(float x) => MathF.BitDecrement(MathF.BitDecrement(x));

    [Fact]
    public void Quaternion_curves_are_normalised_and_win_over_euler_curves()
    {
        var (hand, wrist, _) = Rig();
        var clip = new AnimationClip();
        var q = Rotations.Euler(0f, 0f, 90f);
        // The four components are doubled, giving a quaternion of length 2, so the rotation is a
        // unit one afterwards only if sampling normalises it.
        clip.SetCurve("Wrist", "localRotation.x", AnimationCurve.Constant(0f, 1f, q.X * 2f));
        clip.SetCurve("Wrist", "localRotation.y", AnimationCurve.Constant(0f, 1f, q.Y * 2f));
        clip.SetCurve("Wrist", "localRotation.z", AnimationCurve.Constant(0f, 1f, q.Z * 2f));
        clip.SetCurve("Wrist", "localRotation.w", AnimationCurve.Constant(0f, 1f, q.W * 2f));
        // Competes with the quaternion curves on the same transform. Had it any effect, the angle
        // to q would exceed the tolerance below.
        clip.SetCurve("Wrist", "localEulerAngles.x", AnimationCurve.Constant(0f, 1f, 45f));
        clip.SetCurve("", "localScale.y", AnimationCurve.Constant(0f, 1f, 2f));
        hand.SampleAnimation(clip, 0.5f);
        Assert.True(Rotations.Angle(q, wrist.LocalRotation) < 0.01f);
        Assert.Equal(1f, wrist.LocalRotation.Length(), 5);
        Assert.Equal(new Vector3(1f, 2f, 1f), hand.Transform.LocalScale);

        // Assert.Throws wants this exact type, so an ArgumentNullException for the null curve
        // would not pass: the unknown property name has to be what is refused.
        Assert.Throws<ArgumentException>(() => clip.SetCurve("Wrist", "position.x", null));
        Assert.Equal(1f, clip.Length);
        // An event after the last key lengthens the clip, here from 1 to 2.5 seconds.
        clip.AddEvent(new AnimationEvent(2.5f, "Late"));
        Assert.Equal(2.5f, clip.Length);
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(2f)]
    [InlineData(9f)]
    public void Sampling_values_without_entities_gives_what_sampling_the_rig_leaves(float frame)
    {
        var (hand, wrist, index) = Rig();
        wrist.LocalPosition = new Vector3(7f, 8f, 9f);
        var clip = PoseClip();
        // The values are copied before anything is sampled. Components without a curve keep what
        // is passed in, so both ways must start from the same pose to end equal.
        var (wristPosition, wristRotation, wristScale) = (wrist.LocalPosition, wrist.LocalRotation, wrist.LocalScale);
        var (indexPosition, indexRotation, indexScale) = (index.LocalPosition, index.LocalRotation, index.LocalScale);
        Assert.True(clip.SampleLocal("Wrist", frame / FrameRate, ref wristPosition, ref wristRotation, ref wristScale));
        Assert.True(clip.SampleLocal("Wrist/Palm/Index1", frame / FrameRate, ref indexPosition, ref indexRotation, ref indexScale));
        var untouched = Vector3.One;
        var rotation = Quaternion.Identity;
        // The palm is only a step on the way to the finger and has no curve of its own, so the
        // result is false and the values stay as they were.
        Assert.False(clip.SampleLocal("Wrist/Palm", frame / FrameRate, ref untouched, ref rotation, ref untouched));

        hand.SampleAnimation(clip, frame / FrameRate);
        Assert.Equal((wrist.LocalPosition, wrist.LocalRotation, wrist.LocalScale), (wristPosition, wristRotation, wristScale));
        Assert.Equal((index.LocalPosition, index.LocalRotation, index.LocalScale), (indexPosition, indexRotation, indexScale));
        Assert.Equal((Vector3.One, Quaternion.Identity), (untouched, rotation));
    }

    [Fact]
    public void Sampling_allocates_nothing()
    {
        var (hand, _, _) = Rig();
        var clip = PoseClip();
        // One sample runs before counting starts, so work done only the first time is not
        // measured.
        clip.SampleAnimation(hand, 0.01f);
        // Counts this thread's allocations alone, so tests running on other threads do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) clip.SampleAnimation(hand, i * 0.001f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
