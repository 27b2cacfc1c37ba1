using System.Numerics;
using Lather.Engine;
using Raylib_cs;

namespace Lather.Desktop.Rendering;

/// <summary>
/// While the opaque part of the scene holds still (camera, window, each opaque copy's shape, transform and
/// pose), the front triangles that win no pixel in the depth test are left out of the draw. With a
/// less-or-equal depth test each pixel ends with the last fragment of the nearest depth; leaving out
/// triangles that end as no pixel's winner keeps every winner, so colour and depth come out the same.
/// Which triangles win is found once per still scene by drawing triangle numbers as flat colours into an
/// off-screen image (no blending, no samples) with the mesh shader's own vertex stage, and reading it back. Vertex colours (the dirt) play no part.
/// </summary>
internal sealed unsafe class SeenTriangles : IDisposable
{
    /// <summary>"off" draws the whole front list always.</summary>
    public const string Setting = "LATHER_SEEN_ONLY";

    // The still scene must hold for this many frames before it is read, so a slow tween does not pay every frame.
    private const int StillFrames = 3;

    // Triangle number + 1 in 24 bits; 0 is the clear colour. The image is drawn upside down (see Read), so
    // what the window takes for a back face is front-facing here.
    private const string FragmentSource = """
        #version 330
        in vec4 color;
        uniform int firstId;
        out vec4 finalColor;
        void main()
        {
            if (gl_FrontFacing) discard;
            int id = firstId + gl_PrimitiveID + 1;
            finalColor = vec4(float(id & 255), float((id >> 8) & 255), float((id >> 16) & 255), 255.0) / 255.0;
        }
        """;

    private readonly bool enabled;
    private readonly List<Entry> key = new();
    private readonly List<Entry> last = new();
    private readonly List<GpuMesh> numbered = new();
    private readonly List<int> firstIds = new();
    private KeyFrame frameKey, lastFrameKey;
    private bool keyValid, lastValid;
    private int stillFor;
    private int scene;
    private int readScene = -1;
    private Raylib_cs.Shader shader;
    private int firstIdLocation;
    private bool shaderTried, failed, logged;
    // The off-screen surface: colour and a depth buffer of the window's own kind (24 bits, with stencil),
    // so depth ties fall as they do on the window.
    private const uint Framebuffer = MultisampledSceneTarget.Framebuffer, Dither = 0x0BD0, Rgba = 0x1908, UnsignedByte = 0x1401;
    private uint framebuffer, color, depth;
    private int targetWidth, targetHeight;
    private static MultisampledSceneTarget.Entry? gl;
    private static delegate* unmanaged<int, int, int, int, uint, uint, void*, void> readPixels;
    private static delegate* unmanaged<uint, void> enable, disable;
    private uint[] pixels = [];
    private byte[] won = [];

