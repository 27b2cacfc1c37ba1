using System.Numerics;
using Lather.Desktop.Rendering;
using Lather.Desktop.Tests.Fixtures;
using Lather.Engine;
using Lather.Engine.Rendering;

namespace Lather.Desktop.Tests.Rendering;

public class FacingTrianglesTests : DesktopTest
{
    // The eye in the mesh's space and the mesh's scale along x: a negative one mirrors it, and OpenGL then
    // draws the sphere's inside (the screen's winding decides), which must stay just the same.
    public static TheoryData<Vector3, float> Views => new()
    {
        { new Vector3(0f, 0f, -6f), 1f },
        { new Vector3(3f, -2f, 1.5f), 1f },
        { new Vector3(3f, -2f, 1.5f), -1f },
        { new Vector3(0.4f, 0.3f, -1.2f), 1.3f },
        { new Vector3(0.4f, 0.3f, -1.2f), -1.3f },
        // So close that many triangles are seen almost edge-on.
        { new Vector3(0f, 0f, -1.02f), 1f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Every_triangle_that_OpenGL_would_draw_is_kept_and_the_rest_go(Vector3 eye, float scaleX)
    {
        var (vertices, triangles) = CoarseTrianglesTests.Sphere(4);
        var chunk = Assert.Single(MeshChunker.Split(triangles, vertices.Length, out _));
        var model = Matrix4x4.CreateScale(scaleX, 1f, 1f) * Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateTranslation(0.1f, 0f, 0.2f);
        Assert.True(Matrix4x4.Invert(model, out var toMesh));

        var entity = new Entity("Camera");
        entity.Transform.Position = Vector3.Transform(eye, model);
        entity.Transform.LookAt(Vector3.Transform(Vector3.Zero, model));
        var camera = entity.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.nearClipPlane = 0.001f;
        var toClip = model * GlSpace.View(camera) * GlSpace.Projection(camera);

        var kept = new ushort[chunk.Indices.Length];
        var planes = new Vector4[chunk.Indices.Length / 3];
        FacingTriangles.Planes(chunk.Indices, vertices, [], planes);
        var eyeInMesh = Vector3.Transform(entity.Transform.Position, toMesh);
        int count = FacingTriangles.Keep(chunk.Indices, planes, eyeInMesh, model.GetDeterminant() < 0f, eyeInMesh.Length() + 1f, kept);
        var keptSet = new HashSet<(ushort, ushort, ushort)>();
        for (int t = 0; t < count; t += 3) keptSet.Add((kept[t], kept[t + 1], kept[t + 2]));

        int drawn = 0;
        for (int t = 0; t < chunk.Indices.Length; t += 3)
        {
            ushort a = chunk.Indices[t], b = chunk.Indices[t + 1], c = chunk.Indices[t + 2];
            Vector4 pa = Vector4.Transform(new Vector4(vertices[a], 1f), toClip);
            Vector4 pb = Vector4.Transform(new Vector4(vertices[b], 1f), toClip);
            Vector4 pc = Vector4.Transform(new Vector4(vertices[c], 1f), toClip);
            if (pa.W <= 0f || pb.W <= 0f || pc.W <= 0f) continue;
            // OpenGL's front faces wind counter-clockwise on the screen.
            Vector2 sa = new Vector2(pa.X, pa.Y) / pa.W, sb = new Vector2(pb.X, pb.Y) / pb.W, sc = new Vector2(pc.X, pc.Y) / pc.W;
            float area = (sb.X - sa.X) * (sc.Y - sa.Y) - (sc.X - sa.X) * (sb.Y - sa.Y);
            if (area <= 0f) continue;
            drawn++;
            Assert.True(keptSet.Contains((a, b, c)), $"triangle {t / 3} shows its front but was left out");
        }
        Assert.True(drawn > 0);
        // Beyond those, only triangles within a hair of edge-on stay, for OpenGL to decide.
        Assert.InRange(count / 3 - drawn, 0, chunk.Indices.Length / 3 / 50);
    }

    // An eye and how far it moves, as a share of the list's spare distance: within it the list must hold.
    public static TheoryData<Vector3, float> Moves => new()
    {
        { new Vector3(0f, 0f, -6f), 1f },
        { new Vector3(3f, -2f, 1.5f), 0.999f },
        // Close in, where a short move turns many triangles.
        { new Vector3(0f, 0f, -1.3f), 1f },
        { new Vector3(0f, 0f, -6f), 3f },
        { new Vector3(0f, 0f, -1.3f), 3f },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_list_made_with_spare_holds_every_triangle_an_eye_that_near_keeps(Vector3 eye, float share)
    {
        var (vertices, triangles) = CoarseTrianglesTests.Sphere(5);
        var chunk = Assert.Single(MeshChunker.Split(triangles, vertices.Length, out _));
        var planes = new Vector4[chunk.Indices.Length / 3];
        FacingTriangles.Planes(chunk.Indices, vertices, [], planes);
        const float radius = 1f;
        float spare = 0.02f * (eye.Length() + radius);
        var loose = new ushort[chunk.Indices.Length];
        int looseCount = FacingTriangles.Keep(chunk.Indices, planes, eye, false, eye.Length() + radius, loose, spare);
        var looseSet = new HashSet<(ushort, ushort, ushort)>();
        for (int t = 0; t < looseCount; t += 3) looseSet.Add((loose[t], loose[t + 1], loose[t + 2]));

        // Every way out from the eye along the cube's 26 neighbour directions.
        int missing = 0;
        var exact = new ushort[chunk.Indices.Length];
        for (int x = -1; x <= 1; x++)
            for (int y = -1; y <= 1; y++)
                for (int z = -1; z <= 1; z++)
                {
                    if (x == 0 && y == 0 && z == 0) continue;
                    var moved = eye + Vector3.Normalize(new Vector3(x, y, z)) * (spare * share);
                    int exactCount = FacingTriangles.Keep(chunk.Indices, planes, moved, false, moved.Length() + radius, exact);
                    for (int t = 0; t < exactCount; t += 3)
                        if (!looseSet.Contains((exact[t], exact[t + 1], exact[t + 2]))) missing++;
                    if (share > 1f) continue;
                    // The order stays the mesh's: the looser list only has more triangles between.
                    Assert.True(IsSubsequence(exact.AsSpan(0, exactCount), loose.AsSpan(0, looseCount)));
                    // And not many more: a band a few hundredths wide round the outline.
                    Assert.InRange(looseCount - exactCount, 0, chunk.Indices.Length / 3 / 10);
                }
        if (share <= 1f) Assert.Equal(0, missing);
        else Assert.True(missing > 0, "a move past the spare distance should need a new list");
    }

    private static bool IsSubsequence(ReadOnlySpan<ushort> inner, ReadOnlySpan<ushort> outer)
    {
        int at = 0;
        for (int t = 0; t + 2 < outer.Length && at < inner.Length; t += 3)
            if (outer[t] == inner[at] && outer[t + 1] == inner[at + 1] && outer[t + 2] == inner[at + 2]) at += 3;
        return at == inner.Length;
    }

    [Fact]
    public void From_inside_a_closed_mesh_nothing_faces_the_eye_and_a_map_picks_the_vertices()
    {
        var (vertices, triangles) = CoarseTrianglesTests.Sphere(2);
        var kept = new ushort[triangles.Length];
        var whole = Assert.Single(MeshChunker.Split(triangles, vertices.Length, out _));
        var planes = new Vector4[triangles.Length / 3];
        FacingTriangles.Planes(whole.Indices, vertices, [], planes);
        Assert.Equal(0, FacingTriangles.Keep(whole.Indices, planes, new Vector3(0.1f, 0.2f, 0f), false, 1.3f, kept));

        // The same sphere through a vertex map (a compacted chunk): the same triangles stay, as local indices.
        var mapped = Assert.Single(MeshChunker.Split(triangles, vertices.Length, out _, compact: true));
        var eye = new Vector3(0f, 0f, -5f);
        int direct = FacingTriangles.Keep(whole.Indices, planes, eye, false, 6f, kept);
        var viaMap = new ushort[triangles.Length];
        var mappedPlanes = new Vector4[triangles.Length / 3];
        FacingTriangles.Planes(mapped.Indices, vertices, mapped.VertexMap, mappedPlanes);
        int mappedCount = FacingTriangles.Keep(mapped.Indices, mappedPlanes, eye, false, 6f, viaMap);
        Assert.Equal(direct, mappedCount);
        var expected = kept.Take(direct).Select(i => (int)i).Order();
        Assert.Equal(expected, viaMap.Take(mappedCount).Select(i => mapped.VertexMap![i]).Order());
    }
}
