using System.Numerics;
using Lather.Content.Hands;
using Lather.Engine.Rendering;
using Lather.Game.Gameplay;

namespace Lather.Content.Washing;

/// <summary>
/// The cleaning hand's set-up for every pose of both hand models, worked out from the posed skeletons and
/// the baked meshes. In a sliding pose four spheres sit under the right palm and fingers, twice over, in
/// two layers that reach the skin the pose shows (the side facing the camera, where the right hand rubs),
/// and the hand may slide until they cover all of it; the other side is washed in the pose that shows it.
/// In the turning pose the spheres are strung along the left thumb inside the fist.
/// </summary>
public sealed class CleaningFits
{
    public const int SphereCount = 8;

    private readonly CleaningFit[][] fits;
    private readonly Dictionary<int, HandPoseId> posesByFrame;

    private CleaningFits(CleaningFit[][] fits)
    {
        this.fits = fits;
        posesByFrame = HandPoseLibrary.All.ToDictionary(HandPoseLibrary.FrameIndex);
    }

    public CleaningFit Get(Level.HandType handType, HandPoseId pose) => fits[(int)handType][(int)pose];

    /// <summary>The fit of a pose asset (found by its frame), or null for a pose the hands do not have.</summary>
    public CleaningFit? Get(Level.HandType handType, HandPose? pose)
        => pose is not null && (uint)handType < (uint)fits.Length && posesByFrame.TryGetValue(pose.frameIndex, out var id) ? fits[(int)handType][(int)id] : null;

    public static CleaningFits Compute(HandContent hands)
    {
        ArgumentNullException.ThrowIfNull(hands);
        var models = new[] { hands.Male, hands.Female };
        var poses = HandPoseLibrary.All;
        var result = new CleaningFit[models.Length][];
        foreach (var model in models) result[(int)model.HandType] = new CleaningFit[poses.Count];
        // Each pose of each model is its own work.
        Parallel.For(0, models.Length * poses.Count, k =>
        {
            var model = models[k / poses.Count];
            var pose = poses[k % poses.Count];
            var turning = hands.Pose(pose).interactionType == HandPose.Interaction.Rotation;
            var fit = turning ? Turning(model, pose) : Sliding(model, pose);
            var washed = model.BakedMesh(pose, HandSide.Left)!.vertices;
            var reachable = new bool[washed.Length];
            for (int i = 0; i < washed.Length; i++) reachable[i] = fit.Reaches(washed[i]);
            result[(int)model.HandType][(int)pose] = fit with { Reachable = reachable };
        });
        return new CleaningFits(result);
    }

    /// <summary>The vertices of the washed hand that dirt can be painted on (not the forearm below the wrist).</summary>
    public static bool CanCarryDirt(HandModel model, int vertex) => model.Skin.Vertices[vertex].Y >= -Tuning.DirtWristReach;

    /// <summary>A vertex the pose shows: one that can carry dirt, on skin facing the camera (or seen edge on).</summary>
    public static bool Shows(HandModel model, Mesh posedMesh, int vertex)
        => CanCarryDirt(model, vertex) && posedMesh.normals[vertex].Z < Tuning.ShownFacing;

