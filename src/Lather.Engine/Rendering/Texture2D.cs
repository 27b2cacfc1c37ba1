namespace Lather.Engine.Rendering;

/// <summary>
/// A 2D texture kept on the CPU as colours; <see cref="Apply()"/> tells the renderer to upload it. A texture
/// painted once and only drawn afterwards keeps its colours as the 8-bit bytes the renderer uploads, and lets
/// them go once uploaded (<see cref="Apply(bool)"/>).
/// </summary>
public sealed class Texture2D : Texture
{
    // One of the two while readable: float colours, or (applied to be let go) the RGBA bytes to upload.
    private Color[]? pixels;
    private byte[]? packed;
    private bool keepPixels = true;

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height} is not a texture size");
        Width = width;
        Height = height;
        Name = name;
        pixels = new Color[width * height];
        Array.Fill(pixels, Color.White);
    }

    /// <summary>A texture of <paramref name="pixels"/> (row by row from the bottom-left corner), which it takes as its own.</summary>
    public Texture2D(int width, int height, Color[] pixels, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height} is not a texture size");
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != width * height) throw new ArgumentException($"{pixels.Length} pixels do not make {width} x {height}", nameof(pixels));
        Width = width;
        Height = height;
        Name = name;
        this.pixels = pixels;
    }

    /// <summary>
    /// Row by row from the bottom-left corner, like the screen; empty once the texture is no longer readable.
    /// A texture applied to be let go hands out a fresh copy of its kept bytes, as the renderer will show them.
    /// </summary>
    public ReadOnlySpan<Color> Pixels => packed != null ? Unpacked(packed) : pixels;

    /// <summary>The RGBA bytes to upload, when the texture keeps its colours so (applied to be let go); else empty.</summary>
    internal ReadOnlySpan<byte> PackedPixels => packed;

    /// <summary>Set once a sprite of the interface shows it: the renderer may pack it with the other interface art.</summary>
    internal bool InInterface { get; set; }

    /// <summary>False once the renderer has the pixels of a texture applied with makeNoLongerReadable.</summary>
    public bool IsReadable { get; private set; } = true;

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        if (packed == null) return pixels![i];
        return new Color(packed[i * 4] / 255f, packed[i * 4 + 1] / 255f, packed[i * 4 + 2] / 255f, packed[i * 4 + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color color)
    {
        int i = Index(x, y);
        Unpack();
        pixels![i] = color;
    }

    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        if (!IsReadable)
        {
            Log.Error($"Texture '{Name}' is no longer readable: its pixels were let go after the upload", this);
            return;
        }
        if (colors.Length != Width * Height)
        {
            Log.Error($"Texture '{Name}' has {Width * Height} pixels, {colors.Length} were given", this);
            return;
        }
        Unpack();
        colors.CopyTo(pixels);
    }

    /// <summary>Marks the pixels as changed.</summary>
    public void Apply() => Version++;

    /// <summary>
    /// Marks the pixels as changed; with <paramref name="makeNoLongerReadable"/> the CPU copy is let go once
    /// the renderer has uploaded them (a 128-pixel texture holds 256 KB of colours here), and until then it
    /// is kept as the bytes to upload, a quarter of the colours.
    /// </summary>
    public void Apply(bool makeNoLongerReadable)
    {
        Apply();
        if (!makeNoLongerReadable) return;
        Pack();
        if (!keepPixels) return;
        keepPixels = false;
        lock (awaitingUpload)
        {
            // Headless nothing ever takes them: only the textures still alive are listed.
            if (awaitingUpload.Count >= pruneAt)
            {
                awaitingUpload.RemoveAll(static weak => !weak.TryGetTarget(out var texture) || !texture.IsReadable);
                pruneAt = Math.Max(64, awaitingUpload.Count * 2);
            }
            awaitingUpload.Add(new WeakReference<Texture2D>(this));
        }
    }

    // Textures that will let their pixels go, not yet uploaded: a renderer may take them all at a quiet moment,
    // so that one never drawn (a button of a pose not reached yet) does not keep its colours, four floats a pixel.
    private static readonly List<WeakReference<Texture2D>> awaitingUpload = new();
    private static int pruneAt = 64;

    /// <summary>The living textures applied with makeNoLongerReadable and still readable; each is handed out once.</summary>
    internal static List<Texture2D> TakeAwaitingUpload()
    {
        var taken = new List<Texture2D>();
        lock (awaitingUpload)
        {
            foreach (var weak in awaitingUpload)
                if (weak.TryGetTarget(out var texture) && texture.IsReadable) taken.Add(texture);
            awaitingUpload.Clear();
        }
        return taken;
    }

    /// <summary>The renderer has the pixels now: a texture that need not stay readable drops its CPU copy.</summary>
    internal void Uploaded()
    {
        if (keepPixels) return;
        pixels = [];
        packed = null;
        IsReadable = false;
    }

    // The same bytes the renderer would make from the colours at the upload, so nothing drawn changes.
    private void Pack()
    {
        if (packed != null || pixels == null || !IsReadable) return;
        var bytes = new byte[pixels.Length * 4];
        ColorPacking.PackRgba8(pixels, bytes);
        packed = bytes;
        pixels = null;
    }

    // Painting again after the bytes were made: back to colours (Apply(true) packs them again).
    private void Unpack()
    {
        if (packed == null) return;
        pixels = Unpacked(packed);
        packed = null;
    }

    private static Color[] Unpacked(byte[] bytes)
    {
        var colors = new Color[bytes.Length / 4];
        for (int i = 0; i < colors.Length; i++)
            colors[i] = new Color(bytes[i * 4] / 255f, bytes[i * 4 + 1] / 255f, bytes[i * 4 + 2] / 255f, bytes[i * 4 + 3] / 255f);
        return colors;
    }

    private int Index(int x, int y)
    {
        if (!IsReadable) throw new InvalidOperationException($"Texture '{Name}' is no longer readable: its pixels were let go after the upload");
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width} x {Height}");
        return y * Width + x;
    }
}
