using System.Numerics;
using Lather.Engine;
using Lather.Engine.UI;

namespace Lather.Desktop.Rendering;

/// <summary>
/// The shapes the interface renderer cuts quads into, as pure functions in the engine's space (pixels, y up;
/// uv y up from the bottom of the texture): nine-slice cells, fills cut at an amount, the radial fill's fan,
/// and clip rectangles.
/// </summary>
internal static class UiGeometry
{
    /// <summary>Most points a radial fan needs: the centre, the start, four corners and the end.</summary>
    public const int MaxFanPoints = 7;

    /// <summary>
    /// The nine cells of a sliced quad, row by row from the bottom-left, into <paramref name="rects"/> and
    /// <paramref name="uvs"/> (nine each). <paramref name="uvBorder"/> is in fractions of the whole texture. Borders wider than the rectangle shrink in proportion, so a small
    /// rectangle still shows both edges and never turns inside out.
    /// </summary>
    public static void NineSlice(Rect rect, Vector4 border, Rect uv, Vector4 uvBorder, Span<Rect> rects, Span<Rect> uvs)
    {
        if (rects.Length < 9 || uvs.Length < 9) throw new ArgumentException("nine cells are needed");
        float left = MathF.Max(border.X, 0f), bottom = MathF.Max(border.Y, 0f), right = MathF.Max(border.Z, 0f), top = MathF.Max(border.W, 0f);
        float w = MathF.Max(rect.Width, 0f), h = MathF.Max(rect.Height, 0f);
        if (left + right > w && left + right > 0f)
        {
            float k = w / (left + right);
            left *= k;
            right *= k;
        }
        if (bottom + top > h && bottom + top > 0f)
        {
            float k = h / (bottom + top);
            bottom *= k;
            top *= k;
        }
        Span<float> xs = [rect.X, rect.X + left, rect.X + w - right, rect.X + w];
        Span<float> ys = [rect.Y, rect.Y + bottom, rect.Y + h - top, rect.Y + h];
        Span<float> us = [uv.X, uv.X + uvBorder.X, uv.XMax - uvBorder.Z, uv.XMax];
        Span<float> vs = [uv.Y, uv.Y + uvBorder.Y, uv.YMax - uvBorder.W, uv.YMax];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                int i = row * 3 + col;
                rects[i] = new Rect(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
                uvs[i] = new Rect(us[col], vs[row], us[col + 1] - us[col], vs[row + 1] - vs[row]);
            }
        }
    }

    /// <summary>
    /// The part of a horizontally or vertically filled quad that shows, and its uv, cut at
    /// <paramref name="amount"/> (clamped to 0..1) from <paramref name="origin"/> (0 left or bottom, 1 right or top).
    /// </summary>
    public static void CutFill(Rect rect, Rect uv, UiFill fill, float amount, int origin, out Rect shown, out Rect shownUv)
    {
        float t = float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);
        shown = rect;
        shownUv = uv;
        if (fill == UiFill.Horizontal)
        {
            if (origin == 1)
            {
                shown = new Rect(rect.XMax - rect.Width * t, rect.Y, rect.Width * t, rect.Height);
                shownUv = new Rect(uv.XMax - uv.Width * t, uv.Y, uv.Width * t, uv.Height);
            }
            else
            {
                shown = new Rect(rect.X, rect.Y, rect.Width * t, rect.Height);
                shownUv = new Rect(uv.X, uv.Y, uv.Width * t, uv.Height);
            }
        }
        else if (fill == UiFill.Vertical)
        {
            if (origin == 1)
            {
                shown = new Rect(rect.X, rect.YMax - rect.Height * t, rect.Width, rect.Height * t);
                shownUv = new Rect(uv.X, uv.YMax - uv.Height * t, uv.Width, uv.Height * t);
            }
            else
            {
                shown = new Rect(rect.X, rect.Y, rect.Width, rect.Height * t);
                shownUv = new Rect(uv.X, uv.Y, uv.Width, uv.Height * t);
            }
        }
    }

    /// <summary>
    /// A radial fill as a triangle fan: the centre first, then points on the rectangle's edge from the origin
    /// (0 bottom, 1 right, 2 top, 3 left) sweeping <paramref name="amount"/> of a turn, with a point at every
    /// corner passed. Returns the number of points written (0 when nothing shows); uvs follow the points.
    /// </summary>
    public static int RadialFan(Rect rect, Rect uv, float amount, int origin, bool clockwise, Span<Vector2> points, Span<Vector2> uvs)
    {
        if (points.Length < MaxFanPoints || uvs.Length < MaxFanPoints) throw new ArgumentException($"{MaxFanPoints} points are needed");
        float t = float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);
        if (t <= 0f) return 0;
        // Angles in quarter turns, counter-clockwise from the right, as on a y-up screen.
        float start = (((origin % 4) + 4) % 4) switch { 0 => 3f, 1 => 0f, 2 => 1f, _ => 2f };
        float sweep = t * 4f, dir = clockwise ? -1f : 1f;
        int n = 0;
        points[n] = rect.Center;
        uvs[n++] = uv.Center;
        Add(start, rect, uv, points, uvs, ref n);
        // Corners sit at half quarter turns: 0.5, 1.5, 2.5, 3.5.
        float first = clockwise ? MathF.Ceiling(start - 0.5f) - 0.5f : MathF.Floor(start - 0.5f) + 1.5f;
        if (clockwise && first >= start) first -= 1f;
        for (float corner = first; dir * (corner - start) < sweep; corner += dir) Add(corner, rect, uv, points, uvs, ref n);
        Add(start + dir * sweep, rect, uv, points, uvs, ref n);
        return n;
    }

    private static void Add(float quarterTurns, Rect rect, Rect uv, Span<Vector2> points, Span<Vector2> uvs, ref int n)
    {
        float a = quarterTurns * (MathF.PI * 0.5f);
        float cx = MathF.Cos(a), cy = MathF.Sin(a);
        // Out from the centre to the edge of the -1..1 square, then into the rectangle.
        float reach = MathF.Max(MathF.Abs(cx), MathF.Abs(cy));
        float px = Snap(cx / reach), py = Snap(cy / reach);
        var k = new Vector2((px + 1f) * 0.5f, (py + 1f) * 0.5f);
        points[n] = new Vector2(rect.X + rect.Width * k.X, rect.Y + rect.Height * k.Y);
        uvs[n++] = new Vector2(uv.X + uv.Width * k.X, uv.Y + uv.Height * k.Y);
    }

    // Trigonometry leaves corners at 0.99999994; edges should land exactly.
    private static float Snap(float v) => MathF.Abs(v - MathF.Round(v)) < 1e-5f ? MathF.Round(v) : v;

    /// <summary>Where a y-up point lands on raylib's screen, which counts y from the top.</summary>
    public static Vector2 ToRaylib(Vector2 p, float screenHeight) => new(p.X, screenHeight - p.Y);

    /// <summary>The overlap of two rectangles; an empty rectangle (at the first's corner) when they miss.</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        if (x1 <= x0 || y1 <= y0) return new Rect(x0, y0, 0f, 0f);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>A clip rectangle as whole pixels for the scissor test (OpenGL counts y from the bottom, as we do), inside the screen.</summary>
    public static (int X, int Y, int Width, int Height) ScissorPixels(Rect clip, int screenWidth, int screenHeight)
    {
        int x0 = Math.Clamp((int)MathF.Round(clip.X), 0, screenWidth), y0 = Math.Clamp((int)MathF.Round(clip.Y), 0, screenHeight);
        int x1 = Math.Clamp((int)MathF.Round(clip.XMax), 0, screenWidth), y1 = Math.Clamp((int)MathF.Round(clip.YMax), 0, screenHeight);
        return (x0, y0, Math.Max(x1 - x0, 0), Math.Max(y1 - y0, 0));
    }
}
