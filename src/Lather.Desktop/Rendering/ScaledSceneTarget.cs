using System.Numerics;
using Lather.Engine;
using Raylib_cs;

namespace Lather.Desktop.Rendering;

/// <summary>
/// The off-screen image the 3D scene is drawn into when the quality level's render scale is not 1: smaller
/// and stretched to save fill rate, or larger and filtered down to smooth the edges. The image is made
/// again only when its size changes.
/// </summary>
internal sealed class ScaledSceneTarget : IDisposable
{
    private RenderTexture2D target;
    private bool loaded;
    private bool failed;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The image size for a window of this size at <paramref name="scale"/>, at least one pixel each way.</summary>
    public static (int Width, int Height) SizeFor(int screenWidth, int screenHeight, float scale)
        => (Math.Max(1, (int)MathF.Round(screenWidth * scale)), Math.Max(1, (int)MathF.Round(screenHeight * scale)));

    /// <summary>Binds the image for drawing; false (draw straight to the window) when it cannot be made.</summary>
    public bool Begin(int screenWidth, int screenHeight, float scale)
    {
        if (failed) return false;
        var (w, h) = SizeFor(screenWidth, screenHeight, scale);
        if (!loaded || w != Width || h != Height)
        {
            Release();
            target = Raylib.LoadRenderTexture(w, h);
            if (!Raylib.IsRenderTextureValid(target))
            {
                // Too large for the driver, most likely: the scene is drawn at window size from now on.
                failed = true;
                Log.Warning($"Could not make a {w}x{h} image for the scene's render scale; drawing at window size");
                return false;
            }
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            loaded = true;
            Width = w;
            Height = h;
        }
        Raylib.BeginTextureMode(target);
        return true;
    }

    public void End() => Raylib.EndTextureMode();

    /// <summary>Stretches the image over the window; call in the window's own 2D pixel projection.</summary>
    public void Present(int screenWidth, int screenHeight)
    {
        // Render images are stored bottom row first: a negative height turns them the right way up.
        var source = new Rectangle(0, 0, Width, -Height);
        var destination = new Rectangle(0, 0, screenWidth, screenHeight);
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(target.Texture, source, destination, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void Release()
    {
        if (!loaded) return;
        Raylib.UnloadRenderTexture(target);
        loaded = false;
    }

    public void Dispose() => Release();
}
