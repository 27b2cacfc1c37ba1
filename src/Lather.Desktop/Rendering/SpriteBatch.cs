using System.Numerics;
using Lather.Engine;
using Lather.Engine.Particles;
using Lather.Engine.Rendering;
using Raylib_cs;
using Color = Lather.Engine.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Lather.Desktop.Rendering;

/// <summary>
/// Draws particle sprites as squares facing the camera through raylib's batch (unlit: texture times
/// particle colour times material colour). Without a texture of their own they get a soft round bubble.
/// </summary>
internal sealed unsafe class SpriteBatch : IDisposable
{
    private const int BubbleSize = 64;
    private const int SpritesPerBatch = 1024;
    private readonly RlTexture bubble;
    // Sprites queued and not yet drawn, with culling off for them.
    private bool open;

    public SpriteBatch()
    {
        var pixels = BuildBubble(BubbleSize);
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = BubbleSize, Height = BubbleSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            bubble = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(bubble, TextureFilter.Bilinear);
    }

    /// <summary>
    /// Queues the sprites and draws them (so later meshes keep their order). With <paramref name="more"/> the
    /// draw waits for the next call's sprites: systems drawn one after another go to GL in one batch, in the
    /// same order and state as one by one.
    /// </summary>
    public void Draw(ReadOnlySpan<ParticleSprite> sprites, Color tint, RlTexture? texture, Vector3 right, Vector3 up, bool more = false)
    {
        if (sprites.IsEmpty)
        {
            if (!more) Flush();
            return;
        }
        if (!open)
        {
            // Only after the batch is drawn may culling come back: GL culls at the draw, not at the queueing.
            Rlgl.DisableBackfaceCulling();
            open = true;
        }
        Rlgl.SetTexture((texture ?? bubble).Id);
        for (int start = 0; start < sprites.Length; start += SpritesPerBatch)
        {
            int end = Math.Min(start + SpritesPerBatch, sprites.Length);
            // The batch has room for a few thousand quads: make room before each run of sprites.
            Rlgl.CheckRenderBatchLimit((end - start) * 4);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = start; i < end; i++) Quad(sprites[i], tint, right, up);
            Rlgl.End();
        }
        if (!more) Flush();
    }

    /// <summary>Draws what is queued (nothing when nothing is).</summary>
    public void Flush()
    {
        if (!open) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        open = false;
    }

    private static void Quad(in ParticleSprite s, Color tint, Vector3 right, Vector3 up)
    {
        Color c = s.Color * tint;
        Rlgl.Color4ub(ColorPacking.PackChannel(c.R), ColorPacking.PackChannel(c.G), ColorPacking.PackChannel(c.B), ColorPacking.PackChannel(c.A));
        Vector3 r = right * (s.Size * 0.5f), u = up * (s.Size * 0.5f);
        Vertex(s.Position - r - u, 0f, 1f);
        Vertex(s.Position + r - u, 1f, 1f);
        Vertex(s.Position + r + u, 1f, 0f);
        Vertex(s.Position - r + u, 0f, 0f);
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>A white disc, more transparent inside than at the rim, with a small highlight: a soap bubble.</summary>
    internal static byte[] BuildBubble(int size)
    {
        var pixels = new byte[size * size * 4];
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x - c) / c, dy = (y - c) / c;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float edge = Math.Clamp((1f - r) * 12f, 0f, 1f);
                float body = 0.35f + 0.65f * MathF.Pow(Math.Clamp(r, 0f, 1f), 4f);
                float hx = dx + 0.35f, hy = dy + 0.35f;
                float highlight = Math.Clamp(1f - MathF.Sqrt(hx * hx + hy * hy) * 5f, 0f, 1f);
                float alpha = Math.Clamp(body * edge + highlight, 0f, 1f);
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = ColorPacking.PackChannel(alpha);
            }
        }
        return pixels;
    }

    public void Dispose() => Raylib.UnloadTexture(bubble);
}
