using System.Numerics;
using Lather.Engine;
using Lather.Engine.Rendering;

namespace Lather.Game.Common;

/// <summary>Each changes the mesh in place and returns it, except <see cref="Clone"/>.</summary>
public static class MeshExtensions
{
    /// <summary>Moves every vertex along its normal by <paramref name="scale"/> (a grown or shrunk shell).</summary>
    public static Mesh ScaleMesh(this Mesh mesh, float scale)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var vertices = mesh.vertices;
        var normals = mesh.normals;
        if (normals.Length != vertices.Length)
        {
            Log.Error($"Mesh '{mesh.Name}' has {normals.Length} normals for {vertices.Length} vertices and cannot be moved along them", mesh);
            return mesh;
        }
        for (int i = 0; i < vertices.Length; i++) vertices[i] += normals[i] * scale;
        mesh.SetVertices(vertices);
        mesh.RecalculateBounds();
        return mesh;
    }

    public static Mesh AddOffset(this Mesh mesh, float offset) => ScaleMesh(mesh, offset);

    /// <summary>Scales every vertex per axis about the centre of the mesh's bounds.</summary>
    public static Mesh ScaleCentered(this Mesh mesh, Vector3 scale)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Vector3 center = mesh.bounds.Center;
        var vertices = mesh.vertices;
        for (int i = 0; i < vertices.Length; i++) vertices[i] = center + (vertices[i] - center) * scale;
        mesh.SetVertices(vertices);
        mesh.RecalculateBounds();
        return mesh;
    }

    public static Mesh ScaleCentered(this Mesh mesh, float scale) => ScaleCentered(mesh, new Vector3(scale));

    /// <summary>A new mesh with copies of the vertices, normals and triangles only.</summary>
    public static Mesh Clone(this Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var clone = new Mesh(mesh.Name)
        {
            vertices = (Vector3[])mesh.vertices.Clone(),
            normals = (Vector3[])mesh.normals.Clone(),
            triangles = (int[])mesh.triangles.Clone(),
        };
        clone.MarkModified();
        return clone;
    }

    /// <summary>
    /// Negates the normals and writes them back, then has the normals recalculated from the triangles,
    /// which replaces the negated values.
    /// </summary>
    public static Mesh InvertNormals(this Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var normals = mesh.normals;
        for (int i = 0; i < normals.Length; i++) normals[i] = -normals[i];
        mesh.SetNormals(normals);
        mesh.RecalculateNormals();
        return mesh;
    }
}
