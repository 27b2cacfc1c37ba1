using System.Numerics;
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
    private const int Supersample = 3;

    /// <summary>Draws the meshes into a new texture of the given size.</summary>
    public static Texture2D Render(IReadOnlyList<Mesh> meshes, int size, HandPreviewStyle style, string name = "Hand Preview")
    {
        var texture = new Texture2D(size, size, name);
        texture.SetPixels(RenderPixels(meshes, size, style));
        texture.Apply();
        return texture;
    }

    /// <summary>The pixels, row by row from the bottom-left corner, like <see cref="Texture2D"/>.</summary>
    public static Color[] RenderPixels(IReadOnlyList<Mesh> meshes, int size, HandPreviewStyle style)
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
        if (min.X > max.X) return new Color[size * size];
        var centre = (min + max) * 0.5f;
        float extent = MathF.Max(max.X - min.X, max.Y - min.Y);
        float scale = n * (1f - 2f * style.margin) / MathF.Max(extent, 1e-6f);

        var light = Vector3.Normalize(style.lightDirection);
        foreach (var mesh in meshes) Draw(mesh, style, centre, scale, n, light, depth, shade);

        // Outline: a covered sample next to an empty one, or across a big step in depth.
        int outline = Math.Max(1, (int)MathF.Round(style.outlineWidth * Supersample));
        float depthStep = extent * 0.03f;
        var covered = new bool[n * n];
        for (int i = 0; i < covered.Length; i++) covered[i] = !float.IsPositiveInfinity(depth[i]);

        var result = new Color[size * size];
        var outlineColor = style.outlineColor;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < Supersample; sy++)
                {
                    for (int sx = 0; sx < Supersample; sx++)
                    {
                        int px = x * Supersample + sx, py = y * Supersample + sy;
                        int i = py * n + px;
                        if (!covered[i])
                        {
                            if (style.haloColor.A > 0f && Near(covered, n, px, py, outline * 2)) sum += style.haloColor.ToVector4();
                            continue;
                        }
                        Vector4 c;
                        if (IsEdge(covered, depth, n, px, py, outline, depthStep)) c = outlineColor.ToVector4();
                        else
                        {
                            var s = shade[i];
                            c = new Vector4(s, 1f);
                        }
                        sum += c;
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
            lit[i] = Vector3.Clamp(color * style.brightness, Vector3.Zero, Vector3.One);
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

    private static bool IsEdge(bool[] covered, float[] depth, int n, int x, int y, int width, float depthStep)
    {
        float here = depth[y * n + x];
        for (int dy = -width; dy <= width; dy++)
        {
            for (int dx = -width; dx <= width; dx++)
            {
                if (dx * dx + dy * dy > width * width) continue;
                int qx = x + dx, qy = y + dy;
                if (qx < 0 || qy < 0 || qx >= n || qy >= n) return true;
                int j = qy * n + qx;
                if (!covered[j]) return true;
                // Only the nearer side of a step draws the line, so it sits on the front part's edge.
                if (depth[j] - here > depthStep) return true;
            }
        }
        return false;
    }

    private static bool Near(bool[] covered, int n, int x, int y, int width)
    {
        for (int dy = -width; dy <= width; dy += 2)
        {
            for (int dx = -width; dx <= width; dx += 2)
            {
                if (dx * dx + dy * dy > width * width) continue;
                int qx = x + dx, qy = y + dy;
                if (qx < 0 || qy < 0 || qx >= n || qy >= n) continue;
                if (covered[qy * n + qx]) return true;
            }
        }
        return false;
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
