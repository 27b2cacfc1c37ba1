/*
 * Checks the generated meshes of both hand types: vertex counts, bone weights, mirroring,
 * proportions and a sound surface. The tests read the one generation cached in GeneratedHands, so
 * none of them may change its meshes; the determinism test also generates a second set to compare
 * with it. Left and right hands share one vertex order, which lets the tests compare them, and the
 * baked poses, index by index. AssertSoundSurface does the geometric checks for the left rest mesh
 * in its own test and for the right one in the mirroring test.
 */
using System.Numerics;
using Lather.Content.Hands;
using Lather.Engine.Rendering;
using Lather.Game.Gameplay;

// Not ...Tests.Content.Hands: a Content namespace here would hide Lather.Content from the other tests.
namespace Lather.Game.Tests.Hands;

/// <summary>The generated hand meshes: size, skinning, mirroring and a sound surface.</summary>
public sealed class HandModelTests : GameTestBase
{
    public static TheoryData<Level.HandType> HandTypes => new() { Level.HandType.Male, Level.HandType.Female };

    /// <summary>
    /// Equal triangle lists over equal vertex counts are the evidence that vertex i is the same
    /// point of the skin in every pose and on the rest mesh. A bake that merged, split or reordered
    /// vertices would fail here.
    /// </summary>
    [Theory]
    [MemberData(nameof(HandTypes))]
    public void Every_pose_has_the_rest_meshes_vertex_count_and_order(Level.HandType handType)
    {
        var model = GeneratedHands.Content.Model(handType);

        Assert.InRange(model.VertexCount, 4000, 8000);
        foreach (var pose in HandPoseLibrary.All)
        {
            foreach (var side in new[] { HandSide.Left, HandSide.Right })
            {
                var rest = model.RestMeshOf(side);
                var baked = model.BakedMesh(pose, side)!;
                Assert.Equal(model.VertexCount, baked.VertexCount);
                Assert.Equal(model.VertexCount, baked.normals.Length);
                Assert.Equal(rest.triangles, baked.triangles);
            }
        }
    }

    /// <summary>
    /// All four slots are checked, also those with zero weight, so an unused slot must still name a
    /// bone within the skeleton.
    /// </summary>
    [Theory]
    [MemberData(nameof(HandTypes))]
    public void Each_vertex_follows_at_most_four_bones_with_weights_summing_to_one(Level.HandType handType)
    {
        var model = GeneratedHands.Content.Model(handType);

        Assert.Equal(model.VertexCount, model.BoneWeights.Length);
        foreach (var w in model.BoneWeights)
        {
            // The sum is compared after rounding to four decimals, which leaves room for float
            // rounding in the normalised weights.
            Assert.Equal(1f, w.Weight0 + w.Weight1 + w.Weight2 + w.Weight3, 4);
            foreach (var (bone, weight) in new[] { (w.BoneIndex0, w.Weight0), (w.BoneIndex1, w.Weight1), (w.BoneIndex2, w.Weight2), (w.BoneIndex3, w.Weight3) })
            {
                Assert.InRange(bone, 0, HandSkeleton.BoneCount - 1);
                Assert.True(weight >= 0f);
            }
        }
        // The joints blend: some vertices share a finger's segments.
        Assert.Contains(model.BoneWeights, w => w.Weight0 is > 0.3f and < 0.7f && w.BoneIndex0 is >= (int)HandBone.Index1);
    }

