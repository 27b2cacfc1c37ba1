/*
 * Tests CoarseTriangles.Build on spheres, whose known shape lets holes, doubled layers and flipped
 * triangles be found by counting edges and comparing signs. Sphere makes the input by splitting a
 * 20-sided solid again and again. One test thins a dense sphere, one asks for edge lengths that
 * allow no thinning, and one mixes in invalid triangles; the last two expect the source list back
 * in the same order.
 */
using System.Diagnostics;
using System.Numerics;
using Lather.Desktop.Rendering;
using Xunit.Abstractions;

namespace Lather.Desktop.Tests.Rendering;

public class CoarseTrianglesTests(ITestOutputHelper output)
{
    // A unit sphere of 20 * 4^levels triangles, wound front-out.
    internal static (Vector3[] Vertices, int[] Triangles) Sphere(int levels)
    {
        float g = (1f + MathF.Sqrt(5f)) / 2f;
        var vertices = new List<Vector3>
        {
            new(-1, g, 0), new(1, g, 0), new(-1, -g, 0), new(1, -g, 0), new(0, -1, g), new(0, 1, g),
            new(0, -1, -g), new(0, 1, -g), new(g, 0, -1), new(g, 0, 1), new(-g, 0, -1), new(-g, 0, 1),
        };
        for (int i = 0; i < vertices.Count; i++) vertices[i] = Vector3.Normalize(vertices[i]);
        var triangles = new List<int>
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        };
        for (int level = 0; level < levels; level++)
        {
            var middles = new Dictionary<(int, int), int>();
            int Middle(int a, int b)
            {
                // Neighbouring triangles run along their shared edge in opposite directions, so
                // the key is sorted: (5, 0) and (0, 5) find the same middle vertex. Otherwise the
                // sphere would have seams, which the closed-surface check would take for holes.
                var key = a < b ? (a, b) : (b, a);
                if (!middles.TryGetValue(key, out int m))
                {
                    m = vertices.Count;
                    vertices.Add(Vector3.Normalize(vertices[a] + vertices[b]));
                    middles.Add(key, m);
                }
                return m;
            }
            var next = new List<int>();
            for (int t = 0; t < triangles.Count; t += 3)
            {
                int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
                int ab = Middle(a, b), bc = Middle(b, c), ca = Middle(c, a);
                // Three corner triangles and the middle one, each keeping the turn of a, b, c, so
                // the winding survives the split. 20 triangles become 80 after one level and 5120
                // after four.
                next.AddRange([a, ab, ca, b, bc, ab, c, ca, bc, ab, bc, ca]);
            }
            triangles = next;
        }
        return (vertices.ToArray(), triangles.ToArray());
    }

    [Fact]
    public void A_dense_closed_surface_keeps_closed_and_outward_on_half_the_triangles()
    {
        var (vertices, triangles) = Sphere(4);
        // The winding of the source decides the front; every triangle kept faces the same way.
        var facing = (Vector3 a, Vector3 b, Vector3 c) => Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c);
        // This is 1 or -1 for the source. A triangle with a repeated corner gives 0 and so fails
        // the same comparison.
        float front = MathF.Sign(facing(vertices[triangles[0]], vertices[triangles[1]], vertices[triangles[2]]));
        for (int t = 0; t < triangles.Length; t += 3)
            Assert.Equal(front, MathF.Sign(facing(vertices[triangles[t]], vertices[triangles[t + 1]], vertices[triangles[t + 2]])));

        var watch = Stopwatch.StartNew();
        var coarse = CoarseTriangles.Build(vertices, triangles, CoarseTriangles.MeanEdge(vertices, triangles) * 1.6f);
        output.WriteLine($"{triangles.Length / 3} -> {coarse.Length / 3} triangles in {watch.Elapsed.TotalMilliseconds:0.0} ms");

        // For 5120 triangles the result must lie between 1280 and 3413, so thinning too little
        // fails as well as thinning too much.
        Assert.InRange(coarse.Length / 3, triangles.Length / 3 / 4, triangles.Length / 3 * 2 / 3);
        // Closed: every edge is met once each way, so there is no hole and no doubled layer.
        var edges = new Dictionary<(int, int), int>();
        for (int t = 0; t < coarse.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                // The edge keeps its direction: a neighbour wound the same way meets it reversed,
                // so a count of 2 means a doubled or flipped triangle.
                var edge = (coarse[t + k], coarse[t + (k + 1) % 3]);
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
            Assert.Equal(front, MathF.Sign(facing(vertices[coarse[t]], vertices[coarse[t + 1]], vertices[coarse[t + 2]])));
        }
        Assert.All(edges, e => Assert.Equal(1, e.Value));
        Assert.All(edges.Keys, e => Assert.True(edges.ContainsKey((e.Item2, e.Item1))));
        // Still the same sphere: the kept vertices are the mesh's own, unmoved.
        Assert.All(coarse, i => Assert.InRange(i, 0, vertices.Length - 1));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    [InlineData(1e-6f)]
    public void Nothing_collapses_without_a_usable_edge_length(float maxEdge)
    {
        var (vertices, triangles) = Sphere(1);
        // After one split the edges are over half the sphere's radius long, far above 1e-6, so
        // none is short enough to collapse.
        Assert.Equal(triangles, CoarseTriangles.Build(vertices, triangles, maxEdge));
    }

    [Fact]
    public void Triangles_pointing_outside_the_vertices_or_on_one_vertex_are_left_out()
    {
        var (vertices, triangles) = Sphere(1);
        // Adds (0, 1, 42), where 42 is one past the last vertex, and (2, 2, 3), which repeats a
        // corner. The edge length of 0 rules out collapsing, so only the filtering shows in the
        // result.
        int[] broken = [.. triangles, 0, 1, vertices.Length, 2, 2, 3];
        Assert.Equal(triangles, CoarseTriangles.Build(vertices, broken, 0f));
    }
}
