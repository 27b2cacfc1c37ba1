using System.Numerics;
using System.Runtime.CompilerServices;
using Lather.Engine;
using Lather.Engine.Rendering;

namespace Lather.Content.Hands;

/// <summary>
/// A tiny software rasteriser for the pose buttons: draws meshes as the game camera sees them (looking
/// along +z, orthographic), fitted into a square, softly shaded on a transparent background, with a dark
/// outline so the shape reads at button size. Runs on the CPU, so it works without a window.
/// </summary>
public static class HandPreviewRenderer
{
    private const int Supersample = 2;

    /// <summary>Draws the meshes into a new texture of the given size.</summary>
    public static Texture2D Render(IReadOnlyList<Mesh> meshes, int size, HandPreviewStyle style, string name = "Hand Preview")
        => ToTexture(RenderPixels(meshes, size, style), size, name);

    /// <summary>
    /// The two button images of a pose from one drawing of its meshes: the light and the view come from
    /// <paramref name="normal"/>; the active image takes its own brightness, glow and ring.
    /// </summary>
    public static (Texture2D Normal, Texture2D Active) RenderPair(IReadOnlyList<Mesh> meshes, int size, HandPreviewStyle normal, HandPreviewStyle active, string name)
    {
        var frame = Rasterize(meshes, size, normal);
        return (ToTexture(Compose(frame, normal), size, name), ToTexture(Compose(frame, active), size, name + " Active"));
    }

    /// <summary>The pixels, row by row from the bottom-left corner, like <see cref="Texture2D"/>.</summary>
    public static Color[] RenderPixels(IReadOnlyList<Mesh> meshes, int size, HandPreviewStyle style) => Compose(Rasterize(meshes, size, style), style);

    private static Texture2D ToTexture(Color[] pixels, int size, string name)
    {
        var texture = new Texture2D(size, size, pixels, name);
        texture.Apply(makeNoLongerReadable: true);
        return texture;
    }

    private sealed class Frame(int size, int n, float[] depth, Vector3[] shade, float extent)
    {
        public readonly int Size = size;
        public readonly int N = n;
        public readonly float[] Depth = depth;
        public readonly Vector3[] Shade = shade;
        public readonly float Extent = extent;
    }

