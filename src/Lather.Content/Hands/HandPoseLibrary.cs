using System.Numerics;
using Lather.Engine;

namespace Lather.Content.Hands;

/// <summary>
/// The authored poses: for each <see cref="HandPoseId"/> the posture of both hands. Positions are in hand
/// lengths around the hands' origin (x right, y up, the camera looking along +z from in front), so a
/// pose fits either model; the two poses that must meet exactly (the fist around the thumb, the thumbs
/// pointing up) are solved against the model's own skeleton.
/// </summary>
public static class HandPoseLibrary
{
    public static IReadOnlyList<HandPoseId> All { get; } = Enum.GetValues<HandPoseId>();

    public static string Name(HandPoseId id) => id.ToString();

    /// <summary>The frame of the pose clip that holds the pose.</summary>
    public static int FrameIndex(HandPoseId id) => (int)id;

    /// <summary>The pose a win shows; the others are played while washing (or before a round).</summary>
    public static bool IsWin(HandPoseId id) => id is HandPoseId.WinHighFive or HandPoseId.WinThumbsUp or HandPoseId.WinVictory;

    public static (HandPosture Left, HandPosture Right) Postures(HandPoseId id, HandSkeleton skeleton) => id switch
    {
        HandPoseId.Preview => Pair(Preview()),
        HandPoseId.Soaping => (Soaping(), SoapingRight()),
        HandPoseId.BackOfHand => (BackOfHand(), BackOfHandRight()),
        HandPoseId.Fingertips => (Fingertips(), FingertipsRight()),
        HandPoseId.ThumbTwist => ThumbTwist(skeleton),
        HandPoseId.WinHighFive => Pair(HighFive()),
        HandPoseId.WinThumbsUp => Pair(ThumbsUp(skeleton)),
        HandPoseId.WinVictory => Pair(Victory()),
        _ => throw new ArgumentOutOfRangeException(nameof(id), id, null),
    };

    /// <summary>Where the right hand turns about in the twist pose: a point on the left thumb, hands' space, scene units.</summary>
    public static Vector3 ThumbPivot(HandSkeleton skeleton) => ThumbTwistFrame(skeleton).Pivot;

    private static HandPosture Preview() => new()
    {
        position = new Vector3(-0.4f, -0.42f, 0f),
        fingerDirection = Direction(-6f),
    };

    private static HandPosture Soaping() => new()
    {
        position = new Vector3(-0.3f, -0.5f, 0f),
        fingerDirection = Direction(24f),
        fingers = [FingerPose.Relaxed(2f), FingerPose.Relaxed(0f), FingerPose.Relaxed(-2f), FingerPose.Relaxed(-5f)],
        thumb = new ThumbPose(0f, 2f, 6f, 8f),
    };

    // Palm down over the left palm, coming in from the right.
    private static HandPosture SoapingRight() => new()
    {
        position = new Vector3(0.62f, -0.22f, -0.15f),
        fingerDirection = Direction(-62f),
        palmFacing = Vector3.UnitZ,
        fingers = [new(1f, 6f, 10f, 4f), new(0f, 7f, 10f, 4f), new(-1f, 8f, 10f, 4f), new(-3f, 9f, 12f, 5f)],
        thumb = new ThumbPose(8f, 0f, 6f, 6f),
    };

    private static HandPosture BackOfHand() => new()
    {
        position = new Vector3(-0.3f, -0.5f, 0f),
        fingerDirection = Direction(24f),
        palmFacing = Vector3.UnitZ,
        fingers = [FingerPose.Relaxed(2f), FingerPose.Relaxed(0f), FingerPose.Relaxed(-2f), FingerPose.Relaxed(-5f)],
    };

    private static HandPosture BackOfHandRight()
    {
        var right = SoapingRight();
        right.position = new Vector3(0.62f, -0.2f, -0.17f);
        return right;
    }

