namespace Lather.Desktop.Rendering;

/// <summary>
/// A piece of a mesh small enough for 16-bit indices: the mesh vertices it uses (null when it uses all of
/// them in order) and its triangles as indices into those, already in OpenGL winding.
/// </summary>
internal sealed class MeshChunk
{
    public MeshChunk(int[]? vertexMap, int vertexCount, ushort[] indices)
    {
        VertexMap = vertexMap;
        VertexCount = vertexCount;
        Indices = indices;
    }

    public int[]? VertexMap { get; }

    public int VertexCount { get; }

    public ushort[] Indices { get; }
}