    private static CleaningFit Sliding(HandModel model, HandPoseId pose)
    {
        var bones = Posed(model, pose, HandSide.Right);
        var layout = model.Layout(pose);
        Vector2 Xy(Vector3 v) => new(v.X, v.Y);
        Vector2 Mid(HandBone a, HandBone b) => (Xy(bones[(int)a]) + Xy(bones[(int)b])) * 0.5f;
        // Under the palm and the fingers: four spots for two layers, two spots for four.
        Vector2[] points = Tuning.SphereLayers <= 2
            ?
            [
                Xy(layout.RightPalmCentre),
                Xy(bones[(int)HandBone.Middle1]),
                Mid(HandBone.Index2, HandBone.Middle2),
                Mid(HandBone.Ring2, HandBone.Little2),
            ]
            : [Xy(layout.RightPalmCentre), Mid(HandBone.Middle1, HandBone.Middle2)];
        int layers = SphereCount / points.Length;

        var mesh = model.BakedMesh(pose, HandSide.Left)!;
        var washed = mesh.vertices;
        float zMin = float.MaxValue, zMax = float.MinValue;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < washed.Length; i++)
        {
            if (!Shows(model, mesh, i)) continue;
            zMin = MathF.Min(zMin, washed[i].Z);
            zMax = MathF.Max(zMax, washed[i].Z);
            min = Vector2.Min(min, Xy(washed[i]));
            max = Vector2.Max(max, Xy(washed[i]));
        }

        // Layers on the side the pose shows: the first just inside the skin nearest the camera, the others
        // deeper, as far as the shown skin goes back, never so far apart that a gap opens between them.
        float r = Tuning.SphereRadius;
        float inset = r * Tuning.SphereLayerInset;
        float front = zMin + inset;
        float spacing = layers > 1 ? Math.Clamp((zMax - inset - front) / (layers - 1), 0f, 2f * inset) : 0f;
        var spheres = new Vector3[SphereCount];
        for (int layer = 0; layer < layers; layer++)
            for (int i = 0; i < points.Length; i++) spheres[layer * points.Length + i] = new Vector3(points[i], front + spacing * layer);

        // The spheres' middle may travel over the whole washed hand (and the hand may rest where the pose put it).
        var centre = Vector2.Zero;
        foreach (var p in points) centre += p;
        centre /= points.Length;
        var margin = new Vector2(Tuning.MovementMargin);
        var offsetMin = Vector2.Min(min - centre - margin, Vector2.Zero);
        var offsetMax = Vector2.Max(max - centre + margin, Vector2.Zero);
        // The right palm's skin may lie behind the washed hand's nearest skin: draw the right hand in front of it.
        float lift = MathF.Max(0f, layout.RightPalmCentre.Z - zMin + Tuning.LiftClearance);
        return new CleaningFit(spheres, r, offsetMin, offsetMax, layout.ThumbPivot, 0f) { Lift = lift };
    }

    private static CleaningFit Turning(HandModel model, HandPoseId pose)
    {
        var bones = Posed(model, pose, HandSide.Left, out var rotations);
        float unit = HandShape.SceneUnitsPerCentimetre;
        int t2 = (int)HandBone.Thumb2, t3 = (int)HandBone.Thumb3;
        var tip = bones[t3] + Vector3.Transform(Vector3.UnitY, rotations[t3]) * (model.Skeleton.BoneLengths[t3] * unit);
        // From the base of the thumb's free part to just short of its tip, evenly.
        var start = bones[t2] + (bones[t2] - bones[(int)HandBone.Thumb1]) * -0.15f;
        var spheres = new Vector3[SphereCount];
        for (int i = 0; i < SphereCount; i++) spheres[i] = Vector3.Lerp(start, tip, i / (SphereCount - 1f) * 0.95f);
        return new CleaningFit(spheres, Tuning.ThumbSphereRadius, Vector2.Zero, Vector2.Zero, model.Layout(pose).ThumbPivot, Tuning.ThumbTurnLimit);
    }

    private static Vector3[] Posed(HandModel model, HandPoseId pose, HandSide side) => Posed(model, pose, side, out _);

    /// <summary>Each bone's position and rotation in the hands' space in the pose.</summary>
    private static Vector3[] Posed(HandModel model, HandPoseId pose, HandSide side, out Quaternion[] rotations)
    {
        var positions = new Vector3[HandSkeleton.BoneCount];
        rotations = new Quaternion[HandSkeleton.BoneCount];
        HandPoseSolver.Forward(model.LocalPositions(pose, side), model.LocalRotations(pose, side), positions, rotations);
        return positions;
    }
}
