using System.Numerics;

namespace Lather.Desktop.Rendering;

/// <summary>
/// A lighter triangle list over a subset of a mesh's own vertices, for a mesh drawn where its full detail
/// does not show. Short edges collapse one end into the other, which stays where it is: the list indexes
/// the original vertices, so it fits every shape of the same topology (every pose) and whatever vertex
/// colours the mesh takes. A collapse that would pinch the surface (two triangles' worth of shared
/// neighbours only), tilt a triangle around the moved end too far, or fold one over is not made, so the
/// surface keeps its shape and a see-through mesh shows no doubled layers.
/// </summary>
internal static class CoarseTriangles
{
    // How far a triangle around a collapse may turn (cosine between its old and new facing).
    private const float MinFacingCosine = 0.7f;

    /// <summary>
    /// Collapses edges shorter than <paramref name="maxEdge"/>, shortest first, in a few passes; the
    /// triangles keep the mesh's winding. Degenerate triangles and indices outside the vertices are dropped.
    /// </summary>
    public static int[] Build(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, float maxEdge, int passes = 4)
    {
        // Flat arrays throughout: a hand's build once made some 20k small objects, which the heap kept
        // as peak memory long after.
        int n = vertices.Length;
        var tris = new int[triangles.Length - triangles.Length % 3];
        int used = 0;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n || a == b || b == c || a == c) continue;
            tris[used++] = a;
            tris[used++] = b;
            tris[used++] = c;
        }
        if (!(maxEdge > 0f) || !float.IsFinite(maxEdge)) return tris.AsSpan(0, used).ToArray();

        int triangleCount = used / 3;
        var alive = new bool[triangleCount];
        Array.Fill(alive, true);
        var around = new Around(n, tris.AsSpan(0, used));

        var touched = new bool[n];
        // An edge's length bits above (they sort as the lengths do) and its corner below.
        var edges = new long[used];
        var marks = new Marks(n);
        for (int pass = 0; pass < passes; pass++)
        {
            int edgeCount = 0;
            for (int t = 0; t < triangleCount; t++)
            {
                if (!alive[t]) continue;
                for (int k = 0; k < 3; k++)
                {
                    int a = tris[3 * t + k], b = tris[3 * t + (k + 1) % 3];
                    if (a >= b) continue;
                    float length = Vector3.Distance(vertices[a], vertices[b]);
                    if (length < maxEdge) edges[edgeCount++] = ((long)BitConverter.SingleToInt32Bits(length) << 32) | (uint)(3 * t + k);
                }
            }
            if (edgeCount == 0) break;
            Array.Sort(edges, 0, edgeCount);
            Array.Clear(touched);
            int made = 0;
            for (int e = 0; e < edgeCount; e++)
            {
                int corner = (int)(uint)edges[e];
                int a = tris[corner], b = tris[corner - corner % 3 + (corner % 3 + 1) % 3];
                // One collapse per neighbourhood and pass keeps each decision on an up-to-date surface.
                if (touched[a] || touched[b]) continue;
                if (TryCollapse(b, a, vertices, tris, alive, around, marks) || TryCollapse(a, b, vertices, tris, alive, around, marks))
                {
                    touched[a] = touched[b] = true;
                    foreach (int t in around.Of(a)) for (int k = 0; k < 3; k++) touched[tris[3 * t + k]] = true;
                    foreach (int t in around.Of(b)) for (int k = 0; k < 3; k++) touched[tris[3 * t + k]] = true;
                    made++;
                }
            }
            if (made == 0) break;
        }

        int kept = 0;
        for (int t = 0; t < triangleCount; t++) if (alive[t]) kept++;
        var result = new int[kept * 3];
        int r = 0;
        for (int t = 0; t < triangleCount; t++)
        {
            if (!alive[t]) continue;
            result[r++] = tris[3 * t];
            result[r++] = tris[3 * t + 1];
            result[r++] = tris[3 * t + 2];
        }
        return result;
    }

    // The triangles around each vertex, in one array: each vertex has room for twice the triangles it
    // starts with, and a collapse that would need more is not made.
    private sealed class Around
    {
        private readonly int[] start, count, items;

        public Around(int vertexCount, ReadOnlySpan<int> tris)
        {
            start = new int[vertexCount + 1];
            count = new int[vertexCount];
            foreach (int v in tris) count[v]++;
            for (int v = 0; v < vertexCount; v++) start[v + 1] = start[v] + 2 * count[v] + 4;
            items = new int[start[vertexCount]];
            Array.Clear(count);
            for (int i = 0; i < tris.Length; i++) items[start[tris[i]] + count[tris[i]]++] = i / 3;
        }

        public ReadOnlySpan<int> Of(int v) => items.AsSpan(start[v], count[v]);

        public int Room(int v) => start[v + 1] - start[v] - count[v];

        public void Add(int v, int t) => items[start[v] + count[v]++] = t;

        public void Remove(int v, int t)
        {
            var list = items.AsSpan(start[v], count[v]);
            int at = list.IndexOf(t);
            if (at < 0) return;
            list[(at + 1)..].CopyTo(list[at..]);
            count[v]--;
        }

        public void Clear(int v) => count[v] = 0;
    }

    // Two sets of vertices, emptied in constant time by moving to a new stamp.
    private sealed class Marks(int vertexCount)
    {
        private readonly int[] neighbour = new int[vertexCount], counted = new int[vertexCount];
        private int stamp;

        public void Clear() => stamp++;

        public void AddNeighbour(int v) => neighbour[v] = stamp;

        public bool IsNeighbour(int v) => neighbour[v] == stamp;

        // True the first time a vertex is counted under this stamp.
        public bool Count(int v)
        {
            if (counted[v] == stamp) return false;
            counted[v] = stamp;
            return true;
        }
    }

    /// <summary>The mean length of the mesh's triangle edges (0 without triangles).</summary>
    public static float MeanEdge(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles)
    {
        double total = 0;
        int edges = 0;
        int whole = triangles.Length - triangles.Length % 3;
        for (int t = 0; t < whole; t += 3)
        {
            for (int e = 0; e < 3; e++)
            {
                int a = triangles[t + e], b = triangles[t + (e + 1) % 3];
                if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length) continue;
                total += Vector3.Distance(vertices[a], vertices[b]);
                edges++;
            }
        }
        return edges > 0 ? (float)(total / edges) : 0f;
    }

    // Moves vertex `from` onto vertex `to` when that keeps the surface sound.
    private static bool TryCollapse(int from, int to, ReadOnlySpan<Vector3> p, int[] tris, bool[] alive, Around around, Marks marks)
    {
        // Link condition: the two ends share exactly the neighbours of the two triangles on their edge.
        marks.Clear();
        int shared = 0, onEdge = 0;
        foreach (int t in around.Of(to))
            for (int k = 0; k < 3; k++)
                if (tris[3 * t + k] != to) marks.AddNeighbour(tris[3 * t + k]);
        foreach (int t in around.Of(from))
        {
            bool hasTo = false;
            for (int k = 0; k < 3; k++) hasTo |= tris[3 * t + k] == to;
            if (hasTo) onEdge++;
            for (int k = 0; k < 3; k++)
            {
                int v = tris[3 * t + k];
                if (v != from && v != to && marks.IsNeighbour(v) && marks.Count(v)) shared++;
            }
        }
        if (onEdge != 2 || shared != 2) return false;
        if (around.Room(to) < around.Of(from).Length - 2) return false;

        // No triangle that stays may turn far or fold over.
        foreach (int t in around.Of(from))
        {
            int a = tris[3 * t], b = tris[3 * t + 1], c = tris[3 * t + 2];
            if (a == to || b == to || c == to) continue;
            var before = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            if (a == from) a = to;
            else if (b == from) b = to;
            else c = to;
            var after = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            float lengths = before.Length() * after.Length();
            if (lengths <= 0f || Vector3.Dot(before, after) < MinFacingCosine * lengths) return false;
        }

        foreach (int t in around.Of(from))
        {
            bool hasTo = false;
            for (int k = 0; k < 3; k++) hasTo |= tris[3 * t + k] == to;
            if (hasTo)
            {
                alive[t] = false;
                for (int k = 0; k < 3; k++)
                {
                    int v = tris[3 * t + k];
                    if (v != from) around.Remove(v, t);
                }
                continue;
            }
            for (int k = 0; k < 3; k++)
                if (tris[3 * t + k] == from) tris[3 * t + k] = to;
            around.Add(to, t);
        }
        around.Clear(from);
        return true;
    }
}
