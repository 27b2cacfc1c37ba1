/*
 * Checks how a triangle list is split into chunks with 16-bit indices and a limit on vertices per
 * chunk. The tests pass source triangles to MeshChunker.Split, then turn the chunks back into mesh
 * triangles with a shared helper, so order, winding and vertex numbers are compared at once. The
 * skipped count is checked beside them.
 */
using Lather.Desktop.Rendering;

namespace Lather.Desktop.Tests.Rendering;

public class MeshChunkerTests
{
    // Back to game winding and mesh vertex numbers, so chunks can be compared with the source triangles.
    private static List<(int, int, int)> Triangles(IEnumerable<MeshChunk> chunks)
    {
        var result = new List<(int, int, int)>();
        foreach (var chunk in chunks)
        {
            // Flipping works in place, so it is done on a copy and the chunk's own indices stay as
            // Split returned them.
            var indices = chunk.Indices.ToArray();
            GlSpace.FlipWinding(indices);
            // A null map means that the chunk's indices already are mesh vertex numbers.
            int Vertex(ushort i) => chunk.VertexMap is null ? i : chunk.VertexMap[i];
            for (int t = 0; t < indices.Length; t += 3) result.Add((Vertex(indices[t]), Vertex(indices[t + 1]), Vertex(indices[t + 2])));
        }
        return result;
    }

    [Fact]
    public void A_mesh_that_fits_is_one_chunk_on_its_own_vertices()
    {
        int[] triangles = [0, 1, 2, 2, 1, 3];
        var chunks = MeshChunker.Split(triangles, 4, out int skipped);
        var chunk = Assert.Single(chunks);
        Assert.Null(chunk.VertexMap);
        Assert.Equal(4, chunk.VertexCount);
        Assert.Equal(new ushort[] { 0, 2, 1, 2, 3, 1 }, chunk.Indices);
        Assert.Equal([(0, 1, 2), (2, 1, 3)], Triangles(chunks));
        Assert.Equal(0, skipped);
    }

    [Fact]
    public void A_big_mesh_is_split_into_chunks_that_keep_every_triangle()
    {
        // A strip of 40 triangles over 42 vertices, with at most 10 vertices per chunk.
        var triangles = new List<int>();
        // Odd triangles swap their first two vertices, as in (2, 1, 3) for i = 1, so the whole
        // strip winds one way.
        for (int i = 0; i < 40; i++) triangles.AddRange(i % 2 == 0 ? [i, i + 1, i + 2] : [i + 1, i, i + 2]);
        var chunks = MeshChunker.Split(triangles.ToArray(), 42, out int skipped, maxVertices: 10);

        // 42 vertices at no more than 10 per chunk need at least 5 chunks.
        Assert.True(chunks.Count > 4);
        Assert.All(chunks, c => Assert.True(c.VertexCount <= 10 && c.VertexMap!.Length == c.VertexCount));
        var expected = new List<(int, int, int)>();
        for (int t = 0; t < triangles.Count; t += 3) expected.Add((triangles[t], triangles[t + 1], triangles[t + 2]));
        Assert.Equal(expected, Triangles(chunks));
        Assert.Equal(0, skipped);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(2)]
    public void Triangles_pointing_outside_the_vertices_are_left_out(int maxVertices)
    {
        // With 3 vertices, 9 and -1 are out of range, which skips two triangles; the lone 5 at the
        // end is no triangle and isn't counted.
        int[] triangles = [0, 1, 2, 0, 1, 9, -1, 0, 1, 1, 2, 0, 5];
        var chunks = MeshChunker.Split(triangles, 3, out int skipped, maxVertices: Math.Max(maxVertices, 3));
        Assert.Equal(2, skipped);
        Assert.Equal([(0, 1, 2), (1, 2, 0)], Triangles(chunks));
    }
}
