using System.Numerics;
using Lather.Content.Hands;

namespace Lather.Content.Levels;

/// <summary>
/// Where each vertex of a model's washed (left) hand lies, read from its bind pose in centimetres: the
/// bone that moves it most, how far along that bone it is, whether it is on the nail or back side, how
/// far it is from the tip of its digit, and how far above the wrist crease. Dirt patterns are painted
/// from these, so a pattern follows the hand whatever pose it is shown in.
/// </summary>
public sealed class HandFeatures
{
    // Bone slots per vertex in a skinned hand mesh.
    private const int Influences = 4;

    public HandFeatures(HandModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        Model = model;
        var skin = model.Skin;
        var skeleton = model.Skeleton;
        int n = skin.VertexCount;
        Positions = skin.Vertices;
        Normals = skin.Normals;
        Bones = new HandBone[n];
        Along = new float[n];
        BackSide = new float[n];
        TipDistance = new float[n];
        for (int i = 0; i < n; i++)
        {
            var bone = DominantBone(skin, i);
            Bones[i] = bone;
            int b = (int)bone;
            var local = Vector3.Transform(Positions[i] - skeleton.WorldPositions[b], Quaternion.Conjugate(skeleton.WorldRotations[b]));
            float length = MathF.Max(skeleton.BoneLengths[b], 1e-3f);
            Along[i] = local.Y / length;
            float radius = MathF.Max(Radius(skeleton, b, Along[i]), 1e-3f);
            // Every bone's local z faces the back of the hand (the nail side).
            BackSide[i] = Math.Clamp(local.Z / radius, -1.5f, 1.5f);
            TipDistance[i] = HandSkeleton.DigitOf(bone) is { } digit ? DistanceToTip(skeleton, digit, HandSkeleton.JointOf(bone), Along[i]) : float.PositiveInfinity;
        }
        PalmCentre = skeleton.WorldPositions[(int)HandBone.Palm] + new Vector3(0f, model.Shape.PalmLength * 0.5f, 0f);
    }

    public HandModel Model { get; }

    public int VertexCount => Positions.Length;

    /// <summary>Bind pose, centimetres: wrist crease at the origin, fingers along +y, palm facing -z.</summary>
    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public HandBone[] Bones { get; }

    /// <summary>0 at the bone's joint, 1 at its far end.</summary>
    public float[] Along { get; }

    /// <summary>Across the bone's thickness: about -1 on the palm side, +1 on the nail or back side.</summary>
    public float[] BackSide { get; }

    /// <summary>Centimetres along the digit to the skin at its tip (infinite off the digits).</summary>
    public float[] TipDistance { get; }

    public Vector3 PalmCentre { get; }

    /// <summary>Centimetres above the wrist crease (negative on the forearm stump).</summary>
    public float Height(int vertex) => Positions[vertex].Y;

    public HandDigit? Digit(int vertex) => HandSkeleton.DigitOf(Bones[vertex]);

    public int Joint(int vertex) => HandSkeleton.JointOf(Bones[vertex]);

    public bool OnPalmOrWrist(int vertex) => Bones[vertex] is HandBone.Palm or HandBone.Wrist || (Digit(vertex) == HandDigit.Thumb && Joint(vertex) == 0);

    private static HandBone DominantBone(SkinnedHandMesh skin, int vertex)
    {
        int best = 0;
        float weight = -1f;
        for (int k = 0; k < Influences; k++)
        {
            int slot = vertex * Influences + k;
            if (skin.Weights[slot] > weight)
            {
                weight = skin.Weights[slot];
                best = skin.Bones[slot];
            }
        }
        return (HandBone)best;
    }

    private static float Radius(HandSkeleton skeleton, int bone, float along)
    {
        float r0 = skeleton.BaseRadii[bone], r1 = skeleton.EndRadii[bone];
        if (r0 <= 0f && r1 <= 0f) return skeleton.Shape.palmThicknessKnuckles * 0.5f;
        return r0 + (r1 - r0) * Math.Clamp(along, 0f, 1f);
    }

    private static float DistanceToTip(HandSkeleton skeleton, HandDigit digit, int joint, float along)
    {
        float distance = skeleton.BoneLengths[(int)HandSkeleton.Bone(digit, joint)] * (1f - Math.Clamp(along, 0f, 1.2f));
        for (int j = joint + 1; j < 3; j++) distance += skeleton.BoneLengths[(int)HandSkeleton.Bone(digit, j)];
        return MathF.Max(distance, 0f);
    }
}
