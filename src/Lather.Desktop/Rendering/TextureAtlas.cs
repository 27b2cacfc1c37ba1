using System.Numerics;
using Lather.Engine;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Lather.Desktop.Rendering;

/// <summary>
/// Small still textures packed side by side into shared pages, so the interface draws panels, icons, previews
/// and plain colour from one texture and rlgl keeps them in one draw. Each placed texture is ringed by
/// <see cref="Padding"/> copies of its own edge texels: bilinear filtering at its border then reads what
/// clamping would have given it alone, never a neighbour. Every page starts with a white block that an
/// untextured quad samples in the middle of, so it comes out as its plain tint.
/// </summary>
internal sealed unsafe class TextureAtlas : IDisposable
{
    // The driver holds a page whole from the start, so a page is about the size of the art it replaces: the
    // game's icons, cards and pose previews fill one of this size with a little to spare.
    public const int PageWidth = 640;
    public const int PageHeight = 512;

    /// <summary>
    /// Extruded edge texels around each texture. Filtering reads half a texel past a quad's edge; with one
    /// texel the next page neighbour still reached a few pixels by a level or two at 1920 x 1080.
    /// </summary>
    public const int Padding = 2;

    /// <summary>Textures wider or taller than this stay on their own.</summary>
    public const int MaxSide = 128;

    private const int WhiteSide = 4;

    private readonly List<Page> pages = new();
    private byte[] scratch = [];

    /// <summary>Pages made so far (for tests and diagnostics).</summary>
    public int Pages => pages.Count;

    /// <summary>Textures placed so far.</summary>
    public int Placed { get; private set; }

    /// <summary>The first page and the uv of its white block's middle.</summary>
    public (RlTexture Page, Vector2 Uv) White
    {
        get
        {
            if (pages.Count == 0) NewPage();
            var page = pages[0];
            return (page.Texture, page.WhiteUv);
        }
    }

    public static bool Fits(int width, int height) => width <= MaxSide && height <= MaxSide;

    /// <summary>
    /// Copies RGBA rows (bottom row first) into a page; returns the page and the texture's rectangle on it in
    /// uv (y up, as the rows go). False when the texture is too big to share a page.
    /// </summary>
    public bool TryPlace(int width, int height, ReadOnlySpan<byte> rgba, out RlTexture page, out Rect uv)
    {
        page = default;
        uv = default;
        if (!Fits(width, height) || rgba.Length < width * height * 4) return false;
        int w = width + 2 * Padding, h = height + 2 * Padding;
        Page? target = null;
        int x = 0, y = 0;
        foreach (var candidate in pages)
            if (candidate.TryReserve(w, h, out x, out y)) { target = candidate; break; }
        if (target is null)
        {
            target = NewPage();
            if (!target.TryReserve(w, h, out x, out y)) return false;
        }
        Upload(target, x, y, width, height, rgba);
        page = target.Texture;
        uv = new Rect((float)(x + Padding) / PageWidth, (float)(y + Padding) / PageHeight, (float)width / PageWidth, (float)height / PageHeight);
        Placed++;
        return true;
    }

    private Page NewPage()
    {
        uint id = Rlgl.LoadTexture(null, PageWidth, PageHeight, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new RlTexture { Id = id, Width = PageWidth, Height = PageHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        var page = new Page(texture);
        pages.Add(page);
        Log.Info($"Interface art packed into atlas page {pages.Count} ({PageWidth} x {PageHeight})");
        Span<byte> white = stackalloc byte[WhiteSide * WhiteSide * 4];
        white.Fill(255);
        int side = WhiteSide + 2 * Padding;
        page.TryReserve(side, side, out int x, out int y);
        Upload(page, x, y, WhiteSide, WhiteSide, white);
        // Between two white texels in the block's middle: filtering mixes white with white.
        page.WhiteUv = new Vector2((float)(x + Padding + WhiteSide / 2) / PageWidth, (float)(y + Padding + WhiteSide / 2) / PageHeight);
        return page;
    }

    private void Upload(Page page, int x, int y, int width, int height, ReadOnlySpan<byte> rgba)
    {
        int w = width + 2 * Padding, h = height + 2 * Padding;
        if (scratch.Length < w * h * 4) scratch = new byte[w * h * 4];
        Extrude(width, height, rgba, scratch);
        fixed (byte* data = scratch) Rlgl.UpdateTexture(page.Texture.Id, x, y, w, h, PixelFormat.UncompressedR8G8B8A8, data);
    }

    /// <summary>The texture with <see cref="Padding"/> copies of its edge texels all round, into <paramref name="padded"/>.</summary>
    internal static void Extrude(int width, int height, ReadOnlySpan<byte> rgba, Span<byte> padded)
    {
        int w = width + 2 * Padding, h = height + 2 * Padding;
        for (int py = 0; py < h; py++)
        {
            int sy = Math.Clamp(py - Padding, 0, height - 1);
            var source = rgba.Slice(sy * width * 4, width * 4);
            var row = padded.Slice(py * w * 4, w * 4);
            source.CopyTo(row.Slice(Padding * 4));
            for (int p = 0; p < Padding; p++)
            {
                source[..4].CopyTo(row.Slice(p * 4, 4));
                source.Slice((width - 1) * 4, 4).CopyTo(row.Slice((Padding + width + p) * 4, 4));
            }
        }
    }

    public void Dispose()
    {
        foreach (var page in pages) Rlgl.UnloadTexture(page.Texture.Id);
        pages.Clear();
    }

    // Shelves from the bottom up, each as tall as its tallest texture.
    private sealed class Page(RlTexture texture)
    {
        private int shelfX, shelfY, shelfHeight;

        public RlTexture Texture { get; } = texture;
        public Vector2 WhiteUv { get; set; }

        public bool TryReserve(int w, int h, out int x, out int y)
        {
            (x, y) = (shelfX, shelfY);
            int height = shelfHeight;
            // Too wide for what is left of the shelf: a new one above it.
            if (x + w > PageWidth) (x, y, height) = (0, shelfY + shelfHeight, 0);
            if (w > PageWidth || y + h > PageHeight) return false;
            (shelfX, shelfY, shelfHeight) = (x + w, y, Math.Max(height, h));
            return true;
        }
    }
}
