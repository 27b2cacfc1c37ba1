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
