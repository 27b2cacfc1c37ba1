using System.Numerics;

namespace Lather.Content.Hands;

/// <summary>
/// A hand's surface in its bind pose with its skin weights: four bone slots per vertex
/// (<see cref="Bones"/> and <see cref="Weights"/>, four entries per vertex, weights summing to 1).
/// </summary>
public sealed record SkinnedHandMesh(Vector3[] Vertices, Vector3[] Normals, int[] Triangles, int[] Bones, float[] Weights)
{
    public int VertexCount => Vertices.Length;
}