    // A claw tipped back, so the nails face the camera.
    private static HandPosture Fingertips() => new()
    {
        position = new Vector3(-0.25f, -0.6f, 0.05f),
        fingerDirection = Vector3.Normalize(new Vector3(0.25f, 1f, 0.35f)),
        palmFacing = Vector3.Normalize(new Vector3(0f, 0.35f, -1f)),
        fingers = [new(2f, 48f, 85f, 40f), new(0f, 50f, 85f, 40f), new(-2f, 52f, 85f, 40f), new(-4f, 55f, 85f, 40f)],
        thumb = new ThumbPose(18f, 10f, 20f, 25f),
    };

    private static HandPosture FingertipsRight() => new()
    {
        position = new Vector3(0.66f, -0.05f, -0.3f),
        fingerDirection = Direction(-70f),
        palmFacing = Vector3.UnitZ,
        fingers = [new(1f, 10f, 14f, 6f), new(0f, 10f, 14f, 6f), new(-1f, 11f, 14f, 6f), new(-3f, 12f, 16f, 7f)],
        thumb = new ThumbPose(8f, 0f, 6f, 6f),
    };

    private static HandPosture TwistLeft() => new()
    {
        position = new Vector3(-0.28f, -0.5f, 0f),
        fingerDirection = Direction(10f),
        fingers = [FingerPose.Relaxed(3f), FingerPose.Relaxed(0f), FingerPose.Relaxed(-3f), FingerPose.Relaxed(-6f)],
        // The thumb stands out towards the camera, so the fist turning about it turns in the screen's plane.
        thumb = new ThumbPose(-5f, -62f, 0f, 0f),
    };

    private static HandPosture Fist() => new()
    {
        fingers = [FingerPose.Fist(0f), FingerPose.Fist(0f), FingerPose.Fist(0f), FingerPose.Fist(-2f)],
        thumb = new ThumbPose(30f, 10f, 25f, 30f),
    };

    private static (HandPosture, HandPosture) ThumbTwist(HandSkeleton skeleton)
    {
        var frame = ThumbTwistFrame(skeleton);
        return (TwistLeft(), frame.Right);
    }

    private static (Vector3 Pivot, HandPosture Right) ThumbTwistFrame(HandSkeleton skeleton)
    {
        var left = TwistLeft();
        var (positions, rotations) = Pose(skeleton, left, HandSide.Left, placed: true);
        int t2 = (int)HandBone.Thumb2, t3 = (int)HandBone.Thumb3;
        float unit = HandShape.SceneUnitsPerCentimetre;
        var tip = positions[t3] + Vector3.Transform(Vector3.UnitY, rotations[t3]) * (skeleton.BoneLengths[t3] * unit);
        var axis = Vector3.Normalize(tip - positions[t2]);
        var pivot = positions[t2] + (tip - positions[t2]) * 0.45f;

        // The fist's hole runs across the knuckles (the hand's x); its middle is near the middle of the curled fingers.
        var fist = Fist();
        var (fistPositions, _) = Pose(skeleton, fist, HandSide.Right, placed: false);
        var centre = Vector3.Zero;
        int count = 0;
        for (int f = 1; f <= 4; f++)
        {
            for (int j = 0; j < 3; j++)
            {
                centre += fistPositions[(int)HandSkeleton.Bone((HandDigit)f, j)];
                count++;
            }
        }
        centre /= count;

        // Line the hole up with the thumb, then turn about it until the forearm hangs down to the lower right.
        var align = FromTo(Vector3.UnitX, -axis);
        var best = Quaternion.Identity;
        float bestScore = float.MinValue;
        var forearm = Vector3.Normalize(new Vector3(0.7f, -1f, 0f));
        for (int step = 0; step < 360; step += 2)
        {
            var q = Quaternion.Normalize(Rotations.AngleAxis(step, -axis) * align);
            float score = Vector3.Dot(Vector3.Transform(-Vector3.UnitY, q), forearm);
            if (score > bestScore)
            {
                bestScore = score;
                best = q;
            }
        }
        fist.position = (pivot - Vector3.Transform(centre, best)) / (skeleton.Shape.length * unit);
        fist.fingerDirection = Vector3.Transform(Vector3.UnitY, best);
        fist.palmFacing = Vector3.Transform(-Vector3.UnitZ, best);
        return (pivot, fist);
    }

