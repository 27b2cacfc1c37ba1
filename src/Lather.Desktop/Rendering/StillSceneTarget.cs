using Lather.Engine;
using Raylib_cs;

namespace Lather.Desktop.Rendering;

/// <summary>
/// An off-screen colour and depth surface of the window's size that keeps the part of the scene that
/// stood still (the background and the opaque meshes), so a frame can start from a copy of it instead of
/// drawing all of that again. Only copies go in and out: what it keeps is drawn on the window. Made again when the size changes; when the driver cannot make or copy it,
/// <see cref="Failed"/> turns true and the scene is drawn whole from then on.
/// </summary>
internal sealed unsafe class StillSceneTarget : IDisposable
{
    private const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const uint FramebufferComplete = 0x8CD5;
    private const uint Rgba8 = 0x8058, ColorBufferBit = 0x4000, DepthBufferBit = 0x100, Nearest = 0x2600;

    private static MultisampledSceneTarget.Entry? gl;
    private static delegate* unmanaged<uint> glGetError;
    private uint framebuffer, color, depth;
    private bool toWindowChecked, fromWindowChecked;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>True once the surface could not be made or copied: do not ask again.</summary>
    public bool Failed { get; private set; }

    /// <summary>Has the surface made for this size; false (and <see cref="Failed"/>) when it cannot be had.</summary>
    public bool Prepare(int width, int height)
    {
        if (Failed) return false;
        if (framebuffer != 0 && width == Width && height == Height) return true;
        Release();
        if (Make(width, height)) return true;
        Release();
        Failed = true;
        return false;
    }

    /// <summary>
    /// Copies colour and depth of the rectangle (GL's pixels, y from the bottom) from the kept surface into
    /// the window's. False when the driver refused (the depth formats differ, most likely): nothing was
    /// copied, <see cref="Failed"/> is true, and the caller draws the scene itself.
    /// </summary>
    public bool CopyToWindow(int x, int y, int w, int h) => Copy(framebuffer, 0, x, y, w, h, ref toWindowChecked);

    /// <summary>Copies colour and depth of the rectangle from the window's surface into the kept one; false when refused.</summary>
    public bool CopyFromWindow(int x, int y, int w, int h) => Copy(0, framebuffer, x, y, w, h, ref fromWindowChecked);

    private bool Copy(uint from, uint to, int x, int y, int w, int h, ref bool checkedOnce)
    {
        var f = gl!;
        Rlgl.DrawRenderBatchActive();
        if (!checkedOnce) while (glGetError != null && glGetError() != 0) { }
        f.BindFramebuffer(ReadFramebuffer, from);
        f.BindFramebuffer(DrawFramebuffer, to);
        f.BlitFramebuffer(x, y, x + w, y + h, x, y, x + w, y + h, ColorBufferBit | DepthBufferBit, Nearest);
        f.BindFramebuffer(Framebuffer, 0);
        if (checkedOnce) return true;
        checkedOnce = true;
        uint error = glGetError != null ? glGetError() : 0;
        if (error == 0) return true;
        Log.Warning($"Could not copy between the window and the kept scene (GL error 0x{error:X}); the scene is drawn whole every frame");
        Failed = true;
        Release();
        return false;
    }

    private bool Make(int width, int height)
    {
        gl ??= MultisampledSceneTarget.Entry.Load();
        if (gl is not { } f) return false;
        if (glGetError == null) glGetError = (delegate* unmanaged<uint>)NativeGl.Proc("glGetError");
        uint status = f.MakeSurface(width, height, 0, Rgba8, out framebuffer, out color, out depth);
        if (status != FramebufferComplete)
        {
            Log.Warning($"Could not make a {width}x{height} surface to keep the still scene in (GL status 0x{status:X}); the scene is drawn whole every frame");
            return false;
        }
        (Width, Height) = (width, height);
        toWindowChecked = fromWindowChecked = false;
        return true;
    }

    private void Release()
    {
        gl?.DeleteSurface(ref framebuffer, ref color, ref depth);
    }

    public void Dispose() => Release();
}
