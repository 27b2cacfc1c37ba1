namespace Lather.Engine.Rendering;

/// <summary>A 2D texture kept on the CPU as colours; <see cref="Apply"/> tells the renderer to upload it.</summary>
public sealed class Texture2D : Texture
{
    private Color[] pixels;

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height} is not a texture size");
        Width = width;
        Height = height;
        Name = name;
        pixels = new Color[width * height];
        Array.Fill(pixels, Color.White);
    }

    /// <summary>Row by row from the bottom-left corner, like the screen.</summary>
    public ReadOnlySpan<Color> Pixels => pixels;

    public Color GetPixel(int x, int y) => pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color color) => pixels[Index(x, y)] = color;

    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        if (colors.Length != pixels.Length)
        {
            Log.Error($"Texture '{Name}' has {pixels.Length} pixels, {colors.Length} were given", this);
            return;
        }
        colors.CopyTo(pixels);
    }

    /// <summary>Marks the pixels as changed.</summary>
    public void Apply() => Version++;

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width} x {Height}");
        return y * Width + x;
    }
}