    /// <summary>
    /// Positions and normals are compared exactly, so the right hand has to be a plain copy with x
    /// negated, not a second generation that merely comes close.
    /// </summary>
    [Theory]
    [MemberData(nameof(HandTypes))]
    public void The_right_hand_is_the_left_mirrored_in_x_with_its_triangles_turned(Level.HandType handType)
    {
        var model = GeneratedHands.Content.Model(handType);
        var left = model.LeftRestMesh;
        var right = model.RightRestMesh;

        for (int i = 0; i < left.VertexCount; i++)
        {
            Assert.Equal(new Vector3(-left.vertices[i].X, left.vertices[i].Y, left.vertices[i].Z), right.vertices[i]);
            Assert.Equal(new Vector3(-left.normals[i].X, left.normals[i].Y, left.normals[i].Z), right.normals[i]);
        }
        // Mirroring turns a triangle inside out, so its last two indices are swapped to turn it
        // back: a left triangle (0, 1, 2) must be (0, 2, 1) on the right.
        for (int t = 0; t < left.triangles.Length; t += 3)
            Assert.Equal((left.triangles[t], left.triangles[t + 2], left.triangles[t + 1]), (right.triangles[t], right.triangles[t + 1], right.triangles[t + 2]));
        // Without the swapped indices the mirrored faces would point against their normals and the
        // signed volume would be negative.
        AssertSoundSurface(right);

        // The preview pose holds the hands as mirror images, and so are the baked meshes.
        var data = model.MeshData(HandPoseId.Preview)!;
        // Every 37th vertex is enough of a sample: with 4000 to 8000 vertices that is about 109 to
        // 217 of them. The tolerance is there because posed vertices went through skinning
        // arithmetic, unlike the exact copies above.
        for (int i = 0; i < left.VertexCount; i += 37)
        {
            var l = data.LeftHand!.vertices[i];
            var r = data.RightHand!.vertices[i];
            Assert.True(Vector3.Distance(new Vector3(-l.X, l.Y, l.Z), r) < 1e-4f, $"vertex {i}: {l} and {r}");
        }
    }

    /// <summary>
    /// The right rest mesh gets the same check in the mirroring test.
    /// </summary>
    [Theory]
    [MemberData(nameof(HandTypes))]
    public void The_rest_surface_is_closed_with_outward_faces_and_no_degenerate_triangles(Level.HandType handType)
    {
        AssertSoundSurface(GeneratedHands.Content.Model(handType).LeftRestMesh);
    }

    /// <summary>
    /// The expected sizes are given in centimetres and divided by ten for the mesh: 19 cm must come
    /// out as 1.9. The dimensions must match to four decimals, while the measured skin may be off
    /// by 6 % in length and 10 % in breadth.
    /// </summary>
    [Theory]
    [InlineData(Level.HandType.Male, 19f, 8.5f)]
    [InlineData(Level.HandType.Female, 17f, 7.5f)]
    public void The_rest_mesh_has_the_hands_proportions_in_decimetres(Level.HandType handType, float lengthCm, float breadthCm)
    {
        var model = GeneratedHands.Content.Model(handType);
        var mesh = model.LeftRestMesh;

        Assert.Equal(lengthCm / 10f, model.Dimensions.Length, 4);
        Assert.Equal(breadthCm / 10f, model.Dimensions.Breadth, 4);
        // Wrist crease at y = 0 to the middle finger's tip.
        Assert.Equal(lengthCm / 10f, mesh.bounds.Max.Y, 0.06f * lengthCm / 10f);
        // Across the knuckles: the skin around the finger joints, without the thumb.
        float knuckles = model.Skeleton.WorldPositions[(int)HandBone.Middle1].Y / 10f;
        // Takes the vertices in a slice 0.04 (4 mm) above and below the knuckle line; their spread
        // in x is the breadth. The skeleton's positions are in centimetres, hence the division by
        // ten before they are compared with the mesh.
        var row = mesh.vertices.Where(v => MathF.Abs(v.Y - knuckles) < 0.04f).Select(v => v.X).ToArray();
        // For the male hand this accepts 0.85 plus or minus 0.085.
        Assert.Equal(breadthCm / 10f, row.Max() - row.Min(), 0.1f * breadthCm / 10f);
        // Palm side towards the camera (-z), thumb towards +x on the left hand.
        var thumbTip = model.Skeleton.Tip(HandDigit.Thumb);
        // Both tips come from the skeleton, so no unit conversion is needed.
        Assert.True(thumbTip.X > model.Skeleton.Tip(HandDigit.Index).X);
    }

