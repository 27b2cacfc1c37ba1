using System.Numerics;
using System.Runtime.CompilerServices;

namespace Lather.Content.Hands;

/// <summary>
/// Turns a signed distance sampled on a regular grid into a closed triangle mesh: one vertex in every
/// cell the surface passes through, one quad across every grid edge it crosses. Triangles wind so that
/// (b - a) x (c - a) points out of the surface, the mesh convention.
/// </summary>
internal static class SurfaceNets
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static (List<Vector3> Vertices, List<int> Triangles) Build(Func<Vector3, float> distance, Vector3 min, Vector3 max, float step)
    {
        int nx = (int)MathF.Ceiling((max.X - min.X) / step) + 1;
        int ny = (int)MathF.Ceiling((max.Y - min.Y) / step) + 1;
        int nz = (int)MathF.Ceiling((max.Z - min.Z) / step) + 1;
        var values = new float[nx * ny * nz];
        int Index(int i, int j, int k) => (k * ny + j) * nx + i;

        // Slices are independent, so they are sampled side by side; each writes only its own values.
        Parallel.For(0, nz, k => SampleSlice(distance, values, min, step, nx, ny, k));

        var vertices = new List<Vector3>();
        var cellVertex = new int[nx * ny * nz];
        Array.Fill(cellVertex, -1);
        Span<float> corner = stackalloc float[8];
        for (int k = 0; k < nz - 1; k++)
        {
            for (int j = 0; j < ny - 1; j++)
            {
                for (int i = 0; i < nx - 1; i++)
                {
                    int inside = 0;
                    for (int c = 0; c < 8; c++)
                    {
                        corner[c] = values[Index(i + (c & 1), j + ((c >> 1) & 1), k + ((c >> 2) & 1))];
                        if (corner[c] < 0f) inside++;
                    }
                    if (inside == 0 || inside == 8) continue;

                    // The mean of the points where the surface crosses the cell's twelve edges.
                    var sum = Vector3.Zero;
                    int count = 0;
                    for (int c = 0; c < 8; c++)
                    {
                        for (int axis = 0; axis < 3; axis++)
                        {
                            int bit = 1 << axis;
                            if ((c & bit) != 0) continue;
                            int o = c | bit;
                            if (corner[c] < 0f == corner[o] < 0f) continue;
                            float t = corner[c] / (corner[c] - corner[o]);
                            var a = new Vector3(c & 1, (c >> 1) & 1, (c >> 2) & 1);
                            var b = new Vector3(o & 1, (o >> 1) & 1, (o >> 2) & 1);
                            sum += a + (b - a) * t;
                            count++;
                        }
                    }
                    cellVertex[Index(i, j, k)] = vertices.Count;
                    vertices.Add(min + (new Vector3(i, j, k) + sum / count) * step);
                }
            }
        }

        var triangles = new List<int>();
        for (int k = 1; k < nz - 1; k++)
        {
            for (int j = 1; j < ny - 1; j++)
            {
                for (int i = 1; i < nx - 1; i++)
                {
                    bool here = values[Index(i, j, k)] < 0f;
                    // Edge along x: the four cells around it lie in the y-z plane.
                    if (here != values[Index(i + 1, j, k)] < 0f)
                        Quad(triangles, vertices, here,
                            cellVertex[Index(i, j - 1, k - 1)], cellVertex[Index(i, j, k - 1)], cellVertex[Index(i, j, k)], cellVertex[Index(i, j - 1, k)]);
                    if (here != values[Index(i, j + 1, k)] < 0f)
                        Quad(triangles, vertices, here,
                            cellVertex[Index(i - 1, j, k - 1)], cellVertex[Index(i - 1, j, k)], cellVertex[Index(i, j, k)], cellVertex[Index(i, j, k - 1)]);
                    if (here != values[Index(i, j, k + 1)] < 0f)
                        Quad(triangles, vertices, here,
                            cellVertex[Index(i - 1, j - 1, k)], cellVertex[Index(i, j - 1, k)], cellVertex[Index(i, j, k)], cellVertex[Index(i - 1, j, k)]);
                }
            }
        }
        return (vertices, triangles);
    }

    /// <summary>One z slice of the grid; samples far from the surface let the next few be skipped.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void SampleSlice(Func<Vector3, float> distance, float[] values, Vector3 min, float step, int nx, int ny, int k)
    {
        for (int j = 0; j < ny; j++)
        {
            int row = (k * ny + j) * nx;
            int i = 0;
            while (i < nx)
            {
                float d = distance(min + new Vector3(i, j, k) * step);
                values[row + i] = d;
                int skip = d > 2f * step ? (int)(d / step) - 1 : 0;
                for (int s = 1; s <= skip && i + s < nx; s++) values[row + i + s] = d - s * step;
                i += skip + 1;
            }
        }
    }

    /// <summary>Two triangles across the shorter diagonal; the order a, b, c, d turns about the edge's +axis.</summary>
    private static void Quad(List<int> triangles, List<Vector3> vertices, bool insideFirst, int a, int b, int c, int d)
    {
        if (!insideFirst) (b, d) = (d, b);
        if (Vector3.DistanceSquared(vertices[a], vertices[c]) <= Vector3.DistanceSquared(vertices[b], vertices[d]))
        {
            triangles.Add(a); triangles.Add(b); triangles.Add(c);
            triangles.Add(a); triangles.Add(c); triangles.Add(d);
        }
        else
        {
            triangles.Add(a); triangles.Add(b); triangles.Add(d);
            triangles.Add(b); triangles.Add(c); triangles.Add(d);
        }
    }
}
