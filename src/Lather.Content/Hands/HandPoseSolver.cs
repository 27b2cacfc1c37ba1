using System.Numerics;
using Lather.Engine;

namespace Lather.Content.Hands;

/// <summary>
/// Turns a <see cref="HandPosture"/> into the local position and rotation of every bone of one hand, in
/// scene units. The right hand is the left one mirrored in x: its bones take the left hand's local values
/// mirrored, while its wrist is placed directly in the hands' shared space.
/// </summary>
public static class HandPoseSolver
{
    /// <summary>The bind pose: the wrist at the origin, every joint as the skeleton was built.</summary>
    public static void Bind(HandSkeleton skeleton, HandSide side, Span<Vector3> positions, Span<Quaternion> rotations)
    {
        for (int b = 0; b < HandSkeleton.BoneCount; b++)
        {
            positions[b] = skeleton.LocalPositions[b] * HandShape.SceneUnitsPerCentimetre;
            rotations[b] = skeleton.LocalRotations[b];
            if (side == HandSide.Right) Mirror(ref positions[b], ref rotations[b]);
        }
    }

    public static void Solve(HandSkeleton skeleton, HandPosture posture, HandSide side, Span<Vector3> positions, Span<Quaternion> rotations)
    {
        var local = new Quaternion[HandSkeleton.BoneCount];
        local[(int)HandBone.Wrist] = Quaternion.Identity;
        local[(int)HandBone.Palm] = Rotations.AngleAxis(-posture.wristTilt, Vector3.UnitZ) * Flex(posture.wristBend);
        for (int f = 0; f < 4; f++)
        {
            var digit = (HandDigit)(f + 1);
            var pose = posture.fingers[f];
            local[(int)HandSkeleton.Bone(digit, 0)] = Rotations.AngleAxis(-pose.Spread, Vector3.UnitZ) * Flex(pose.Base);
            local[(int)HandSkeleton.Bone(digit, 1)] = Flex(pose.Middle);
            local[(int)HandSkeleton.Bone(digit, 2)] = Flex(pose.Tip);
        }
        var thumb = posture.thumb;
        int t1 = (int)HandBone.Thumb1, t2 = (int)HandBone.Thumb2, t3 = (int)HandBone.Thumb3;
        // The thumb's frame is turned about its own axis, so its bend is about its own x as well.
        local[t1] = skeleton.LocalRotations[t1] * Rotations.AngleAxis(thumb.Out, Vector3.UnitZ) * Flex(thumb.Across);
        local[t2] = skeleton.LocalRotations[t2] * Flex(thumb.Base);
        local[t3] = skeleton.LocalRotations[t3] * Flex(thumb.Tip);

        for (int b = 0; b < HandSkeleton.BoneCount; b++)
        {
            positions[b] = skeleton.LocalPositions[b] * HandShape.SceneUnitsPerCentimetre;
            rotations[b] = Quaternion.Normalize(local[b]);
            if (side == HandSide.Right) Mirror(ref positions[b], ref rotations[b]);
        }
        positions[0] = posture.position * (skeleton.Shape.length * HandShape.SceneUnitsPerCentimetre);
        rotations[0] = posture.Orientation();
    }

    /// <summary>World (hands' space) positions and rotations from local ones, parents first.</summary>
    public static void Forward(ReadOnlySpan<Vector3> localPositions, ReadOnlySpan<Quaternion> localRotations, Span<Vector3> positions, Span<Quaternion> rotations)
    {
        for (int b = 0; b < HandSkeleton.BoneCount; b++)
        {
            int parent = HandSkeleton.ParentIndex(b);
            if (parent < 0)
            {
                positions[b] = localPositions[b];
                rotations[b] = localRotations[b];
                continue;
            }
            positions[b] = positions[parent] + Vector3.Transform(localPositions[b], rotations[parent]);
            rotations[b] = Quaternion.Normalize(rotations[parent] * localRotations[b]);
        }
    }

    /// <summary>A bend towards the palm: the bone's +y turns towards its -z.</summary>
    public static Quaternion Flex(float degrees) => Rotations.AngleAxis(-degrees, Vector3.UnitX);

    /// <summary>Reflection in x: positions flip x, rotations keep their x part and flip y and z.</summary>
    public static void Mirror(ref Vector3 position, ref Quaternion rotation)
    {
        position.X = -position.X;
        rotation = new Quaternion(rotation.X, -rotation.Y, -rotation.Z, rotation.W);
    }
}
