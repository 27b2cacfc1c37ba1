using System.Numerics;
using System.Runtime.CompilerServices;
using Lather.Engine.Rendering;

namespace Lather.Content.Hands;

/// <summary>
/// Builds the skinned surface of a left hand in its bind pose: samples the <see cref="HandSurface"/>,
/// pulls every vertex onto the skin, evens out the triangles, and weights each vertex to at most four
/// bones, spreading the weights over the skin so that joints bend smoothly. All in centimetres.
/// </summary>
internal static class HandMeshBuilder
{
    public const int Influences = 4;

    // Passes of weight spreading over the skin; more gives softer joints.
    private const int WeightPasses = 7;
    private const int RelaxPasses = 1;

    // Two rounds of splitting around the nails, the first one over a wider band.
    private const int NailRefinements = 2;
    private static readonly float[] NailMargins = [0.2f, 0.08f];

    public static SkinnedHandMesh Build(HandSkeleton skeleton)
    {
        var surface = new HandSurface(skeleton);
        var (min, max) = surface.Box();
        var (vertexList, triangleList) = SurfaceNets.Build(surface.Distance, min, max, skeleton.Shape.meshStep);
        var vertices = vertexList.ToArray();
        var triangles = triangleList.ToArray();
        var neighbours = Neighbours(vertices.Length, triangles);

        Parallel.For(0, vertices.Length, i => vertices[i] = Project(surface, vertices[i], 1));
        for (int pass = 0; pass < RelaxPasses; pass++) Relax(surface, vertices, neighbours, 0, 1);
        var dense = SpreadWeights(surface, vertices, neighbours);

        // The nails need finer triangles than the grid gives: split the triangles around them twice.
        var vertexList2 = new List<Vector3>(vertices);
        var denseList = new List<float>(dense);
        var triangleList2 = new List<int>(triangles);
        int coarseCount = vertices.Length;
        for (int level = 0; level < NailRefinements; level++)
            Refine(surface, vertexList2, denseList, triangleList2, NailMargins[level]);
        vertices = vertexList2.ToArray();
        triangles = triangleList2.ToArray();
        dense = denseList.ToArray();
        Parallel.For(coarseCount, vertices.Length, i => vertices[i] = Project(surface, vertices[i], 3));
        neighbours = Neighbours(vertices.Length, triangles);
        Relax(surface, vertices, neighbours, coarseCount, 2);
        // Area-weighted smooth normals, by the engine mesh's own rule.
        var normals = new Vector3[vertices.Length];
        Mesh.ComputeNormals(vertices, triangles, normals);
        var (bones, weights) = Strongest(dense, vertices.Length);
        return new SkinnedHandMesh(vertices, normals, triangles, bones, weights);
    }

