using System.Numerics;
using Lather.Engine;

namespace Lather.Game.Gameplay;

/// <summary>
/// A mesh's vertices bucketed in a uniform grid over its own bounds, built once per mesh, so a cleaning
/// step reads only the cells under the spheres. Within a cell the vertices keep their index order.
/// </summary>
internal sealed class VertexGrid
{
    private const int VerticesPerCell = 8;
    private const int MaxCellsPerAxis = 64;

    private int vertexCount = -1;
    private Vector3 firstVertex;
    private Vector3 min;
    private Vector3 inverseCellSize;
    private int nx, ny, nz;
    private int[] cellStart = [];
    private int[] items = [];
    private int[] visitedStamp = [];
    private int stamp;

    /// <summary>The largest absolute coordinate of any vertex.</summary>
    public float MaxAbsCoordinate { get; private set; }

    public void Build(ReadOnlySpan<Vector3> vertices)
    {
        vertexCount = vertices.Length;
        if (vertexCount == 0)
        {
            nx = ny = nz = 0;
            return;
        }
        firstVertex = vertices[0];
        Vector3 lo = vertices[0], hi = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            lo = Vector3.Min(lo, vertices[i]);
            hi = Vector3.Max(hi, vertices[i]);
        }
        min = lo;
        MaxAbsCoordinate = MathF.Max(MaxAbs(lo), MaxAbs(hi));

        int perAxis = Math.Clamp((int)MathF.Round(MathF.Cbrt(vertexCount / (float)VerticesPerCell)), 1, MaxCellsPerAxis);
        Vector3 size = hi - lo;
        nx = size.X > 0f ? perAxis : 1;
        ny = size.Y > 0f ? perAxis : 1;
        nz = size.Z > 0f ? perAxis : 1;
        inverseCellSize = new Vector3(
            size.X > 0f ? nx / size.X : 0f,
            size.Y > 0f ? ny / size.Y : 0f,
            size.Z > 0f ? nz / size.Z : 0f);

        int cells = nx * ny * nz;
        if (cellStart.Length != cells + 1) cellStart = new int[cells + 1];
        else Array.Clear(cellStart);
        if (items.Length != vertexCount) items = new int[vertexCount];
        if (visitedStamp.Length != vertexCount) visitedStamp = new int[vertexCount];
        Array.Clear(visitedStamp);
        stamp = 0;

        // Counting sort by cell keeps the index order inside each cell.
        for (int i = 0; i < vertices.Length; i++) cellStart[CellOf(vertices[i]) + 1]++;
        for (int c = 0; c < cells; c++) cellStart[c + 1] += cellStart[c];
        Span<int> fill = cells <= 4096 ? stackalloc int[cells] : new int[cells];
        cellStart.AsSpan(0, cells).CopyTo(fill);
        for (int i = 0; i < vertices.Length; i++) items[fill[CellOf(vertices[i])]++] = i;
    }

    /// <summary>Whether the grid was built for these vertices (same count and first vertex).</summary>
    public bool Matches(ReadOnlySpan<Vector3> vertices)
        => vertices.Length == vertexCount && vertexCount > 0 && vertices[0] == firstVertex;

    /// <summary>Starts a step: the boxes visited from here on share one mark, so overlapping boxes visit a vertex once.</summary>
    public void BeginStep()
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(visitedStamp);
            stamp = 1;
        }
    }

    /// <summary>Runs the per-vertex step on every vertex inside the local sphere not yet visited this step; true when one changed.</summary>
    public bool Visit(Vector3 center, float radius, ReadOnlySpan<Vector3> vertices, Span<float> dirt, Span<Color> colors,
        ReadOnlySpan<Vector3> centers, ReadOnlySpan<float> radiiSquared, in MeshVertexColorModifier.Step step)
    {
        Vector3 boxMin = center - new Vector3(radius), boxMax = center + new Vector3(radius);
        float radiusSquared = radius * radius;
        if (!float.IsFinite(radiusSquared + boxMin.X + boxMin.Y + boxMin.Z + boxMax.X + boxMax.Y + boxMax.Z))
        {
            // No usable bound (an endless or undefined radius): every vertex gets the full test.
            radiusSquared = float.PositiveInfinity;
            boxMin = new Vector3(float.NegativeInfinity);
            boxMax = new Vector3(float.PositiveInfinity);
        }
        if (boxMax.X < min.X || boxMax.Y < min.Y || boxMax.Z < min.Z) return false;
        int x0 = Axis(boxMin.X, min.X, inverseCellSize.X, nx), x1 = Axis(boxMax.X, min.X, inverseCellSize.X, nx);
        int y0 = Axis(boxMin.Y, min.Y, inverseCellSize.Y, ny), y1 = Axis(boxMax.Y, min.Y, inverseCellSize.Y, ny);
        int z0 = Axis(boxMin.Z, min.Z, inverseCellSize.Z, nz), z1 = Axis(boxMax.Z, min.Z, inverseCellSize.Z, nz);
        bool drawDirt = step.DrawDirt;
        bool changed = false;
        for (int z = z0; z <= z1; z++)
        {
            for (int y = y0; y <= y1; y++)
            {
                int row = (z * ny + y) * nx;
                int start = cellStart[row + x0], end = cellStart[row + x1 + 1];
                for (int k = start; k < end; k++)
                {
                    int i = items[k];
                    // Clean vertices first: nothing to do unless drawing dirt.
                    if (dirt[i] <= 0f && !drawDirt) continue;
                    if (visitedStamp[i] == stamp) continue;
                    if (Vector3.DistanceSquared(vertices[i], center) > radiusSquared) continue;
                    visitedStamp[i] = stamp;
                    changed |= MeshVertexColorModifier.CleanVertex(i, vertices, dirt, colors, centers, radiiSquared, step);
                }
            }
        }
        return changed;
    }

    private int CellOf(Vector3 v)
    {
        int x = Axis(v.X, min.X, inverseCellSize.X, nx);
        int y = Axis(v.Y, min.Y, inverseCellSize.Y, ny);
        int z = Axis(v.Z, min.Z, inverseCellSize.Z, nz);
        return (z * ny + y) * nx + x;
    }

    // Monotonic in value, so a vertex inside the box always falls in a cell between the box's corner cells.
    private static int Axis(float value, float origin, float inverseSize, int cells)
    {
        float t = (value - origin) * inverseSize;
        if (!(t > 0f)) return 0;
        if (t >= cells) return cells - 1;
        return Math.Min((int)t, cells - 1);
    }

    private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
