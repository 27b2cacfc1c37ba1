using System.Numerics;
using Lather.Engine;
using Lather.Engine.Rendering;

namespace Lather.Game.Common;

public static class RendererExtensions
{
    /// <summary>The world box around every vertex of the mesh in the renderer's entity's mesh filter.</summary>
    public static Bounds CalculatePreciseBounds(this Renderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var filter = renderer.GetComponent<MeshFilter>();
        return CalculatePreciseBounds(filter?.sharedMesh, filter?.Transform);
    }

    /// <summary>
    /// The world axis-aligned box around every vertex; tighter than turning the mesh's own box. An empty
    /// box when there is no mesh, no transform or no vertex.
    /// </summary>
    public static Bounds CalculatePreciseBounds(this Mesh? mesh, Transform? transform)
    {
        if (mesh is null || transform is null || mesh.vertices.Length == 0) return default;
        var vertices = mesh.vertices;
        Vector3 min = CalculateWorldPosition(vertices[0], transform), max = min;
        for (int i = 1; i < vertices.Length; i++)
        {
            Vector3 p = CalculateWorldPosition(vertices[i], transform);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>rotation × (vertex × world scale) + position.</summary>
    public static Vector3 CalculateWorldPosition(this Vector3 vertex, Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Vector3.Transform(vertex * transform.LossyScale, transform.Rotation) + transform.Position;
    }
}
