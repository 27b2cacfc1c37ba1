using System.Numerics;
using Lather.Engine.Rendering;

namespace Lather.Engine.Physics;

/// <summary>
/// The surface of a mesh in its entity's space. Queries first test the mesh's box, then its triangles,
/// so a query box lying wholly inside a closed mesh without touching a triangle does not overlap it.
/// Assigning a mesh takes effect at the next query; a changed mesh is picked up by its geometry version.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Mesh? sharedMesh;

    private Mesh? boundsMesh;
    private int boundsVersion;
    private Vector3[]? boundsVertices;
    private Bounds localBounds;

    public override Bounds Bounds
    {
        get
        {
            var mesh = sharedMesh;
            if (mesh is null || mesh.VertexCount == 0) return new Bounds(Transform.Position, Vector3.Zero);
            return MeshRenderer.TransformBounds(LocalBounds(mesh), Transform.LocalToWorldMatrix);
        }
    }

    internal override bool Overlaps(in OrientedBox box)
    {
        var mesh = sharedMesh;
        if (mesh is null || mesh.VertexCount == 0) return false;

        var toBox = Transform.LocalToWorldMatrix * box.WorldToBox;
        var local = LocalBounds(mesh);
        ToWorld(local.Center, local.Extents, toBox, out var c, out var a0, out var a1, out var a2);
        if (!BoxOverlap.Parallelepiped(box.HalfExtents, c, a0, a1, a2)) return false;

        var vertices = mesh.vertices;
        var inBox = Physics.Scratch(vertices.Length);
        for (int i = 0; i < vertices.Length; i++) inBox[i] = Vector3.Transform(vertices[i], toBox);

        Vector3 h = box.HalfExtents;
        var triangles = mesh.triangles;
        if (triangles.Length < 3)
        {
            // A point cloud: any point inside counts.
            for (int i = 0; i < vertices.Length; i++)
            {
                var p = inBox[i];
                if (MathF.Abs(p.X) <= h.X && MathF.Abs(p.Y) <= h.Y && MathF.Abs(p.Z) <= h.Z) return true;
            }
            return false;
        }
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int i0 = triangles[t], i1 = triangles[t + 1], i2 = triangles[t + 2];
            if ((uint)i0 >= (uint)inBox.Length || (uint)i1 >= (uint)inBox.Length || (uint)i2 >= (uint)inBox.Length) continue;
            if (BoxOverlap.Triangle(h, inBox[i0], inBox[i1], inBox[i2])) return true;
        }
        return false;
    }

    // Our own box around the vertices, so a mesh whose bounds were never recalculated still collides.
    private Bounds LocalBounds(Mesh mesh)
    {
        if (ReferenceEquals(mesh, boundsMesh) && mesh.GeometryVersion == boundsVersion
            && ReferenceEquals(mesh.vertices, boundsVertices))
            return localBounds;
        var vertices = mesh.vertices;
        Vector3 min = vertices[0], max = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        localBounds = Bounds.FromMinMax(min, max);
        boundsMesh = mesh;
        boundsVersion = mesh.GeometryVersion;
        boundsVertices = vertices;
        return localBounds;
    }
}