    public SeenTriangles(string? setting)
    {
        enabled = !string.Equals(setting?.Trim(), "off", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Front triangles and those kept, at the last reading (for diagnostics and tests).</summary>
    public (int Front, int Kept) LastCount { get; private set; }

    private struct Entry
    {
        public GpuMesh Gpu;
        public int Geometry;
        public Matrix4x4 Model;
    }

    private struct KeyFrame
    {
        public int ScreenWidth, ScreenHeight, X, Y, W, H;
        public Matrix4x4 View, Projection;
        public Vector3 Eye;
    }

    /// <summary>Starts this frame's key; <paramref name="allowed"/> is false where a pixel is not one sample of the window (scaled or multisampled scene, several cameras).</summary>
    public void Begin(bool allowed, int screenWidth, int screenHeight, int x, int y, int w, int h, in Matrix4x4 view, in Matrix4x4 projection, Vector3 eye)
    {
        key.Clear();
        keyValid = enabled && allowed && !failed;
        frameKey = new KeyFrame { ScreenWidth = screenWidth, ScreenHeight = screenHeight, X = x, Y = y, W = w, H = h, View = view, Projection = projection, Eye = eye };
    }

    /// <summary>Adds an opaque copy as it will be drawn this frame.</summary>
    public void Add(GpuMesh gpu, in Matrix4x4 model)
    {
        if (!keyValid) return;
        for (int i = 0; i < key.Count; i++)
        {
            // One copy drawn from two places would swap its front list between them.
            if (ReferenceEquals(key[i].Gpu, gpu) && key[i].Model != model) keyValid = false;
        }
        key.Add(new Entry { Gpu = gpu, Geometry = gpu.GeometryVersion, Model = model });
    }

    /// <summary>
    /// Ends the key: the still scene's number to draw the seen lists of, or -1 to draw the front lists.
    /// </summary>
    public int Settle()
    {
        bool same = keyValid && lastValid && Same();
        if (!same)
        {
            scene++;
            stillFor = 0;
        }
        else stillFor++;
        last.Clear();
        for (int i = 0; i < key.Count; i++) last.Add(key[i]);
        lastFrameKey = frameKey;
        lastValid = keyValid;
        return keyValid && readScene == scene ? scene : -1;
    }

    /// <summary>True when this frame, after its opaque draws, should find the triangles that win.</summary>
    public bool ReadDue => keyValid && readScene != scene && stillFor >= StillFrames;

    private bool Same()
    {
        var (a, b) = (frameKey, lastFrameKey);
        if (a.ScreenWidth != b.ScreenWidth || a.ScreenHeight != b.ScreenHeight || a.X != b.X || a.Y != b.Y || a.W != b.W || a.H != b.H
            || a.View != b.View || a.Projection != b.Projection || a.Eye != b.Eye || key.Count != last.Count) return false;
        for (int i = 0; i < key.Count; i++)
        {
            var (k, l) = (key[i], last[i]);
            if (!ReferenceEquals(k.Gpu, l.Gpu) || k.Geometry != l.Geometry || k.Model != l.Model) return false;
        }
        return true;
    }

    /// <summary>
    /// Draws the opaque copies again as triangle numbers, in the same order, viewport, scissor and matrices
    /// as the frame's own draws, reads the camera's rectangle back and keeps the triangles that won. Call
    /// right after the opaque draws, with the depth test on and blending off.
    /// </summary>
    public void Read(ref Raylib_cs.Material material, int screenWidth, int screenHeight, int x, int y, int w, int h)
    {
        if (!Prepare(screenWidth, screenHeight)) return;
        numbered.Clear();
        firstIds.Clear();
        int total = 0;
        for (int i = 0; i < key.Count; i++)
        {
            var gpu = key[i].Gpu;
            if (numbered.Contains(gpu)) continue;
            numbered.Add(gpu);
            firstIds.Add(total);
            total += gpu.HeldTriangles;
        }
        if (total >= 1 << 24)
        {
            readScene = scene;
            return;
        }

        var f = gl!;
        Rlgl.DrawRenderBatchActive();
        f.BindFramebuffer(Framebuffer, framebuffer);
        disable(Dither);
        // GL keeps the window's image bottom row last and an off-screen image's first, so a pixel centre that
        // lies exactly on an edge goes to the triangle on one side there and the other side here. Drawn upside
        // down (clip y negated, exactly, and the viewport mirrored), every triangle covers the window's pixels.
        int flippedY = screenHeight - y - h;
        Rlgl.Viewport(x, flippedY, w, h);
        Rlgl.Scissor(x, flippedY, w, h);
        var projection = Rlgl.GetMatrixProjection();
        var flipped = projection;
        (flipped.M21, flipped.M22, flipped.M23, flipped.M24) = (-flipped.M21, -flipped.M22, -flipped.M23, -flipped.M24);
        Rlgl.SetMatrixProjection(flipped);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        var own = material.Shader;
        material.Shader = shader;
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < key.Count; i++)
        {
            var gpu = key[i].Gpu;
            int first = firstIds[numbered.IndexOf(gpu)];
            var model = GlSpace.ToRaylib(key[i].Model);
            var chunks = gpu.Chunks;
            for (int c = 0; c < chunks.Count; c++)
            {
                Raylib.SetShaderValue(shader, firstIdLocation, first, ShaderUniformDataType.Int);
                if (chunks[c].TriangleCount > 0) Raylib.DrawMesh(chunks[c], material, model);
                first += chunks[c].TriangleCount;
            }
        }
        material.Shader = own;
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(projection);
        int count = w * h;
        if (pixels.Length < count) pixels = new uint[count];
        fixed (uint* p = pixels) readPixels(x, flippedY, w, h, Rgba, UnsignedByte, p);
        enable(Dither);
        f.BindFramebuffer(Framebuffer, 0);
        Rlgl.Viewport(x, y, w, h);
        Rlgl.Scissor(x, y, w, h);
        readScene = scene;

        if (won.Length < total) won = new byte[total];
        Array.Clear(won, 0, total);
        for (int i = 0; i < count; i++)
        {
            uint id = pixels[i] & 0xFFFFFF;
            if (id == 0) continue;
            if (id > total)
            {
                // Not a number we drew: this GL does not draw flat colours exactly; never leave anything out.
                Fail($"a pixel read back as {id:x6}, beyond the {total} triangles drawn");
                return;
            }
            won[id - 1] = 1;
        }
        int front = 0, kept = 0;
        for (int i = 0; i < numbered.Count; i++)
        {
            var gpu = numbered[i];
            if (!gpu.HoldsFront) continue;
            int n = gpu.KeepSeen(won.AsSpan(firstIds[i]), scene);
            front += gpu.HeldTriangles;
            kept += n;
        }
        LastCount = (front, kept);
        if (!logged)
        {
            logged = true;
            Log.Info($"Still scene: {kept} of {front} front triangles win a pixel at {w}x{h}; only those are drawn while it holds");
        }
    }

    /// <summary>Compiles the shader now (in a loading frame) rather than on the first still frame.</summary>
    public void CompileShader()
    {
        if (!enabled || shaderTried) return;
        shaderTried = true;
        // The mesh shader's own vertex stage: the same positions, to the bit, as the colour draw's.
        shader = Raylib.LoadShaderFromMemory(LitShader.VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(shader))
        {
            Fail("its shader did not compile");
            return;
        }
        firstIdLocation = Raylib.GetShaderLocation(shader, "firstId");
    }

    private bool Prepare(int screenWidth, int screenHeight)
    {
        CompileShader();
        if (failed) return false;
        if (framebuffer != 0 && targetWidth == screenWidth && targetHeight == screenHeight) return true;
        Release();
        gl ??= MultisampledSceneTarget.Entry.Get();
        readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)NativeGl.Proc("glReadPixels");
        enable = (delegate* unmanaged<uint, void>)NativeGl.Proc("glEnable");
        disable = (delegate* unmanaged<uint, void>)NativeGl.Proc("glDisable");
        if (gl is not { } f || readPixels == null || enable == null || disable == null)
        {
            Fail("this GL cannot make off-screen surfaces");
            return false;
        }
        uint status = f.MakeSurface(screenWidth, screenHeight, 0, out framebuffer, out color, out depth);
        if (status != MultisampledSceneTarget.FramebufferComplete)
        {
            Release();
            Fail($"no {screenWidth}x{screenHeight} surface could be made (GL status 0x{status:X})");
            return false;
        }
        (targetWidth, targetHeight) = (screenWidth, screenHeight);
        return true;
    }

    private void Release()
    {
        gl?.DeleteSurface(ref framebuffer, ref color, ref depth);
    }

    private void Fail(string why)
    {
        failed = true;
        keyValid = false;
        Log.Warning($"Drawing every front triangle: {why}");
    }

    public void Dispose()
    {
        Release();
        if (shaderTried && Raylib.IsShaderValid(shader)) Raylib.UnloadShader(shader);
    }
}
