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
    private const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    private const uint ColorAttachment0 = 0x8CE0, DepthStencilAttachment = 0x821A, FramebufferComplete = 0x8CD5;
    private const uint Rgba8 = 0x8058, Depth24Stencil8 = 0x88F0, ColorBufferBit = 0x4000, DepthBufferBit = 0x100, Nearest = 0x2600;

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
        uint id;
        f.GenFramebuffers(1, &id);
        framebuffer = id;
        f.GenRenderbuffers(1, &id);
        color = id;
        f.GenRenderbuffers(1, &id);
        depth = id;
        f.BindRenderbuffer(Renderbuffer, color);
        f.RenderbufferStorageMultisample(Renderbuffer, 0, Rgba8, width, height);
        f.BindRenderbuffer(Renderbuffer, depth);
        f.RenderbufferStorageMultisample(Renderbuffer, 0, Depth24Stencil8, width, height);
        f.BindRenderbuffer(Renderbuffer, 0);
        f.BindFramebuffer(Framebuffer, framebuffer);
        f.FramebufferRenderbuffer(Framebuffer, ColorAttachment0, Renderbuffer, color);
        f.FramebufferRenderbuffer(Framebuffer, DepthStencilAttachment, Renderbuffer, depth);
        uint status = f.CheckFramebufferStatus(Framebuffer);
        f.BindFramebuffer(Framebuffer, 0);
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
        if (gl is not { } f) return;
        uint id;
        if (framebuffer != 0) { id = framebuffer; f.DeleteFramebuffers(1, &id); }
        if (color != 0) { id = color; f.DeleteRenderbuffers(1, &id); }
        if (depth != 0) { id = depth; f.DeleteRenderbuffers(1, &id); }
        framebuffer = color = depth = 0;
    }

    public void Dispose() => Release();
}
