using System.Numerics;
using Lather.Engine.Rendering;

namespace Lather.Game.Tests.Levels;

/// <summary>
/// Which vertices of a mesh the playing camera sees, without a window: the covering meshes' triangles go
/// into a depth buffer in the camera's perspective, and a vertex is seen when nothing lies in front of it
/// at its pixel. The hands sit at the scene's origin and the camera looks along +z from its play position.
/// </summary>
public static class CameraDepth
{
    private const int Size = 1400;

    // The hands fill a little less than this on each side of the view's centre line (x / depth).
    private const float Extent = 0.6f;

    // A vertex lies on its own surface; the buffer there holds a neighbouring triangle a hair nearer.
    private const float Tolerance = 0.03f;

    public static bool[] Seen(Vector3 camera, IReadOnlyList<Mesh> covering, Mesh target)
    {
        var depth = new float[Size * Size];
        Array.Fill(depth, float.MaxValue);
        foreach (var mesh in covering) Draw(camera, mesh, depth);
        var seen = new bool[target.vertices.Length];
        for (int i = 0; i < seen.Length; i++)
        {
            var p = Project(camera, target.vertices[i]);
            int x = (int)p.X, y = (int)p.Y;
            seen[i] = x < 0 || y < 0 || x >= Size || y >= Size || p.Z <= depth[y * Size + x] + Tolerance;
        }
        return seen;
    }

    /// <summary>Pixel x and y, and the depth along the view.</summary>
    private static Vector3 Project(Vector3 camera, Vector3 v)
    {
        float d = v.Z - camera.Z;
        float scale = Size / (2f * Extent);
        return new Vector3(((v.X - camera.X) / d + Extent) * scale, ((v.Y - camera.Y) / d + Extent) * scale, d);
    }

    private static void Draw(Vector3 camera, Mesh mesh, float[] depth)
    {
        var projected = mesh.vertices.Select(v => Project(camera, v)).ToArray();
        var triangles = mesh.triangles;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            Vector3 a = projected[triangles[t]], b = projected[triangles[t + 1]], c = projected[triangles[t + 2]];
            float area = Edge(a, b, c.X, c.Y);
            if (MathF.Abs(area) < 1e-9f) continue;
            int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
            int x1 = Math.Min(Size - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
            int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
            int y1 = Math.Min(Size - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    float px = x + 0.5f, py = y + 0.5f;
                    float wa = Edge(b, c, px, py) / area, wb = Edge(c, a, px, py) / area, wc = 1f - wa - wb;
                    if (wa < 0f || wb < 0f || wc < 0f) continue;
                    float d = wa * a.Z + wb * b.Z + wc * c.Z;
                    ref float held = ref depth[y * Size + x];
                    if (d < held) held = d;
                }
        }
    }

    private static float Edge(Vector3 a, Vector3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);
}
