using System.Numerics;
using Lather.Engine;
using Lather.Engine.Animation;
using Lather.Engine.Rendering;
using Lather.Game.Gameplay;

namespace Lather.Content.Hands;

/// <summary>
/// Bakes every pose's meshes and layout of the hand models in plain matrices: each bone is posed by the
/// pose clip as the scene's rig is (bind pose, then the clip's values at the pose's frame), and each mesh
/// is skinned as a skinned renderer on the hand bakes it. Nothing here touches an entity, so the bake runs
/// on workers, one job per model and pose; a model's poses are all set once it returns.
/// </summary>
internal static class HandPoseBaker
{
    private const int Bones = HandSkeleton.BoneCount;

    public static void Bake(IReadOnlyList<HandModel> models, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(models);
        ArgumentNullException.ThrowIfNull(clip);
        var poses = HandPoseLibrary.All;
        var rigs = new Rig[models.Count];
        for (int m = 0; m < rigs.Length; m++) rigs[m] = new Rig(models[m]);
        Parallel.For(0, models.Count * poses.Count, job =>
        {
            var rig = rigs[job / poses.Count];
            var pose = poses[job % poses.Count];
            BakePose(rig, clip, pose);
        });
    }

    private static void BakePose(Rig rig, AnimationClip clip, HandPoseId pose)
    {
        var model = rig.Model;
        float time = clip.FrameToTime(HandPoseLibrary.FrameIndex(pose));
        var data = new HandMeshData(model.HandType);
        var worlds = new Matrix4x4[2][];
        var rotations = new Quaternion[2][];
        for (int s = 0; s < 2; s++)
        {
            var side = (HandSide)s;
            (worlds[s], rotations[s], var worldToMesh) = rig.Pose(side, clip, time);
            var mesh = new Mesh($"{model.RootLabel} {HandRig.HandName(side)} {HandPoseLibrary.Name(pose)}");
            Skin(model, side, rig.BindPoses[s], worlds[s], worldToMesh, mesh);
            // Normals from the bent surface itself shade the joints better than blended ones.
            mesh.RecalculateNormals();
            if (side == HandSide.Left)
            {
                // The washed hand's colours change every step of cleaning.
                mesh.MarkDynamic();
                data.LeftHand = mesh;
            }
            else data.RightHand = mesh;
        }
        model.SetBaked(pose, data, Layout(model, worlds, rotations, data));
    }

    private static void Skin(HandModel model, HandSide side, Matrix4x4[] bindPoses, Matrix4x4[] boneWorlds, Matrix4x4 worldToMesh, Mesh target)
    {
        var source = model.RestMeshOf(side);
        var skin = new Matrix4x4[Bones];
        var skinNormals = new Matrix4x4[Bones];
        var usable = new bool[Bones];
        for (int b = 0; b < Bones; b++)
        {
            SkinnedMeshRenderer.SkinMatrices(bindPoses[b], boneWorlds[b], worldToMesh, out skin[b], out skinNormals[b]);
            usable[b] = true;
        }
        int n = source.VertexCount;
        bool hasNormals = source.normals.Length == n;
        // Skinned straight into the mesh's own arrays, and every pose of a side shares the rest mesh's
        // triangles: nothing changes a baked mesh (a hand takes its own copy), and 36 copies of one list and
        // of each pose's scratch were 18 MB of large arrays in the start-up's peak.
        target.vertices = new Vector3[n];
        target.normals = hasNormals ? new Vector3[n] : [];
        SkinnedMeshRenderer.Skin(source.vertices, hasNormals ? source.normals : [], model.BoneWeights, skin, skinNormals, usable, target.vertices, target.normals);
        target.triangles = source.triangles;
        if (source.uv.Length == n) target.SetUVs(source.uv);
        if (source.colors.Length == n) target.SetColors(source.colors);
        target.MarkModified();
        target.RecalculateBounds();
    }

    // The same points as the scene rig's palm and thumb give, in the hands' shared space.
    private static HandPoseLayout Layout(HandModel model, Matrix4x4[][] worlds, Quaternion[][] rotations, HandMeshData data)
    {
        int left = (int)HandSide.Left, right = (int)HandSide.Right;
        var palm = worlds[right][(int)HandBone.Palm];
        var facing = Vector3.Normalize(Vector3.Transform(-Vector3.UnitZ, rotations[right][(int)HandBone.Palm]));
        float unit = HandShape.SceneUnitsPerCentimetre;
        // Half way up the palm, on its skin.
        var centre = Vector3.Transform(new Vector3(0f, model.Shape.PalmLength * 0.55f * unit, 0f), palm)
            + facing * (model.Shape.palmThicknessKnuckles * 0.5f * unit);
        var thumb = worlds[left][(int)HandBone.Thumb2].Translation;
        var thumbTip = Vector3.Transform(new Vector3(0f, model.Skeleton.BoneLengths[(int)HandBone.Thumb3] * unit, 0f), worlds[left][(int)HandBone.Thumb3]);
        var pivot = thumb + (thumbTip - thumb) * 0.45f;
        return new HandPoseLayout(data.LeftHand!.bounds, data.RightHand!.bounds, centre, facing, pivot);
    }

