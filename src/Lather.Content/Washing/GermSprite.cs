using Lather.Engine;
using Lather.Engine.Rendering;

namespace Lather.Content.Washing;

/// <summary>
/// The picture of a germ: a round, slightly bumpy blob with a darker rim, a highlight and two eyes, in
/// shades of white so that each germ's own colour tints it.
/// </summary>
public static class GermSprite
{
    public const int Size = 64;

    public static Texture2D Create()
    {
        var texture = new Texture2D(Size, Size, "Germ");
        var pixels = new Color[Size * Size];
        float c = (Size - 1) * 0.5f;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float dx = (x - c) / c, dy = (y - c) / c;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float angle = MathF.Atan2(dy, dx);
                // Bumps round the edge make it a germ rather than a bubble.
                float edge = 0.78f + 0.07f * MathF.Sin(angle * 7f) + 0.03f * MathF.Sin(angle * 3f + 1f);
                float alpha = Math.Clamp((edge - r) * c * 0.5f, 0f, 1f);
                float rim = Math.Clamp((r - (edge - 0.17f)) / 0.06f, 0f, 1f);
                float shade = 1f - 0.45f * rim;
                float hx = dx + 0.28f, hy = dy - 0.3f;
                float highlight = Math.Clamp(1f - MathF.Sqrt(hx * hx + hy * hy) / 0.16f, 0f, 1f);
                float eyes = MathF.Max(Eye(dx + 0.2f, dy - 0.05f), Eye(dx - 0.2f, dy - 0.05f));
                float value = shade + (1f - shade) * highlight * 0.6f + highlight * 0.3f;
                value *= 1f - 0.9f * eyes;
                pixels[y * Size + x] = new Color(value, value, value, alpha);
            }
        }
        texture.SetPixels(pixels);
        texture.Apply(makeNoLongerReadable: true);
        return texture;
    }

    // Slightly tall dots with a soft edge.
    private static float Eye(float dx, float dy) => Math.Clamp((1f - MathF.Sqrt(dx * dx + dy * dy * 0.6f) / 0.1f) * 4f, 0f, 1f);
}
