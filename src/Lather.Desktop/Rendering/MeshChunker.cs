namespace Lather.Desktop.Rendering;

/// <summary>
/// Splits triangles into chunks of at most <see cref="MaxVertices"/> vertices, because raylib draws with
/// 16-bit indices. A mesh that fits is one chunk that uses its vertices as they are.
/// </summary>
internal static class MeshChunker
{
    public const int MaxVertices = 65535;

    /// <summary>
    /// Triangles with an index outside the vertices are left out (and counted in <paramref name="skipped"/>);
    /// no chunk is empty, so a mesh with no usable triangle gives none. <paramref name="compact"/> makes
    /// every chunk carry only the vertices its triangles use, for triangles that leave many out.
    /// </summary>
    public static List<MeshChunk> Split(ReadOnlySpan<int> triangles, int vertexCount, out int skipped, int maxVertices = MaxVertices,
        bool compact = false)
    {
        skipped = 0;
        var chunks = new List<MeshChunk>();
        int whole = triangles.Length - triangles.Length % 3;
        if (vertexCount <= maxVertices && !compact)
        {
            var indices = new List<ushort>(whole);
            for (int t = 0; t < whole; t += 3)
            {
                int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
                if ((uint)a >= (uint)vertexCount || (uint)b >= (uint)vertexCount || (uint)c >= (uint)vertexCount)
                {
                    skipped++;
                    continue;
                }
                indices.Add((ushort)a);
                indices.Add((ushort)b);
                indices.Add((ushort)c);
            }
            if (indices.Count > 0) chunks.Add(new MeshChunk(null, vertexCount, ToGl(indices)));
            return chunks;
        }

        var local = new Dictionary<int, ushort>();
        var map = new List<int>();
        var chunkIndices = new List<ushort>();
        for (int t = 0; t < whole; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            if ((uint)a >= (uint)vertexCount || (uint)b >= (uint)vertexCount || (uint)c >= (uint)vertexCount)
            {
                skipped++;
                continue;
            }
            if (map.Count + 3 > maxVertices)
            {
                chunks.Add(new MeshChunk(map.ToArray(), map.Count, ToGl(chunkIndices)));
                local.Clear();
                map.Clear();
                chunkIndices.Clear();
            }
            chunkIndices.Add(Local(a));
            chunkIndices.Add(Local(b));
            chunkIndices.Add(Local(c));
        }
        if (chunkIndices.Count > 0) chunks.Add(new MeshChunk(map.ToArray(), map.Count, ToGl(chunkIndices)));
        return chunks;

        static ushort[] ToGl(List<ushort> gameOrder)
        {
            var result = gameOrder.ToArray();
            GlSpace.FlipWinding(result);
            return result;
        }

        ushort Local(int vertex)
        {
            if (!local.TryGetValue(vertex, out ushort index))
            {
                index = (ushort)map.Count;
                map.Add(vertex);
                local.Add(vertex, index);
            }
            return index;
        }
    }
}
