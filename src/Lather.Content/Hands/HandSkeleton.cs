using System.Numerics;
using Lather.Engine;

namespace Lather.Content.Hands;

/// <summary>
/// The bind pose of a left hand built from a <see cref="HandShape"/>, in the shape's centimetres: each
/// bone's position and rotation relative to its parent, plus the widths the surface is built around.
/// Every bone's local y runs along the bone towards its child and its local z faces the back of the
/// hand (the nail side), so bending a joint is a turn about its local x.
/// </summary>
public sealed class HandSkeleton
{
    public const int BoneCount = 17;

    private static readonly string[] names = Enum.GetNames<HandBone>();

    /// <summary>The bind pose spreads the fingers wider than at rest, which keeps them apart while the surface is built.</summary>
    private static readonly float[] bindSpread = [8f, 1f, -7f, -15f];

    /// <summary>How much further from the fingers the thumb's free part turns than its bone in the palm.</summary>
    private const float ThumbFreeTurn = 16f;

    public HandSkeleton(HandShape shape)
    {
        Shape = shape;
        LocalPositions = new Vector3[BoneCount];
        LocalRotations = new Quaternion[BoneCount];
        WorldPositions = new Vector3[BoneCount];
        WorldRotations = new Quaternion[BoneCount];
        BoneLengths = new float[BoneCount];
        BaseRadii = new float[BoneCount];
        EndRadii = new float[BoneCount];
        Build();
    }

    public HandShape Shape { get; }

    /// <summary>Relative to the parent (the wrist's is relative to the hand's own origin, the wrist crease).</summary>
    public Vector3[] LocalPositions { get; }

    public Quaternion[] LocalRotations { get; }

    public Vector3[] WorldPositions { get; }

    public Quaternion[] WorldRotations { get; }

    /// <summary>Distance from a finger bone's joint to the next joint (the last one: to the skin at the tip).</summary>
    public float[] BoneLengths { get; }

    /// <summary>Half widths of a digit bone at its joint and at its far end.</summary>
    public float[] BaseRadii { get; }

    public float[] EndRadii { get; }

    public static HandBone Parent(HandBone bone) => bone switch
    {
        HandBone.Wrist => HandBone.Wrist,
        HandBone.Palm => HandBone.Wrist,
        _ => JointOf(bone) == 0 ? HandBone.Palm : bone - 1,
    };

    /// <summary>-1 for the root.</summary>
    public static int ParentIndex(int bone) => bone == 0 ? -1 : (int)Parent((HandBone)bone);

    public static string Name(HandBone bone) => names[(int)bone];

    public static HandBone Bone(HandDigit digit, int joint) => HandBone.Thumb1 + (int)digit * 3 + joint;

    /// <summary>The digit a bone belongs to, or null for the wrist and the palm.</summary>
    public static HandDigit? DigitOf(HandBone bone) => bone < HandBone.Thumb1 ? null : (HandDigit)((bone - HandBone.Thumb1) / 3);

    /// <summary>0, 1 or 2 along the digit; -1 for the wrist and the palm.</summary>
    public static int JointOf(HandBone bone) => bone < HandBone.Thumb1 ? -1 : (bone - HandBone.Thumb1) % 3;

    /// <summary>The rest spread of a finger in the bind pose (degrees, towards the thumb positive).</summary>
    public static float BindSpread(HandDigit finger) => finger == HandDigit.Thumb ? 0f : bindSpread[(int)finger - 1];

    /// <summary>The skin at the end of a digit, in the hand's space.</summary>
    public Vector3 Tip(HandDigit digit)
    {
        var last = Bone(digit, 2);
        return WorldPositions[(int)last] + Vector3.Transform(Vector3.UnitY, WorldRotations[(int)last]) * BoneLengths[(int)last];
    }

    public Vector3 Axis(HandBone bone, Vector3 localAxis) => Vector3.Transform(localAxis, WorldRotations[(int)bone]);

    /// <summary>The hand-space matrix of each bone in the bind pose.</summary>
    public Matrix4x4 BindMatrix(int bone) => Matrix4x4.CreateFromQuaternion(WorldRotations[bone]) * Matrix4x4.CreateTranslation(WorldPositions[bone]);

