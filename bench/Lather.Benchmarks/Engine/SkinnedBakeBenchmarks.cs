/*
 * Setup builds a small skeleton, skins a mesh to it, records the bind poses and then bends the
 * bones, so each bake has a real deformation to compute. The baseline works out every vertex from
 * the bind poses and the bones' current matrices and writes to one mesh. The other benchmark calls
 * BakeMesh on the same skin and writes to a second mesh, so the two share their input but not
 * their output.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lather.Engine;
using Lather.Engine.Animation;
using Lather.Engine.Rendering;

namespace Lather.Benchmarks.Engine;

/// <summary>
/// Baking a 6,000-vertex hand with 20 bones and two bones per vertex, beside a straightforward bake that
/// blends a matrix per vertex and allocates fresh arrays each time. A pose change bakes a few times.
/// </summary>
[MemoryDiagnoser]
public class SkinnedBakeBenchmarks
{
    private const int VertexCount = 6000;
    private const int BoneCount = 20;

    private SkinnedMeshRenderer skin = null!;
    private Mesh target = null!;
    private Mesh reference = null!;
    private Transform[] bones = null!;

    [GlobalSetup]
    public void Setup()
    {
        ProcessState.Reset();
        var root = new Entity("Hand");
        bones = new Transform[BoneCount];
        Transform parent = root.Transform;
        for (int b = 0; b < BoneCount; b++)
        {
            bones[b] = new Entity($"Bone{b}").Transform;
            bones[b].SetParent(parent, false);
            bones[b].LocalPosition = new Vector3(0.01f, 0f, 0f);
            // After every fourth bone the parent goes back to the root, which gives five chains of
            // four: bones 0 to 3, 4 to 7 and so on.
            parent = b % 4 == 3 ? root.Transform : bones[b];
        }
        var mesh = new Mesh("Hand");
        var vertices = new Vector3[VertexCount];
        var normals = new Vector3[VertexCount];
        var weights = new BoneWeight[VertexCount];
        for (int i = 0; i < VertexCount; i++)
        {
            vertices[i] = new Vector3(i * 1e-5f, MathF.Sin(i) * 0.01f, MathF.Cos(i) * 0.01f);
            normals[i] = Vector3.Normalize(new Vector3(0f, MathF.Sin(i), MathF.Cos(i)));
            int bone = i % BoneCount;
            // The weights add up to 1 and the second bone wraps round: vertex 19 takes 0.7 of bone
            // 19 and 0.3 of bone 0.
            weights[i] = BoneWeight.Blend(bone, 0.7f, (bone + 1) % BoneCount, 0.3f);
        }
        var triangles = new int[(VertexCount - 2) * 3];
        // Each triangle starts one vertex after the last, so 6,000 vertices give 5,998 triangles.
        for (int t = 0; t < VertexCount - 2; t++) (triangles[3 * t], triangles[3 * t + 1], triangles[3 * t + 2]) = (t, t + 1, t + 2);
        mesh.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.SetTriangles(triangles);

        var body = new Entity("Body");
        body.Transform.SetParent(root.Transform, false);
        skin = body.AddComponent<SkinnedMeshRenderer>();
        skin.sharedMesh = mesh;
        skin.bones = bones;
        skin.boneWeights = weights;
        // Must run before the bones are turned. Bind poses taken from the bent skeleton would
        // cancel the bend, and the bake would return the mesh undeformed.
        skin.ComputeBindPoses();
        // The angles are local, so they add up along a chain: bone 3 ends at 10 + 11 + 12 + 13 =
        // 46 degrees.
        for (int b = 0; b < BoneCount; b++) bones[b].LocalEulerAngles = new Vector3(0f, 0f, 10f + b);

        target = new Mesh("Baked");
        reference = new Mesh("Reference");
        // A first bake here gives the target its contents before measuring starts, so the
        // benchmark measures baking into a mesh already in use.
        skin.BakeMesh(target);
    }

    [Benchmark(Baseline = true)]
    public void Straightforward_bake()
    {
        var source = skin.sharedMesh!;
        var worldToMesh = skin.Transform.WorldToLocalMatrix;
        var v = new Vector3[VertexCount];
        var n = new Vector3[VertexCount];
        for (int i = 0; i < VertexCount; i++)
        {
            var w = skin.boneWeights[i];
            // Vectors are rows in System.Numerics, so the product applies from left to right: mesh
            // to bone at rest, bone to world as posed, world back to the mesh's space.
            var m0 = skin.bindPoses[w.BoneIndex0] * bones[w.BoneIndex0].LocalToWorldMatrix * worldToMesh;
            var m1 = skin.bindPoses[w.BoneIndex1] * bones[w.BoneIndex1].LocalToWorldMatrix * worldToMesh;
            var m = m0 * w.Weight0 + m1 * w.Weight1;
            v[i] = Vector3.Transform(source.vertices[i], m);
            // TransformNormal leaves out the translation. Blending two different rotations
            // shortens a vector, so the result is normalised again.
            n[i] = Vector3.Normalize(Vector3.TransformNormal(source.normals[i], m));
        }
        reference.SetVertices(v);
        reference.SetNormals(n);
        reference.SetTriangles(source.triangles);
        reference.RecalculateBounds();
    }

    [Benchmark]
    public void BakeMesh_into_reused_mesh() => skin.BakeMesh(target);
}