    private static HandPosture HighFive() => new()
    {
        position = new Vector3(-0.42f, -0.38f, 0f),
        fingerDirection = Direction(-14f),
        fingers = [FingerPose.Straight(9f), FingerPose.Straight(0f), FingerPose.Straight(-9f), FingerPose.Straight(-18f)],
        thumb = new ThumbPose(-10f, 0f, 0f, 0f),
    };

    private static HandPosture ThumbsUp(HandSkeleton skeleton)
    {
        var posture = new HandPosture
        {
            position = new Vector3(-0.36f, -0.3f, 0f),
            fingers = [FingerPose.Fist(0f), FingerPose.Fist(0f), FingerPose.Fist(0f), FingerPose.Fist(-2f)],
            thumb = new ThumbPose(-12f, 0f, 0f, 0f),
            palmFacing = Vector3.UnitX,
        };
        // Turn the fist about its palm's facing until the thumb points straight up.
        var (positions, _) = Pose(skeleton, posture, HandSide.Left, placed: false);
        int t2 = (int)HandBone.Thumb2, t3 = (int)HandBone.Thumb3;
        var thumb = Vector3.Normalize(positions[t3] - positions[t2]);
        float bestScore = float.MinValue;
        var bestDirection = Vector3.UnitY;
        for (int step = 0; step < 360; step += 2)
        {
            var direction = Vector3.Transform(Vector3.UnitY, Rotations.AngleAxis(step, Vector3.UnitX));
            posture.fingerDirection = direction;
            float score = Vector3.Dot(Vector3.Transform(thumb, posture.Orientation()), Vector3.Normalize(new Vector3(0.1f, 1f, -0.25f)));
            if (score > bestScore)
            {
                bestScore = score;
                bestDirection = direction;
            }
        }
        posture.fingerDirection = bestDirection;
        return posture;
    }

    private static HandPosture Victory() => new()
    {
        position = new Vector3(-0.4f, -0.4f, 0f),
        fingerDirection = Direction(-10f),
        fingers = [FingerPose.Straight(11f), FingerPose.Straight(-6f), FingerPose.Fist(-2f), FingerPose.Fist(-4f)],
        thumb = new ThumbPose(34f, 12f, 30f, 30f),
    };

    /// <summary>The right hand as the mirror image of the left one.</summary>
    private static (HandPosture, HandPosture) Pair(HandPosture left)
    {
        var right = left.Clone();
        right.position = Flip(left.position);
        right.fingerDirection = Flip(left.fingerDirection);
        right.palmFacing = Flip(left.palmFacing);
        return (left, right);
    }

    private static Vector3 Flip(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>Up, turned by the given angle towards +x.</summary>
    private static Vector3 Direction(float degreesRight)
    {
        float r = degreesRight * Rotations.Deg2Rad;
        return new Vector3(MathF.Sin(r), MathF.Cos(r), 0f);
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        float d = Vector3.Dot(from, to);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f)
        {
            var any = MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, any)), MathF.PI);
        }
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }

    /// <summary>The bones of one posed hand, in the hands' space (placed) or about its own wrist.</summary>
    private static (Vector3[] Positions, Quaternion[] Rotations) Pose(HandSkeleton skeleton, HandPosture posture, HandSide side, bool placed)
    {
        var lp = new Vector3[HandSkeleton.BoneCount];
        var lr = new Quaternion[HandSkeleton.BoneCount];
        HandPoseSolver.Solve(skeleton, posture, side, lp, lr);
        if (!placed)
        {
            lp[0] = Vector3.Zero;
            lr[0] = Quaternion.Identity;
        }
        var wp = new Vector3[HandSkeleton.BoneCount];
        var wr = new Quaternion[HandSkeleton.BoneCount];
        HandPoseSolver.Forward(lp, lr, wp, wr);
        return (wp, wr);
    }
}
