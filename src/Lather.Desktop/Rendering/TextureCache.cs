using Lather.Engine.Rendering;
using Raylib_cs;
using Texture2D = Lather.Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Lather.Desktop.Rendering;

/// <summary>The GPU copies of the engine's 2D textures, uploaded on first use and again when their pixels change.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<Texture2D, (RlTexture Texture, int Version)> textures = new();
    private byte[] bytes = [];

    public RlTexture Get(Texture2D texture)
    {
        if (textures.TryGetValue(texture, out var entry) && entry.Version == texture.Version) return entry.Texture;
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
        foreach (var texture in awaiting) Get(texture);
        return awaiting.Count;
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
    }
}
