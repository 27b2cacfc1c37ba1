/*
 * Bakes skinned meshes and checks the vertices, normals and triangles that come out in a mesh the
 * caller supplies. The tests start from a Rig, which wires two bones, a three-vertex mesh and the
 * given weights, then computes the bind poses while the finger is still unturned. Turning the
 * finger afterwards is therefore a departure from the bind pose, and the expected positions can be
 * worked out by hand. Faulty setups are read back from Errors, since baking is expected to log
 * them and carry on.
 */
using System.Numerics;
using Lather.Engine.Animation;
using Lather.Engine.Rendering;
using Lather.Engine.Tests.Fixtures;

namespace Lather.Engine.Tests.Animation;

public class SkinnedMeshRendererTests : EngineTest
{
    // A hand with a root bone at the origin and a finger bone at x = 1; its renderer sits beside them.
    private sealed class Rig
    {
        public readonly Entity Root = new("Hand");
        public readonly Transform Palm;
        public readonly Transform Finger;
        public readonly SkinnedMeshRenderer Skin;

        /// <summary>
        /// The weights run parallel to the three vertices, but their number is not checked here:
        /// one test passes a single weight to provoke an error, another passes none and assigns its
        /// own later.
        /// </summary>
        public Rig(params BoneWeight[] weights)
        {
            Palm = new Entity("Palm").Transform;
            Palm.SetParent(Root.Transform, false);
            Finger = new Entity("Finger").Transform;
            Finger.SetParent(Palm, false);
            Finger.LocalPosition = new Vector3(1f, 0f, 0f);
            var body = new Entity("Body");
            body.Transform.SetParent(Root.Transform, false);
            Skin = body.AddComponent<SkinnedMeshRenderer>();
            var mesh = new Mesh("Skin");
            // The last two vertices lie one unit past the finger's base at x = 1, so a quarter
            // turn of the finger moves them to whole-number positions.
            mesh.SetVertices(new[] { new Vector3(0.5f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(2f, 1f, 0f) });
            mesh.SetNormals(new[] { Vector3.UnitZ, Vector3.UnitX, Vector3.UnitX });
            mesh.SetTriangles(new[] { 0, 1, 2 });
            Skin.sharedMesh = mesh;
            Skin.bones = new[] { Palm, Finger };
            Skin.boneWeights = weights;
            // Bind poses depend on where the bones stand now, so this comes after parenting and
            // placing them. Calling it after a turn would make the turned finger the rest pose,
            // and baking would show no movement.
            Skin.ComputeBindPoses();
        }
    }

    /// <summary>
    /// Turning by Euler angles and multiplying matrices leaves rounding errors, so points count as
    /// equal when they are less than 1e-4 apart.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_bind_pose_bakes_the_original_mesh_wherever_the_rig_stands()
    {
        var rig = new Rig(BoneWeight.Single(0), BoneWeight.Single(1), BoneWeight.Blend(0, 0.5f, 1, 0.5f));
        var baked = new Mesh();
        rig.Skin.BakeMesh(baked);
        for (int i = 0; i < 3; i++)
        {
            Near(rig.Skin.sharedMesh!.vertices[i], baked.vertices[i]);
            Near(rig.Skin.sharedMesh.normals[i], baked.normals[i]);
        }
        Assert.Equal(new[] { 0, 1, 2 }, baked.triangles);

        // Moving the whole hand moves renderer and bones together: the shape in the renderer's space stays.
        rig.Root.Transform.Position = new Vector3(3f, -2f, 5f);
        // The turn uses three different angles, so a mix-up between world space and the renderer's
        // space would show in the baked vertices.
        rig.Root.Transform.EulerAngles = new Vector3(10f, 20f, 30f);
        rig.Skin.BakeMesh(baked);
        for (int i = 0; i < 3; i++) Near(rig.Skin.sharedMesh!.vertices[i], baked.vertices[i]);

        // Identity bind poses with the bones at the origin are the original mesh as well.
        var plain = new Entity("Plain").AddComponent<SkinnedMeshRenderer>();
        plain.sharedMesh = rig.Skin.sharedMesh;
        plain.bones = new[] { new Entity("Bone").Transform };
        plain.bindPoses = new[] { Matrix4x4.Identity };
        plain.boneWeights = new[] { BoneWeight.Single(0), BoneWeight.Single(0), BoneWeight.Single(0) };
        plain.BakeMesh(baked);
        for (int i = 0; i < 3; i++) Near(plain.sharedMesh!.vertices[i], baked.vertices[i]);
    }