    /// <summary>
    /// Splits every triangle near a nail into four; a neighbour with one split edge is halved, one with
    /// more is split into four as well, so no edge is left with a vertex in its middle.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Refine(HandSurface surface, List<Vector3> vertices, List<float> dense, List<int> triangles, float margin)
    {
        const int boneCount = HandSkeleton.BoneCount;
        int triangleCount = triangles.Count / 3;

        // Number every edge once; each triangle knows its three.
        var edgeIds = new Dictionary<long, int>(triangles.Count, EdgeKeyComparer.Instance);
        var edgeEnds = new List<(int A, int B)>(triangles.Count);
        var triangleEdges = new int[triangles.Count];
        for (int t = 0; t < triangleCount; t++)
        {
            for (int e = 0; e < 3; e++)
            {
                int a = triangles[3 * t + e], b = triangles[3 * t + (e + 1) % 3];
                long key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
                if (!edgeIds.TryGetValue(key, out int id))
                {
                    id = edgeEnds.Count;
                    edgeIds[key] = id;
                    edgeEnds.Add((a, b));
                }
                triangleEdges[3 * t + e] = id;
            }
        }
        var split = new bool[triangleCount];
        var edgeSplit = new bool[edgeEnds.Count];
        for (int t = 0; t < triangleCount; t++)
        {
            var centre = (vertices[triangles[3 * t]] + vertices[triangles[3 * t + 1]] + vertices[triangles[3 * t + 2]]) / 3f;
            if (!surface.NearNail(centre, margin)) continue;
            split[t] = true;
            for (int e = 0; e < 3; e++) edgeSplit[triangleEdges[3 * t + e]] = true;
        }
        bool changed = true;
        while (changed)
        {
            changed = false;
            for (int t = 0; t < triangleCount; t++)
            {
                if (split[t]) continue;
                int count = 0;
                for (int e = 0; e < 3; e++) if (edgeSplit[triangleEdges[3 * t + e]]) count++;
                if (count < 2) continue;
                split[t] = true;
                changed = true;
                for (int e = 0; e < 3; e++) edgeSplit[triangleEdges[3 * t + e]] = true;
            }
        }
        // New vertices in triangle order, so the result is the same every time.
        var middle = new int[edgeEnds.Count];
        Array.Fill(middle, -1);
        int Middle(int edge)
        {
            if (middle[edge] >= 0) return middle[edge];
            var (a, b) = edgeEnds[edge];
            int index = vertices.Count;
            vertices.Add((vertices[a] + vertices[b]) * 0.5f);
            for (int bone = 0; bone < boneCount; bone++) dense.Add((dense[a * boneCount + bone] + dense[b * boneCount + bone]) * 0.5f);
            middle[edge] = index;
            return index;
        }

        var result = new List<int>(triangles.Count * 2);
        for (int t = 0; t < triangleCount; t++)
        {
            int a = triangles[3 * t], b = triangles[3 * t + 1], c = triangles[3 * t + 2];
            int eab = triangleEdges[3 * t], ebc = triangleEdges[3 * t + 1], eca = triangleEdges[3 * t + 2];
            if (split[t])
            {
                int ab = Middle(eab), bc = Middle(ebc), ca = Middle(eca);
                result.AddRange([a, ab, ca, ab, b, bc, ca, bc, c, ab, bc, ca]);
                continue;
            }
            // At most one edge is split here: halve the triangle across it.
            if (edgeSplit[eab]) { int m = Middle(eab); result.AddRange([a, m, c, m, b, c]); }
            else if (edgeSplit[ebc]) { int m = Middle(ebc); result.AddRange([a, b, m, a, m, c]); }
            else if (edgeSplit[eca]) { int m = Middle(eca); result.AddRange([a, b, m, m, b, c]); }
            else result.AddRange([a, b, c]);
        }
        triangles.Clear();
        triangles.AddRange(result);
    }

    /// <summary>A hash that mixes both vertex indices (the default one of a long xors them, which collides badly).</summary>
    private sealed class EdgeKeyComparer : IEqualityComparer<long>
    {
        public static readonly EdgeKeyComparer Instance = new();

        public bool Equals(long a, long b) => a == b;

