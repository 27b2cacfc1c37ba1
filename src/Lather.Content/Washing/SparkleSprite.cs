using Lather.Engine;
using Lather.Engine.Rendering;

namespace Lather.Content.Washing;

/// <summary>
/// The picture of a glint: a bright soft core with four thin rays, white, so the particle's own colour
/// tints it. The win's sparkle over the last of the dirt uses it.
/// </summary>
public static class SparkleSprite
{
    public const int Size = 32;

    public static Texture2D Create()
    {
        var texture = new Texture2D(Size, Size, "Sparkle");
        var pixels = new Color[Size * Size];
        float c = (Size - 1) * 0.5f;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float dx = MathF.Abs(x - c) / c, dy = MathF.Abs(y - c) / c;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float core = Math.Clamp(1f - r / 0.35f, 0f, 1f);
                // Rays thin out towards their tips.
                float horizontal = Math.Clamp(1f - dy / (0.09f * (1f - dx) + 0.01f), 0f, 1f) * (1f - dx);
                float vertical = Math.Clamp(1f - dx / (0.09f * (1f - dy) + 0.01f), 0f, 1f) * (1f - dy);
                float alpha = Math.Clamp(core * core + MathF.Max(horizontal, vertical), 0f, 1f);
                pixels[y * Size + x] = new Color(1f, 1f, 1f, alpha);
            }
        }
        texture.SetPixels(pixels);
        texture.Apply(makeNoLongerReadable: true);
        return texture;
    }
}
