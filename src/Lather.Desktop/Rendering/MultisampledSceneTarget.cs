using Lather.Engine;
using Raylib_cs;

namespace Lather.Desktop.Rendering;

/// <summary>
/// The multisampled surface the 3D scene is drawn into when the quality level smooths edges: the window's
/// own surface has no samples (asking for them makes a software GL build its multisampling on opening,
/// which holds the first frame up). Drawn into, then resolved into the window, where the interface is
/// drawn over it. Made again only when the window's size or the sample count changes; when the driver
/// cannot make it, the scene is drawn straight into the window from then on.
/// </summary>
internal sealed unsafe class MultisampledSceneTarget : IDisposable
{
    private const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    private const uint ColorAttachment0 = 0x8CE0, DepthStencilAttachment = 0x821A, FramebufferComplete = 0x8CD5;
    private const uint Rgba8 = 0x8058, Depth24Stencil8 = 0x88F0, ColorBufferBit = 0x4000, Nearest = 0x2600;

    private static Entry? gl;
    private uint framebuffer;
    private uint color, depth;
    private bool failed;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public int Samples { get; private set; }

    /// <summary>Binds the surface for drawing; false (draw straight to the window) when it cannot be had.</summary>
    public bool Begin(int width, int height, int samples)
    {
        if (failed) return false;
        if (framebuffer == 0 || width != Width || height != Height || samples != Samples)
        {
            Release();
            if (!Make(width, height, samples))
            {
                Release();
                failed = true;
                return false;
            }
        }
        Rlgl.DrawRenderBatchActive();
        gl!.BindFramebuffer(Framebuffer, framebuffer);
        return true;
    }

    /// <summary>Resolves what was drawn into the window's surface and binds that again.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        var f = gl!;
        f.BindFramebuffer(ReadFramebuffer, framebuffer);
        f.BindFramebuffer(DrawFramebuffer, 0);
        f.BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, ColorBufferBit, Nearest);
        f.BindFramebuffer(Framebuffer, 0);
    }

    private bool Make(int width, int height, int samples)
    {
        gl ??= Entry.Load();
        if (gl is not { } f)
        {
            Log.Warning("This GL cannot make multisampled surfaces; the scene's edges stay unsmoothed");
            return false;
        }
        uint id;
        f.GenFramebuffers(1, &id);
        framebuffer = id;
        f.GenRenderbuffers(1, &id);
        color = id;
        f.GenRenderbuffers(1, &id);
        depth = id;
        f.BindRenderbuffer(Renderbuffer, color);
        f.RenderbufferStorageMultisample(Renderbuffer, samples, Rgba8, width, height);
        f.BindRenderbuffer(Renderbuffer, depth);
        f.RenderbufferStorageMultisample(Renderbuffer, samples, Depth24Stencil8, width, height);
        f.BindRenderbuffer(Renderbuffer, 0);
        f.BindFramebuffer(Framebuffer, framebuffer);
        f.FramebufferRenderbuffer(Framebuffer, ColorAttachment0, Renderbuffer, color);
        f.FramebufferRenderbuffer(Framebuffer, DepthStencilAttachment, Renderbuffer, depth);
        uint status = f.CheckFramebufferStatus(Framebuffer);
        f.BindFramebuffer(Framebuffer, 0);
        if (status != FramebufferComplete)
        {
            Log.Warning($"Could not make a {width}x{height} surface with {samples} samples (GL status 0x{status:X}); the scene's edges stay unsmoothed");
            return false;
        }
        (Width, Height, Samples) = (width, height, samples);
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

    /// <summary>The GL 3.0 calls this needs, found in the driver at run time (rlgl offers none of them).</summary>
    private sealed class Entry
    {
        public delegate* unmanaged<int, uint*, void> GenFramebuffers;
        public delegate* unmanaged<int, uint*, void> DeleteFramebuffers;
        public delegate* unmanaged<uint, uint, void> BindFramebuffer;
        public delegate* unmanaged<int, uint*, void> GenRenderbuffers;
        public delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
        public delegate* unmanaged<uint, uint, void> BindRenderbuffer;
        public delegate* unmanaged<uint, int, uint, int, int, void> RenderbufferStorageMultisample;
        public delegate* unmanaged<uint, uint, uint, uint, void> FramebufferRenderbuffer;
        public delegate* unmanaged<uint, uint> CheckFramebufferStatus;
        public delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer;

        public static Entry? Load()
        {
            bool missing = false;
            var e = new Entry
            {
                GenFramebuffers = (delegate* unmanaged<int, uint*, void>)Need("glGenFramebuffers", ref missing),
                DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Need("glDeleteFramebuffers", ref missing),
                BindFramebuffer = (delegate* unmanaged<uint, uint, void>)Need("glBindFramebuffer", ref missing),
                GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)Need("glGenRenderbuffers", ref missing),
                DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Need("glDeleteRenderbuffers", ref missing),
                BindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Need("glBindRenderbuffer", ref missing),
                RenderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Need("glRenderbufferStorageMultisample", ref missing),
                FramebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Need("glFramebufferRenderbuffer", ref missing),
                CheckFramebufferStatus = (delegate* unmanaged<uint, uint>)Need("glCheckFramebufferStatus", ref missing),
                BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Need("glBlitFramebuffer", ref missing),
            };
            return missing ? null : e;
        }

        private static IntPtr Need(string name, ref bool missing)
        {
            IntPtr p = NativeGl.Proc(name);
            if (p == 0) missing = true;
            return p;
        }
    }
}