    [Fact]
    public void The_two_models_differ_in_size_and_shape()
    {
        var male = GeneratedHands.Content.Male;
        var female = GeneratedHands.Content.Female;

        // The nominal sizes leave a margin over the 8 % asked for: 19 / 17 is about 1.12 and 8.5 /
        // 7.5 about 1.13.
        Assert.True(male.Dimensions.Length > female.Dimensions.Length * 1.08f);
        Assert.True(male.Dimensions.Breadth > female.Dimensions.Breadth * 1.08f);
        Assert.True(male.LeftRestMesh.bounds.Size.X > female.LeftRestMesh.bounds.Size.X);
        // Dividing by the length takes the overall size out, so this holds only if the male
        // fingers are wider in proportion, not just on a larger hand.
        Assert.True(male.Shape.fingerWidths[0] / male.Shape.length > female.Shape.fingerWidths[0] / female.Shape.length);
        Assert.True(female.Shape.nailOval > male.Shape.nailOval);
    }

    [Fact]
    public void Generating_again_gives_identical_meshes_and_logs_the_time_once()
    {
        // Must be read before the log is cleared: if this test is the first to touch the shared
        // hands, they are generated here and log a timing line of their own, which would make two.
        var first = GeneratedHands.Content;
        Log.Clear();

        var second = HandContent.Generate();

        // Vertices, indices and weights are compared without a tolerance, so any dependence on
        // chance or on leftover state shows up.
        foreach (var (a, b) in new[] { (first.Male, second.Male), (first.Female, second.Female) })
        {
            Assert.Equal(a.LeftRestMesh.vertices, b.LeftRestMesh.vertices);
            Assert.Equal(a.LeftRestMesh.triangles, b.LeftRestMesh.triangles);
            Assert.Equal(a.BoneWeights, b.BoneWeights);
            foreach (var pose in HandPoseLibrary.All)
            {
                Assert.Equal(a.BakedMesh(pose, HandSide.Left)!.vertices, b.BakedMesh(pose, HandSide.Left)!.vertices);
                Assert.Equal(a.BakedMesh(pose, HandSide.Right)!.vertices, b.BakedMesh(pose, HandSide.Right)!.vertices);
            }
        }
        Assert.Equal(first.Pose(HandPoseId.Soaping).previewImage!.Pixels.ToArray(), second.Pose(HandPoseId.Soaping).previewImage!.Pixels.ToArray());
        var timing = Assert.Single(Log.Entries, e => e.Message.StartsWith("Hands generated in "));
        Assert.Matches(@"^Hands generated in \d+ ms$", timing.Message);
    }

    /// <summary>Closed (every edge has two triangles, turned opposite ways), faces outwards, no slivers of zero area.</summary>
    private static void AssertSoundSurface(Mesh mesh)
    {
        var v = mesh.vertices;
        var tri = mesh.triangles;
        // Counts directed edges: (p, q) and (q, p) are separate keys, which is what makes the
        // direction of neighbouring triangles comparable.
        var edges = new Dictionary<(int, int), int>();
        double volume = 0;
        int disagreeing = 0;
        for (int t = 0; t < tri.Length; t += 3)
        {
            int a = tri[t], b = tri[t + 1], c = tri[t + 2];
            // The length of this cross product is twice the triangle's area, and its direction is
            // the face normal given by the winding.
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            Assert.True(face.Length() > 1e-9f, $"triangle {t / 3} has no area");
            var normal = Vector3.Normalize(face);
            // Each corner's stored normal must lie on the same side as the face. Misses are
            // counted, not asserted at once, so the failure at the end tells how many there are.
            foreach (int i in new[] { a, b, c })
                if (Vector3.Dot(normal, mesh.normals[i]) <= 0f) disagreeing++;
            // Triangle (0, 1, 2) enters the edges 0-1, 1-2 and 2-0; its neighbour across the first
            // must enter 1-0.
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
                edges[(p, q)] = edges.GetValueOrDefault((p, q)) + 1;
            // Adds the signed volume of the tetrahedron between the origin and this face. Over a
            // closed surface the parts outside the mesh cancel, so the sign tells which way the
            // whole surface is wound.
            volume += Vector3.Dot(v[a], Vector3.Cross(v[b], v[c])) / 6.0;
        }
        foreach (var ((p, q), count) in edges)
        {
            // A count of two means that two triangles run along the edge in the same direction, so
            // one is turned over or the edge has too many faces.
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((q, p)), $"edge {p}-{q} is open");
        }
        // The mesh winds clockwise seen from outside in a left-handed space, which makes this sum positive.
        Assert.True(volume > 0, $"signed volume {volume}");
        Assert.Equal(0, disagreeing);
    }
}
