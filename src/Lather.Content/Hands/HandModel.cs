using System.Numerics;
using Lather.Engine;
using Lather.Engine.Animation;
using Lather.Engine.Rendering;
using Lather.Game.Gameplay;

namespace Lather.Content.Hands;

/// <summary>
/// One hand model (a left and a right hand) with everything generated for it: its skeleton, the skinned
/// bind-pose meshes and their weights, the joint values of every pose, and (once
/// <see cref="HandContent"/> has baked them) the meshes of every pose. The right hand is the left one
/// mirrored in x. Meshes and positions are in scene units (decimetres); every baked mesh of a side has
/// the bind mesh's vertex count and order, so dirt carries over between poses.
/// </summary>
public sealed class HandModel
{
    private readonly Vector3[][,] localPositions;
    private readonly Quaternion[][,] localRotations;
    private readonly HandMeshData?[] meshData;
    private readonly HandPoseLayout[] layouts;

    public HandModel(Level.HandType handType, HandShape shape)
    {
        HandType = handType;
        Shape = shape;
        Skeleton = new HandSkeleton(shape);
        Skin = HandMeshBuilder.Build(Skeleton);
        LeftRestMesh = RestMesh(HandSide.Left);
        RightRestMesh = RestMesh(HandSide.Right);
        BoneWeights = new BoneWeight[Skin.VertexCount];
        for (int v = 0; v < BoneWeights.Length; v++)
        {
            int i = v * HandMeshBuilder.Influences;
            BoneWeights[v] = new BoneWeight
            {
                BoneIndex0 = Skin.Bones[i], Weight0 = Skin.Weights[i],
                BoneIndex1 = Skin.Bones[i + 1], Weight1 = Skin.Weights[i + 1],
                BoneIndex2 = Skin.Bones[i + 2], Weight2 = Skin.Weights[i + 2],
                BoneIndex3 = Skin.Bones[i + 3], Weight3 = Skin.Weights[i + 3],
            };
        }
        float unit = HandShape.SceneUnitsPerCentimetre;
        Dimensions = new HandDimensions(shape.length * unit, shape.breadth * unit, shape.PalmLength * unit, LeftRestMesh.bounds);

        var poses = HandPoseLibrary.All;
        localPositions = new Vector3[poses.Count][,];
        localRotations = new Quaternion[poses.Count][,];
        meshData = new HandMeshData?[poses.Count];
        layouts = new HandPoseLayout[poses.Count];
        Span<Vector3> positions = stackalloc Vector3[HandSkeleton.BoneCount];
        Span<Quaternion> rotations = stackalloc Quaternion[HandSkeleton.BoneCount];
        foreach (var pose in poses)
        {
            int p = (int)pose;
            var (left, right) = HandPoseLibrary.Postures(pose, Skeleton);
            localPositions[p] = new Vector3[2, HandSkeleton.BoneCount];
            localRotations[p] = new Quaternion[2, HandSkeleton.BoneCount];
            for (int s = 0; s < 2; s++)
            {
                HandPoseSolver.Solve(Skeleton, s == 0 ? left : right, (HandSide)s, positions, rotations);
                for (int b = 0; b < HandSkeleton.BoneCount; b++)
                {
                    localPositions[p][s, b] = positions[b];
                    localRotations[p][s, b] = rotations[b];
                }
            }
        }
    }

    public Level.HandType HandType { get; }

    public HandShape Shape { get; }

    /// <summary>The bind pose in the shape's centimetres (the rig and the meshes are in scene units).</summary>
    public HandSkeleton Skeleton { get; }

    /// <summary>The left hand's surface and weights in centimetres, as generated.</summary>
    public SkinnedHandMesh Skin { get; }

    /// <summary>The bind-pose meshes: wrist crease at the origin, fingers along +y, palm facing -z.</summary>
    public Mesh LeftRestMesh { get; }

    public Mesh RightRestMesh { get; }

    /// <summary>One per vertex, the same for both hands; bone indices follow <see cref="HandBone"/>.</summary>
    public BoneWeight[] BoneWeights { get; }

    public HandDimensions Dimensions { get; }

    public int VertexCount => Skin.VertexCount;

    public Mesh RestMeshOf(HandSide side) => side == HandSide.Left ? LeftRestMesh : RightRestMesh;

    /// <summary>Each bone's local position in the pose, scene units (the wrist's is in the hands' space).</summary>
    public Vector3[] LocalPositions(HandPoseId pose, HandSide side)
    {
        var result = new Vector3[HandSkeleton.BoneCount];
        for (int b = 0; b < result.Length; b++) result[b] = localPositions[(int)pose][(int)side, b];
        return result;
    }

    public Quaternion[] LocalRotations(HandPoseId pose, HandSide side)
    {
        var result = new Quaternion[HandSkeleton.BoneCount];
        for (int b = 0; b < result.Length; b++) result[b] = localRotations[(int)pose][(int)side, b];
        return result;
    }

    /// <summary>The baked meshes of a pose (null until baked).</summary>
    public HandMeshData? MeshData(HandPoseId pose) => meshData[(int)pose];

    public Mesh? BakedMesh(HandPoseId pose, HandSide side)
        => side == HandSide.Left ? meshData[(int)pose]?.LeftHand : meshData[(int)pose]?.RightHand;

    public HandPoseLayout Layout(HandPoseId pose) => layouts[(int)pose];

    internal void SetBaked(HandPoseId pose, HandMeshData data, HandPoseLayout layout)
    {
        meshData[(int)pose] = data;
        layouts[(int)pose] = layout;
    }

    private Mesh RestMesh(HandSide side)
    {
        float unit = HandShape.SceneUnitsPerCentimetre;
        int n = Skin.VertexCount;
        var vertices = new Vector3[n];
        var normals = new Vector3[n];
        var flip = side == HandSide.Right ? new Vector3(-1f, 1f, 1f) : Vector3.One;
        for (int i = 0; i < n; i++)
        {
            vertices[i] = Skin.Vertices[i] * unit * flip;
            normals[i] = Skin.Normals[i] * flip;
        }
        var triangles = (int[])Skin.Triangles.Clone();
        // A mirror turns clockwise into counter-clockwise: swap two corners so the fronts stay outside.
        if (side == HandSide.Right)
            for (int t = 0; t < triangles.Length; t += 3) (triangles[t + 1], triangles[t + 2]) = (triangles[t + 2], triangles[t + 1]);
        // The arrays are the mesh's own from here: handed over, not copied again.
        var mesh = new Mesh($"{RootLabel} {HandRig.HandName(side)}") { vertices = vertices, normals = normals, triangles = triangles };
        mesh.MarkModified();
        mesh.RecalculateBounds();
        return mesh;
    }

    internal string RootLabel => HandType == Level.HandType.Male ? "Male" : "Female";
}
