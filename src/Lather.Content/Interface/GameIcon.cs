using System.Numerics;
using Lather.Engine;

namespace Lather.Content.Interface;

/// <summary>
/// The game's icon, painted in code like the rest of the interface art: a big soap bubble with a small one
/// beside it, pastel blue into pink under a white shine, with a firm rim so the shape still reads at 16
/// pixels. The same drawing serves the window and the packages' PNG files at every size.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes the packages carry.</summary>
    public static readonly int[] PackageSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The sizes handed to the window (the desktop picks one for the title bar and the task bar).</summary>
    public static readonly int[] WindowSizes = [16, 32, 48, 64, 128];

    private static readonly Color Sky = Color.FromHex("#BDE0FE");
    private static readonly Color Pink = Color.FromHex("#FFC8DD");
    private static readonly Color Rim = Color.FromHex("#4A6FD1");
    private static readonly Color Shine = Color.FromHex("#FFFFFF");

    private static readonly Vector2 BigCentre = new(0.57f, 0.56f);
    private const float BigRadius = 0.39f;
    private static readonly Vector2 SmallCentre = new(0.2f, 0.2f);
    private const float SmallRadius = 0.15f;

    /// <summary>The icon at <paramref name="size"/> pixels square: RGBA bytes, top row first, straight alpha.</summary>
    public static byte[] Rgba(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var bytes = new byte[size * size * 4];
        for (int row = 0; row < size; row++)
        {
            for (int x = 0; x < size; x++)
            {
                // Unit square, y up; one pixel is 1/size of it.
                var p = new Vector2((x + 0.5f) / size, 1f - (row + 0.5f) / size);
                var c = Shade(p, 1f / size);
                int i = (row * size + x) * 4;
                bytes[i] = ToByte(c.R);
                bytes[i + 1] = ToByte(c.G);
                bytes[i + 2] = ToByte(c.B);
                bytes[i + 3] = ToByte(c.A);
            }
        }
        return bytes;
    }

    private static Color Shade(Vector2 p, float pixel)
    {
        // The rim is never thinner than a pixel and a half, so the small sizes keep an outline.
        float rim = MathF.Max(0.045f, 1.5f * pixel);
        var color = new Color(0f, 0f, 0f, 0f);
        color = Bubble(color, p, pixel, SmallCentre, SmallRadius, rim);
        color = Bubble(color, p, pixel, BigCentre, BigRadius, rim);
        return color;
    }

    private static Color Bubble(Color under, Vector2 p, float pixel, Vector2 centre, float radius, float rim)
    {
        float d = Sdf.Circle(p, centre, radius);
        float coverage = Sdf.Coverage(d / pixel);
        if (coverage <= 0f) return under;

        // The body: light from the top left, blue into pink.
        var local = (p - centre) / radius;
        float t = Math.Clamp(0.5f + 0.5f * (local.X - local.Y) * 0.7f, 0f, 1f);
        var body = Color.Lerp(Sky, Pink, t);

        // The rim inside the edge.
        float rimCoverage = Sdf.Coverage((d + rim) / pixel);
        var color = Color.Lerp(Rim, body, rimCoverage);

        // A curved shine in the upper left and a dot beside it.
        float arc = Sdf.Arc(p, centre, radius * 0.68f, MathF.PI * 0.75f, 0.42f, MathF.Max(radius * 0.16f, pixel * 1.2f));
        float dot = Sdf.Circle(p, centre + radius * new Vector2(-0.12f, 0.62f), MathF.Max(radius * 0.08f, pixel * 0.7f));
        float shine = Sdf.Coverage(MathF.Min(arc, dot) / pixel) * 0.9f;
        color = Color.Lerp(color, Shine, shine);

        return InterfaceArt.Over(color, coverage, under);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