        public int GetHashCode(long key)
        {
            ulong h = (ulong)key * 0x9E3779B97F4A7C15ul;
            return (int)(h >> 32) ^ (int)h;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Vector3 Project(HandSurface surface, Vector3 p, int iterations)
    {
        for (int n = 0; n < iterations; n++)
        {
            float d = surface.Distance(p);
            var g = Gradient(surface, p);
            float g2 = g.LengthSquared();
            if (g2 < 1e-12f) break;
            var step = g * (d / g2);
            // Never jump further than a grid step: the distance is only approximate inside the blends.
            float length = step.Length();
            if (length > 0.15f) step *= 0.15f / length;
            p -= step;
            if (MathF.Abs(d) < 1e-4f) break;
        }
        return p;
    }

    private static Vector3 Gradient(HandSurface surface, Vector3 p)
    {
        const float e = 0.01f;
        // Four samples on a tetrahedron give the gradient as well as six would.
        var k0 = new Vector3(1f, -1f, -1f);
        var k1 = new Vector3(-1f, -1f, 1f);
        var k2 = new Vector3(-1f, 1f, -1f);
        var k3 = new Vector3(1f, 1f, 1f);
        return (k0 * surface.Distance(p + k0 * e) + k1 * surface.Distance(p + k1 * e)
            + k2 * surface.Distance(p + k2 * e) + k3 * surface.Distance(p + k3 * e)) / (4f * e);
    }

    /// <summary>Moves each vertex towards the middle of its neighbours along the skin, then back onto it.</summary>
    private static void Relax(HandSurface surface, Vector3[] vertices, int[][] neighbours, int first, int iterations)
    {
        var moved = new Vector3[vertices.Length];
        for (int i = first; i < vertices.Length; i++)
        {
            var ring = neighbours[i];
            if (ring.Length == 0)
            {
                moved[i] = vertices[i];
                continue;
            }
            var centre = Vector3.Zero;
            foreach (int n in ring) centre += vertices[n];
            centre /= ring.Length;
            moved[i] = vertices[i] + (centre - vertices[i]) * 0.5f;
        }
        Parallel.For(first, vertices.Length, i => vertices[i] = Project(surface, moved[i], iterations));
    }

    private static int[][] Neighbours(int count, int[] triangles)
    {
        var sets = new List<int>[count];
        for (int i = 0; i < count; i++) sets[i] = new List<int>(6);
        for (int t = 0; t < triangles.Length; t += 3)
        {
            for (int e = 0; e < 3; e++)
            {
                int a = triangles[t + e], b = triangles[t + (e + 1) % 3];
                if (!sets[a].Contains(b)) sets[a].Add(b);
                if (!sets[b].Contains(a)) sets[b].Add(a);
            }
        }
        var result = new int[count][];
        for (int i = 0; i < count; i++)
        {
            sets[i].Sort();
            result[i] = sets[i].ToArray();
        }
        return result;
    }

    /// <summary>
    /// Each vertex starts fully on the bone of its nearest part; the weights then spread over the skin
    /// (not through the air, so fingers do not pull on their neighbours) and the four largest are kept.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] SpreadWeights(HandSurface surface, Vector3[] vertices, int[][] neighbours)
    {
        const int boneCount = HandSkeleton.BoneCount;
        int n = vertices.Length;
        var current = new float[n * boneCount];
        var next = new float[n * boneCount];
        Parallel.For(0, n, i =>
        {
            surface.Evaluate(vertices[i], out var bone);
            current[i * boneCount + (int)bone] = 1f;
        });
        for (int pass = 0; pass < WeightPasses; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                var ring = neighbours[i];
                int row = i * boneCount;
                float share = ring.Length > 0 ? 0.5f / ring.Length : 0f;
                float keep = ring.Length > 0 ? 0.5f : 1f;
                for (int b = 0; b < boneCount; b++) next[row + b] = current[row + b] * keep;
                foreach (int m in ring)
                {
                    int other = m * boneCount;
                    for (int b = 0; b < boneCount; b++) next[row + b] += current[other + b] * share;
                }
            }
            (current, next) = (next, current);
        }
        return current;
    }

    /// <summary>The four largest weights of every vertex, scaled to sum to 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static (int[] Bones, float[] Weights) Strongest(float[] current, int n)
    {
        const int boneCount = HandSkeleton.BoneCount;
        var bones = new int[n * Influences];
        var weights = new float[n * Influences];
        Span<int> best = stackalloc int[Influences];
        for (int i = 0; i < n; i++)
        {
            int row = i * boneCount;
            best.Fill(-1);
            for (int b = 0; b < boneCount; b++)
            {
                float w = current[row + b];
                if (w <= 1e-4f) continue;
                // Insertion into the four largest so far; ties keep the lower bone first.
                for (int slot = 0; slot < Influences; slot++)
                {
                    if (best[slot] < 0 || w > current[row + best[slot]])
                    {
                        for (int move = Influences - 1; move > slot; move--) best[move] = best[move - 1];
                        best[slot] = b;
                        break;
                    }
                }
            }
            float sum = 0f;
            for (int slot = 0; slot < Influences; slot++) if (best[slot] >= 0) sum += current[row + best[slot]];
            for (int slot = 0; slot < Influences; slot++)
            {
                int b = best[slot];
                bones[i * Influences + slot] = b >= 0 ? b : 0;
                weights[i * Influences + slot] = b >= 0 ? current[row + b] / sum : 0f;
            }
        }
        return (bones, weights);
    }
}