    private static Frame Rasterize(IReadOnlyList<Mesh> meshes, int size, HandPreviewStyle style)
    {
        int n = size * Supersample;
        var depth = new float[n * n];
        var shade = new Vector3[n * n];
        Array.Fill(depth, float.PositiveInfinity);

        // Fit the meshes' box, as seen along z, into the square with a margin.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var mesh in meshes)
        {
            foreach (var v in mesh.vertices)
            {
                var p = View(v, style);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        if (min.X > max.X) return new Frame(size, n, depth, shade, 1f);
        var centre = (min + max) * 0.5f;
        float extent = MathF.Max(max.X - min.X, max.Y - min.Y);
        float scale = n * (1f - 2f * style.margin) / MathF.Max(extent, 1e-6f);

        var light = Vector3.Normalize(style.lightDirection);
        foreach (var mesh in meshes) Draw(mesh, style, centre, scale, n, light, depth, shade);
        return new Frame(size, n, depth, shade, extent);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color[] Compose(Frame frame, HandPreviewStyle style)
    {
        int n = frame.N, size = frame.Size;
        var depth = frame.Depth;
        var shade = frame.Shade;
        // Outline: covered samples near an empty one or near a big step in depth (on the nearer side).
        int outline = Math.Max(1, (int)MathF.Round(style.outlineWidth * Supersample));
        float depthStep = frame.Extent * 0.03f;
        var covered = new bool[n * n];
        for (int i = 0; i < covered.Length; i++) covered[i] = !float.IsPositiveInfinity(depth[i]);
        var boundary = new bool[n * n];
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                int i = y * n + x;
                if (!covered[i]) continue;
                boundary[i] = x == 0 || y == 0 || x == n - 1 || y == n - 1
                    || Step(depth, i, i - 1, depthStep) || Step(depth, i, i + 1, depthStep)
                    || Step(depth, i, i - n, depthStep) || Step(depth, i, i + n, depthStep);
            }
        }
        var edge = Dilate(boundary, n, outline);
        var halo = style.haloColor.A > 0f ? Dilate(covered, n, outline * 2) : null;

        var result = new Color[size * size];
        var outlineColor = style.outlineColor.ToVector4();
        var haloColor = style.haloColor.ToVector4();
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < Supersample; sy++)
                {
                    for (int sx = 0; sx < Supersample; sx++)
                    {
                        int i = (y * Supersample + sy) * n + x * Supersample + sx;
                        if (!covered[i])
                        {
                            if (halo is not null && halo[i]) sum += haloColor;
                            continue;
                        }
                        sum += edge[i] ? outlineColor : new Vector4(Vector3.Min(shade[i] * style.brightness, Vector3.One), 1f);
                    }
                }
                sum /= Supersample * Supersample;
                // Straight (not premultiplied) alpha: undo the averaging with the transparent samples.
                result[y * size + x] = sum.W > 1e-4f ? new Color(sum.X / sum.W, sum.Y / sum.W, sum.Z / sum.W, sum.W) : Color.Clear;
            }
        }
        if (style.ringColor.A > 0f) DrawRing(result, size, style);
        return result;
    }

    private static Vector3 View(Vector3 v, HandPreviewStyle style) => Vector3.Transform(v, style.viewRotation);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Draw(Mesh mesh, HandPreviewStyle style, Vector2 centre, float scale, int n, Vector3 light, float[] depth, Vector3[] shade)
    {
        var vertices = mesh.vertices;
        var normals = mesh.normals;
        bool hasNormals = normals.Length == vertices.Length;
        var screen = new Vector3[vertices.Length];
        var lit = new Vector3[vertices.Length];
        var skin = new Vector3(style.skinColor.R, style.skinColor.G, style.skinColor.B);
        for (int i = 0; i < vertices.Length; i++)
        {
            var p = View(vertices[i], style);
            screen[i] = new Vector3((p.X - centre.X) * scale + n * 0.5f, (p.Y - centre.Y) * scale + n * 0.5f, p.Z);
            var normal = hasNormals ? Vector3.Normalize(Vector3.Transform(normals[i], style.viewRotation)) : -Vector3.UnitZ;
            // Key light from the front, soft fill and a rim where the surface turns away from the camera.
            float key = MathF.Max(0f, Vector3.Dot(normal, -light));
            float rim = MathF.Pow(1f - MathF.Min(1f, MathF.Abs(normal.Z)), 3f);
            float level = style.ambient + (1f - style.ambient) * key;
            var color = skin * level + new Vector3(rim * style.rim);
            if (mesh.colors.Length == vertices.Length)
            {
                var vc = mesh.colors[i];
                color *= new Vector3(vc.R, vc.G, vc.B);
            }
            lit[i] = Vector3.Clamp(color, Vector3.Zero, Vector3.One);
        }

        var triangles = mesh.triangles;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int ia = triangles[t], ib = triangles[t + 1], ic = triangles[t + 2];
            Vector3 a = screen[ia], b = screen[ib], c = screen[ic];
            // Screen y grows upwards like world y; a front face turns clockwise on screen.
            float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            if (area >= 0f) continue;
            int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
            int x1 = Math.Min(n - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
            int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
            int y1 = Math.Min(n - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
            float inverse = 1f / area;
            for (int y = y0; y <= y1; y++)
            {
                float py = y + 0.5f;
                for (int x = x0; x <= x1; x++)
                {
                    float px = x + 0.5f;
                    float wa = ((b.X - px) * (c.Y - py) - (b.Y - py) * (c.X - px)) * inverse;
                    float wb = ((c.X - px) * (a.Y - py) - (c.Y - py) * (a.X - px)) * inverse;
                    float wc = 1f - wa - wb;
                    if (wa < 0f || wb < 0f || wc < 0f) continue;
                    float z = wa * a.Z + wb * b.Z + wc * c.Z;
                    int i = y * n + x;
                    if (z >= depth[i]) continue;
                    depth[i] = z;
                    shade[i] = lit[ia] * wa + lit[ib] * wb + lit[ic] * wc;
                }
            }
        }
    }

    private static bool Step(float[] depth, int here, int other, float step)
        => float.IsPositiveInfinity(depth[other]) || depth[other] - depth[here] > step;

    /// <summary>Grows a mask by a square of the given radius, one row pass and one column pass.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool[] Dilate(bool[] mask, int n, int radius)
    {
        var rows = new bool[mask.Length];
        for (int y = 0; y < n; y++)
        {
            int last = int.MinValue / 2;
            for (int x = 0; x < n; x++)
            {
                if (mask[y * n + x]) last = x;
                rows[y * n + x] = x - last <= radius;
            }
            last = int.MaxValue / 2;
            for (int x = n - 1; x >= 0; x--)
            {
                if (mask[y * n + x]) last = x;
                if (last - x <= radius) rows[y * n + x] = true;
            }
        }
        var result = new bool[mask.Length];
        for (int x = 0; x < n; x++)
        {
            int last = int.MinValue / 2;
            for (int y = 0; y < n; y++)
            {
                if (rows[y * n + x]) last = y;
                result[y * n + x] = y - last <= radius;
            }
            last = int.MaxValue / 2;
            for (int y = n - 1; y >= 0; y--)
            {
                if (rows[y * n + x]) last = y;
                if (last - y <= radius) result[y * n + x] = true;
            }
        }
        return result;
    }

    /// <summary>A ring just inside the square's edge, drawn under the hands (marks the chosen pose).</summary>
    private static void DrawRing(Color[] pixels, int size, HandPreviewStyle style)
    {
        float radius = size * 0.5f - style.ringWidth * 0.5f - 1f;
        float half = style.ringWidth * 0.5f;
        var ring = style.ringColor;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - size * 0.5f, dy = y + 0.5f - size * 0.5f;
                float distance = MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - radius);
                float coverage = Math.Clamp(half + 0.5f - distance, 0f, 1f) * ring.A;
                if (coverage <= 0f) continue;
                // The ring goes behind the hands: blend it under what is already there.
                var top = pixels[y * size + x];
                float alpha = top.A + coverage * (1f - top.A);
                if (alpha <= 0f) continue;
                pixels[y * size + x] = new Color(
                    (top.R * top.A + ring.R * coverage * (1f - top.A)) / alpha,
                    (top.G * top.A + ring.G * coverage * (1f - top.A)) / alpha,
                    (top.B * top.A + ring.B * coverage * (1f - top.A)) / alpha,
                    alpha);
            }
        }
    }
}
