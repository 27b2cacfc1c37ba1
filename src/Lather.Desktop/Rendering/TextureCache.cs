using System.Numerics;
using Lather.Engine;
using Lather.Engine.Rendering;
using Raylib_cs;
using Texture2D = Lather.Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Lather.Desktop.Rendering;

/// <summary>
/// The GPU copies of the engine's 2D textures, uploaded on first use and again when their pixels change. The
/// interface's still art (shown by a sprite, painted once, small) is packed into shared atlas pages instead,
/// so its draws do not change texture; <see cref="AtlasSetting"/> off gives each its own.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    /// <summary>Set to "off" and every interface texture is uploaded on its own.</summary>
    public const string AtlasSetting = "LATHER_UI_ATLAS";

    private readonly Dictionary<Texture2D, (RlTexture Texture, int Version)> textures = new();
    private readonly Dictionary<Texture2D, (RlTexture Page, Rect Uv)> placed = new();
    private readonly TextureAtlas? atlas;
    private byte[] bytes = [];

    public TextureCache() : this(Environment.GetEnvironmentVariable(AtlasSetting)) { }

    public TextureCache(string? atlasSetting)
    {
        if (!string.Equals(atlasSetting?.Trim(), "off", StringComparison.OrdinalIgnoreCase)) atlas = new TextureAtlas();
    }

    /// <summary>The atlas of interface art, or null when it is off.</summary>
    internal TextureAtlas? Atlas => atlas;

    /// <summary>
    /// The texture the interface draws <paramref name="texture"/> from and the part of it that is the
    /// texture's, in uv (the whole of it unless the texture sits in an atlas page).
    /// </summary>
    public RlTexture GetPlaced(Texture2D texture, out Rect uv)
    {
        if (placed.TryGetValue(texture, out var at))
        {
            uv = at.Uv;
            return at.Page;
        }
        if (TryPlace(texture, out var page, out uv)) return page;
        uv = new Rect(0f, 0f, 1f, 1f);
        return Get(texture);
    }

    /// <summary>The texture id the interface tints for an untextured quad, and where in it plain white is.</summary>
    public uint White(out Vector2 uv)
    {
        if (atlas is null)
        {
            uv = new Vector2(0.5f, 0.5f);
            return Rlgl.GetTextureIdDefault();
        }
        var white = atlas.White;
        uv = white.Uv;
        return white.Page.Id;
    }

    // Only art that never changes joins a page: it has let its colours go for the bytes to upload.
    private bool TryPlace(Texture2D texture, out RlTexture page, out Rect uv)
    {
        page = default;
        uv = default;
        if (atlas is null || !texture.InInterface || textures.ContainsKey(texture) || !texture.IsReadable) return false;
        var upload = texture.PackedPixels;
        if (upload.IsEmpty || !TextureAtlas.Fits(texture.Width, texture.Height)) return false;
        if (!atlas.TryPlace(texture.Width, texture.Height, upload, out page, out uv)) return false;
        placed[texture] = (page, uv);
        texture.Uploaded();
        return true;
    }

    public RlTexture Get(Texture2D texture)
    {
        if (textures.TryGetValue(texture, out var entry) && entry.Version == texture.Version) return entry.Texture;
        if (!texture.IsReadable && placed.TryGetValue(texture, out var at)) return LoneCopy(texture, at.Page, at.Uv);
        if (!texture.IsReadable) throw new InvalidOperationException($"Texture '{texture.Name}' let its pixels go after another upload");
        // A texture to be let go keeps the very bytes to upload; the rest are packed here.
        ReadOnlySpan<byte> upload = texture.PackedPixels;
        if (upload.IsEmpty) upload = Pack(texture);
        fixed (byte* data = upload)
        {
            if (entry.Texture.Id != 0)
            {
                Raylib.UpdateTexture(entry.Texture, data);
                textures[texture] = (entry.Texture, texture.Version);
                texture.Uploaded();
                return entry.Texture;
            }
            var image = new Image
            {
                Data = data,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var uploaded = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(uploaded, TextureFilter.Bilinear);
            // Nothing of the game repeats a texture; clamped, a stretched gradient or sprite keeps its own
            // edge colour instead of blending in the opposite edge.
            Raylib.SetTextureWrap(uploaded, TextureWrap.Clamp);
            textures[texture] = (uploaded, texture.Version);
            texture.Uploaded();
            return uploaded;
        }
    }

    /// <summary>
    /// Uploads every texture painted to be let go and not drawn yet, so its colours (16 bytes a pixel) give way
    /// to the driver's 4; returns how many. For a quiet frame: each one is an upload.
    /// </summary>
    public int UploadAwaiting()
    {
        var awaiting = Texture2D.TakeAwaitingUpload();
        // Tallest first packs the shelves tighter.
        awaiting.Sort(static (a, b) => b.Height.CompareTo(a.Height));
        foreach (var texture in awaiting)
            if (!TryPlace(texture, out _, out _)) Get(texture);
        return awaiting.Count;
    }

    // Something other than the interface asks for art that lives in a page (its bytes are gone): it gets its
    // own copy, read back from the page once.
    private RlTexture LoneCopy(Texture2D texture, RlTexture page, Rect uv)
    {
        int x0 = (int)MathF.Round(uv.X * page.Width), y0 = (int)MathF.Round(uv.Y * page.Height);
        int w = texture.Width, h = texture.Height;
        var all = (byte*)Rlgl.ReadTexturePixels(page.Id, page.Width, page.Height, PixelFormat.UncompressedR8G8B8A8);
        var own = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            new ReadOnlySpan<byte>(all + ((y0 + y) * page.Width + x0) * 4, w * 4).CopyTo(own.AsSpan(y * w * 4, w * 4));
        Raylib.MemFree(all);
        fixed (byte* data = own)
        {
            var uploaded = Raylib.LoadTextureFromImage(new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            Raylib.SetTextureFilter(uploaded, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(uploaded, TextureWrap.Clamp);
            textures[texture] = (uploaded, texture.Version);
            return uploaded;
        }
    }

    private ReadOnlySpan<byte> Pack(Texture2D texture)
    {
        int size = texture.Width * texture.Height * 4;
        if (bytes.Length < size) bytes = new byte[size];
        ColorPacking.PackRgba8(texture.Pixels, bytes);
        return bytes.AsSpan(0, size);
    }

    public void Dispose()
    {
        foreach (var entry in textures.Values) Raylib.UnloadTexture(entry.Texture);
        textures.Clear();
        placed.Clear();
        atlas?.Dispose();
    }
}