    private void Build()
    {
        var s = Shape;
        float palm = s.PalmLength;
        float middle = s.MiddleFingerLength;
        float segmentSum = s.segmentRatios[0] + s.segmentRatios[1] + s.segmentRatios[2];

        Set(HandBone.Wrist, Vector3.Zero, Quaternion.Identity, null);
        Set(HandBone.Palm, Vector3.Zero, Quaternion.Identity, HandBone.Wrist);

        // Fingers side by side across the knuckles with even gaps, index towards the thumb (+x).
        const float skin = 0.1f;
        float widthSum = s.fingerWidths.Sum();
        float gap = (s.breadth - 2f * skin - widthSum) / 3f;
        float x = s.breadth * 0.5f - skin;
        for (int f = 0; f < 4; f++)
        {
            var digit = (HandDigit)(f + 1);
            float width = s.fingerWidths[f];
            float centreX = x - width * 0.5f;
            x -= width + gap;

            float length = middle * s.fingerRatios[f];
            // The joint sits a little inside the palm, below where the finger shows.
            float knuckleDepth = 0.2f * length * s.segmentRatios[0] / segmentSum;
            float baseY = palm - s.baseSetBack[f];
            var joint = new Vector3(centreX, baseY - knuckleDepth, 0.1f);
            var rotation = Rotations.AngleAxis(-BindSpread(digit), Vector3.UnitZ);
            float tipRadius = width * 0.5f * (1f - s.taper);
            float total = length + knuckleDepth;
            AddDigit(digit, joint, [rotation, Quaternion.Identity, Quaternion.Identity],
                [
                    length * s.segmentRatios[0] / segmentSum + knuckleDepth,
                    length * s.segmentRatios[1] / segmentSum,
                    length * s.segmentRatios[2] / segmentSum,
                ],
                width * 0.5f, tipRadius, total);
        }

        // The thumb: its first bone runs inside the ball of the thumb from near the wrist, the two free
        // segments point away from the index finger and are turned so the nail faces sideways.
        float thumbFree = middle * s.thumbRatio;
        float thumbSum = s.thumbSegmentRatios[0] + s.thumbSegmentRatios[1];
        var cmc = new Vector3(s.palmWidthWrist * 0.3f, palm * s.thumbBaseShare, -0.45f);
        float metacarpal = palm * 0.42f;
        float indexAngle = BindSpread(HandDigit.Index);
        // Twist about the bone first, then lean out in front of the palm, then turn away from the fingers.
        var q1 = Quaternion.Normalize(Rotations.AngleAxis(-(s.thumbAngle + indexAngle - ThumbFreeTurn * 0.5f), Vector3.UnitZ)
            * Rotations.AngleAxis(-s.thumbForward, Vector3.UnitX)
            * Rotations.AngleAxis(s.thumbTwist, Vector3.UnitY));
        float thumbRadius = s.thumbWidth * 0.5f;
        AddDigit(HandDigit.Thumb, cmc,
            [
                q1,
                // The free part turns a little further away from the index finger than the bone in the palm.
                Rotations.AngleAxis(-ThumbFreeTurn, Vector3.UnitX),
                Rotations.AngleAxis(5f, Vector3.UnitX),
            ],
            [metacarpal, thumbFree * s.thumbSegmentRatios[0] / thumbSum, thumbFree * s.thumbSegmentRatios[1] / thumbSum],
            thumbRadius * 1.2f, thumbRadius * (1f - s.taper * 0.6f), metacarpal + thumbFree);
    }

    /// <summary>Three bones in a chain from a joint; radii taper linearly along the whole digit.</summary>
    private void AddDigit(HandDigit digit, Vector3 joint, Quaternion[] rotations, float[] lengths, float baseRadius, float tipRadius, float total)
    {
        float run = 0f;
        for (int j = 0; j < 3; j++)
        {
            var bone = Bone(digit, j);
            var parent = j == 0 ? HandBone.Palm : bone - 1;
            var localPosition = j == 0 ? joint - WorldPositions[(int)HandBone.Palm] : Vector3.UnitY * lengths[j - 1];
            Set(bone, localPosition, rotations[j], parent);
            BoneLengths[(int)bone] = lengths[j];
            BaseRadii[(int)bone] = baseRadius + (tipRadius - baseRadius) * (run / total);
            run += lengths[j];
            EndRadii[(int)bone] = baseRadius + (tipRadius - baseRadius) * MathF.Min(run / total, 1f);
        }
    }

    private void Set(HandBone bone, Vector3 localPosition, Quaternion localRotation, HandBone? parent)
    {
        int i = (int)bone;
        LocalPositions[i] = localPosition;
        LocalRotations[i] = localRotation;
        if (parent is { } p)
        {
            WorldPositions[i] = WorldPositions[(int)p] + Vector3.Transform(localPosition, WorldRotations[(int)p]);
            WorldRotations[i] = Quaternion.Normalize(WorldRotations[(int)p] * localRotation);
        }
        else
        {
            WorldPositions[i] = localPosition;
            WorldRotations[i] = localRotation;
        }
    }
}