    /// <summary>One model's skeleton as the rig has it: the model's entity, its two hands and their bones.</summary>
    private sealed class Rig
    {
        private readonly Vector3[][] bindPositions = new Vector3[2][];
        private readonly Quaternion[][] bindRotations = new Quaternion[2][];
        private readonly string[][] paths = new string[2][];

        public Rig(HandModel model)
        {
            Model = model;
            Span<Vector3> positions = stackalloc Vector3[Bones];
            Span<Quaternion> rotations = stackalloc Quaternion[Bones];
            for (int s = 0; s < 2; s++)
            {
                var side = (HandSide)s;
                HandPoseSolver.Bind(model.Skeleton, side, positions, rotations);
                bindPositions[s] = positions.ToArray();
                bindRotations[s] = rotations.ToArray();
                paths[s] = new string[Bones];
                for (int b = 0; b < Bones; b++) paths[s][b] = HandRig.BonePath(model.HandType, side, (HandBone)b);
                // The bones are bound where the rig builds them; the hand (the mesh's space) has no pose of its own then.
                var (worlds, _) = Chain(Matrix4x4.Identity, Quaternion.Identity, bindPositions[s], bindRotations[s]);
                BindPoses[s] = new Matrix4x4[Bones];
                for (int b = 0; b < Bones; b++)
                    BindPoses[s][b] = Matrix4x4.Invert(worlds[b], out var inverse) ? inverse : Matrix4x4.Identity;
            }
        }

        public HandModel Model { get; }

        /// <summary>Per side, each bone's mesh-to-bone matrix of the bind pose.</summary>
        public Matrix4x4[][] BindPoses { get; } = new Matrix4x4[2][];

        /// <summary>The bones' world matrices and rotations at <paramref name="time"/>, and the matrix into the hand's (the mesh's) space.</summary>
        public (Matrix4x4[] Worlds, Quaternion[] Rotations, Matrix4x4 WorldToMesh) Pose(HandSide side, AnimationClip clip, float time)
        {
            int s = (int)side;
            // The entities above the bones: the one the clip is sampled on, the model's and the hand's.
            string rootPath = HandRig.RootName(Model.HandType);
            var (above, aboveRotation) = Local(clip, "", time, Vector3.Zero, Quaternion.Identity);
            Step(ref above, ref aboveRotation, Local(clip, rootPath, time, Vector3.Zero, Quaternion.Identity));
            Step(ref above, ref aboveRotation, Local(clip, rootPath + "/" + HandRig.HandName(side), time, Vector3.Zero, Quaternion.Identity));

            var positions = new Vector3[Bones];
            var rotations = new Quaternion[Bones];
            for (int b = 0; b < Bones; b++)
            {
                var (position, rotation) = (bindPositions[s][b], bindRotations[s][b]);
                var scale = Vector3.One;
                clip.SampleLocal(paths[s][b], time, ref position, ref rotation, ref scale);
                positions[b] = position;
                rotations[b] = rotation;
            }
            var (worlds, worldRotations) = Chain(above, aboveRotation, positions, rotations);
            var toMesh = Matrix4x4.Invert(above, out var inverse) ? inverse : Matrix4x4.Identity;
            return (worlds, worldRotations, toMesh);
        }

        private static (Matrix4x4, Quaternion) Local(AnimationClip clip, string path, float time, Vector3 position, Quaternion rotation)
        {
            var scale = Vector3.One;
            clip.SampleLocal(path, time, ref position, ref rotation, ref scale);
            return (Matrix(position, rotation, scale), rotation);
        }

        private static void Step(ref Matrix4x4 world, ref Quaternion worldRotation, (Matrix4x4 Local, Quaternion Rotation) child)
        {
            world = child.Local * world;
            worldRotation *= child.Rotation;
        }

        // Parents come before their children in the bone order.
        private static (Matrix4x4[], Quaternion[]) Chain(Matrix4x4 hand, Quaternion handRotation, Vector3[] positions, Quaternion[] rotations)
        {
            var worlds = new Matrix4x4[Bones];
            var worldRotations = new Quaternion[Bones];
            for (int b = 0; b < Bones; b++)
            {
                int parent = HandSkeleton.ParentIndex(b);
                var local = Matrix(positions[b], rotations[b], Vector3.One);
                worlds[b] = parent < 0 ? local * hand : local * worlds[parent];
                worldRotations[b] = (parent < 0 ? handRotation : worldRotations[parent]) * rotations[b];
            }
            return (worlds, worldRotations);
        }

        private static Matrix4x4 Matrix(Vector3 position, Quaternion rotation, Vector3 scale) => Transform.LocalMatrix(position, rotation, scale);
    }
}