    [Fact]
    public void A_bone_turned_90_degrees_carries_its_vertices_and_normals_and_blends_with_its_neighbour()
    {
        var rig = new Rig(BoneWeight.Single(0), BoneWeight.Single(1), BoneWeight.Blend(0, 0.5f, 1, 0.5f));
        rig.Finger.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var baked = new Mesh();
        rig.Skin.BakeMesh(baked);

        Near(new Vector3(0.5f, 0f, 0f), baked.vertices[0]);      // on the palm: unmoved
        Near(Vector3.UnitZ, baked.normals[0]);
        Near(new Vector3(1f, 1f, 0f), baked.vertices[1]);        // (2, 0) turned about the finger's base (1, 0)
        // The normal turns with the bone but ignores its position: X turned a quarter about Z is
        // Y.
        Near(Vector3.UnitY, baked.normals[1]);
        // Half and half: the midpoint of (2, 1) unmoved and (2, 1) turned to (0, 1).
        Near(new Vector3(1f, 1f, 0f), baked.vertices[2]);
        // Half of X plus half of Y is (0.5, 0.5, 0), only about 0.71 long, so the bake has to
        // bring the blended normal back to length 1.
        Near(Vector3.Normalize(new Vector3(1f, 1f, 0f)), baked.normals[2]);

        // Weights need not add up to 1: they are shares.
        rig.Skin.boneWeights[2] = BoneWeight.Blend(0, 2f, 1, 2f);
        // The weight was changed inside the array without assigning the array again, and the bake
        // must pick it up. Shares of 2 and 2 out of 4 are a half each, so the vertex lands where
        // it did before.
        rig.Skin.BakeMesh(baked);
        Near(new Vector3(1f, 1f, 0f), baked.vertices[2]);
    }

    [Fact]
    public void Baking_a_6000_vertex_hand_into_a_reused_mesh_allocates_nothing()
    {
        const int n = 6000;
        // No weights are needed yet, as mesh and weights are replaced below. The bones and their
        // bind poses stay in use.
        var rig = new Rig();
        var vertices = new Vector3[n];
        var normals = new Vector3[n];
        var weights = new BoneWeight[n];
        var triangles = new int[(n - 2) * 3];
        var colors = new Color[n];
        for (int i = 0; i < n; i++)
        {
            vertices[i] = new Vector3(i * 0.001f, MathF.Sin(i), 0f);
            normals[i] = Vector3.UnitZ;
            // The weight slides from the palm to the finger along the mesh: vertex 0 is all palm,
            // vertex 3000 is half and half, so nearly all vertices take the two-bone path.
            weights[i] = BoneWeight.Blend(0, 1f - i / (float)n, 1, i / (float)n);
            colors[i] = Color.Gray;
        }
        for (int t = 0; t < n - 2; t++) (triangles[3 * t], triangles[3 * t + 1], triangles[3 * t + 2]) = (t, t + 1, t + 2);
        var mesh = new Mesh("Hand");
        mesh.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.SetTriangles(triangles);
        mesh.SetColors(colors);
        rig.Skin.sharedMesh = mesh;
        rig.Skin.boneWeights = weights;

        var baked = new Mesh("Collider");
        // The first bake comes before the count, because it has to size the target's buffers for
        // 6000 vertices. The five counted ones can then reuse them.
        rig.Skin.BakeMesh(baked);
        Assert.Equal(n, baked.VertexCount);
        Assert.Equal(colors, baked.colors);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int pose = 0; pose < 5; pose++)
        {
            rig.Finger.LocalEulerAngles = new Vector3(0f, 0f, pose * 15f);
            rig.Skin.BakeMesh(baked);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(triangles.Length, baked.triangles.Length);
    }

    [Fact]
    public void Broken_setups_are_reported_not_thrown()
    {
        var rig = new Rig(BoneWeight.Single(0));   // one weight for three vertices
        var baked = new Mesh();
        rig.Skin.BakeMesh(baked);
        Assert.Contains(Errors, e => e.Contains("1 bone weights for 3 vertices"));
        // With weights that do not match, the target still receives the shared mesh's vertices,
        // exactly and unposed.
        Assert.Equal(rig.Skin.sharedMesh!.vertices, baked.vertices);

        // Baking into the source would overwrite the rest shape that later bakes start from, so it
        // is reported as an error.
        rig.Skin.BakeMesh(rig.Skin.sharedMesh);
        Assert.Contains(Errors, e => e.Contains("own shared mesh"));

        // A bone that is gone leaves its vertices to the others, or where they are.
        rig.Skin.boneWeights = new[] { BoneWeight.Single(0), BoneWeight.Single(5), BoneWeight.Blend(0, 1f, 1, 1f) };
        // The finger is turned before it is destroyed, so a leftover influence would show. Vertex
        // 1 names bone 5, which a two-bone array lacks, and stays put; vertex 2 falls wholly to
        // the palm and stays at (2, 1, 0) instead of moving to (1, 1, 0).
        rig.Finger.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        Entity.Destroy(rig.Finger.Entity);
        rig.Skin.BakeMesh(baked);
        Near(new Vector3(2f, 0f, 0f), baked.vertices[1]);
        Near(new Vector3(2f, 1f, 0f), baked.vertices[2]);
    }
}
