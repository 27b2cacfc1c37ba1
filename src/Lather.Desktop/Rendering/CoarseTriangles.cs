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
        int n = vertices.Length;
        var tris = new List<int>(triangles.Length);
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n || a == b || b == c || a == c) continue;
            tris.Add(a);
            tris.Add(b);
            tris.Add(c);
        }
        if (!(maxEdge > 0f) || !float.IsFinite(maxEdge)) return tris.ToArray();

        int triangleCount = tris.Count / 3;
        var alive = new bool[triangleCount];
        Array.Fill(alive, true);
        var around = new List<int>[n];
        for (int v = 0; v < n; v++) around[v] = new List<int>(6);
        for (int t = 0; t < triangleCount; t++)
            for (int k = 0; k < 3; k++) around[tris[3 * t + k]].Add(t);

        var p = vertices.ToArray();
        var touched = new bool[n];
        var edges = new List<(float Length, int A, int B)>();
        var neighboursA = new HashSet<int>();
        var counted = new HashSet<int>();
        for (int pass = 0; pass < passes; pass++)
        {
            edges.Clear();
            for (int t = 0; t < triangleCount; t++)
            {
                if (!alive[t]) continue;
                for (int k = 0; k < 3; k++)
                {
                    int a = tris[3 * t + k], b = tris[3 * t + (k + 1) % 3];
                    if (a >= b) continue;
                    float length = Vector3.Distance(p[a], p[b]);
                    if (length < maxEdge) edges.Add((length, a, b));
                }
            }
            if (edges.Count == 0) break;
            edges.Sort((x, y) => x.Length.CompareTo(y.Length));
            Array.Clear(touched);
            int made = 0;
            foreach (var (_, a, b) in edges)
            {
                // One collapse per neighbourhood and pass keeps each decision on an up-to-date surface.
                if (touched[a] || touched[b]) continue;
                if (TryCollapse(b, a, p, tris, alive, around, neighboursA, counted) || TryCollapse(a, b, p, tris, alive, around, neighboursA, counted))
                {
                    touched[a] = touched[b] = true;
                    foreach (int t in around[a]) for (int k = 0; k < 3; k++) touched[tris[3 * t + k]] = true;
                    foreach (int t in around[b]) for (int k = 0; k < 3; k++) touched[tris[3 * t + k]] = true;
                    made++;
                }
            }
            if (made == 0) break;
        }

        var result = new List<int>(tris.Count / 2);
        for (int t = 0; t < triangleCount; t++)
        {
            if (!alive[t]) continue;
            result.Add(tris[3 * t]);
            result.Add(tris[3 * t + 1]);
            result.Add(tris[3 * t + 2]);
        }
        return result.ToArray();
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
    private static bool TryCollapse(int from, int to, Vector3[] p, List<int> tris, bool[] alive, List<int>[] around, HashSet<int> neighbours,
        HashSet<int> counted)
    {
        // Link condition: the two ends share exactly the neighbours of the two triangles on their edge.
        neighbours.Clear();
        int shared = 0, onEdge = 0;
        foreach (int t in around[to])
            for (int k = 0; k < 3; k++)
                if (tris[3 * t + k] != to) neighbours.Add(tris[3 * t + k]);
        counted.Clear();
        foreach (int t in around[from])
        {
            bool hasTo = false;
            for (int k = 0; k < 3; k++) hasTo |= tris[3 * t + k] == to;
            if (hasTo) onEdge++;
            for (int k = 0; k < 3; k++)
            {
                int v = tris[3 * t + k];
                if (v != from && v != to && neighbours.Contains(v) && counted.Add(v)) shared++;
            }
        }
        if (onEdge != 2 || shared != 2) return false;

        // No triangle that stays may turn far or fold over.
        foreach (int t in around[from])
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

        foreach (int t in around[from])
        {
            bool hasTo = false;
            for (int k = 0; k < 3; k++) hasTo |= tris[3 * t + k] == to;
            if (hasTo)
            {
                alive[t] = false;
                for (int k = 0; k < 3; k++)
                {
                    int v = tris[3 * t + k];
                    if (v != from) around[v].Remove(t);
                }
                continue;
            }
            for (int k = 0; k < 3; k++)
                if (tris[3 * t + k] == from) tris[3 * t + k] = to;
            around[to].Add(t);
        }
        around[from].Clear();
        return true;
    }
}
