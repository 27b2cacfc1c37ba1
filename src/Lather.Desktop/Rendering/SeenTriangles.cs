using System.Numerics;
using Lather.Engine;
using Raylib_cs;

namespace Lather.Desktop.Rendering;

/// <summary>
/// While the opaque part of the scene holds still (camera, window, each opaque copy's shape, transform and
/// pose), the front triangles that win no pixel in the depth test are left out of the draw. With a
/// less-or-equal depth test each pixel ends with the last fragment of the nearest depth; leaving out
/// triangles that end as no pixel's winner keeps every winner, so colour and depth come out the same.
/// Which triangles win is found once per still scene by drawing triangle numbers as flat colours into the
/// window's own back buffer (no blending, no dithering) with the mesh shader's own vertex stage, before the
/// frame draws its background over them, and reading them back a strip at a time: no surface or image of
/// the window's size is kept. Vertex colours (the dirt) play no part.
/// </summary>
internal sealed unsafe class SeenTriangles : IDisposable
{
    /// <summary>"off" draws the whole front list always.</summary>
    public const string Setting = "LATHER_SEEN_ONLY";

    // The still scene must hold for this many frames before it is read, so a slow tween does not pay every frame.
    private const int StillFrames = 3;

    // Triangle number + 1 in 24 bits; 0 is the clear colour.
    private const string FragmentSource = """
        #version 330
        in vec4 color;
        uniform int firstId;
        out vec4 finalColor;
        void main()
        {
            int id = firstId + gl_PrimitiveID + 1;
            finalColor = vec4(float(id & 255), float((id >> 8) & 255), float((id >> 16) & 255), 255.0) / 255.0;
        }
        """;

    // Pixels read back at once: a strip of the camera's rectangle, under the large-object heap's size.
    internal const int StripPixels = 16 * 1024;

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
    private const uint Dither = 0x0BD0, Rgba = 0x1908, UnsignedByte = 0x1401;
    private const uint Framebuffer = 0x8D40, BackLeft = 0x0402, RedSize = 0x8212, GreenSize = 0x8213, BlueSize = 0x8214;
    private const uint SampleBuffers = 0x80A8, DrawBuffer = 0x0C01, ReadBuffer = 0x0C02, DrawBinding = 0x8CA6, ReadBinding = 0x8CAA;
    private bool windowChecked;
    private static delegate* unmanaged<int, int, int, int, uint, uint, void*, void> readPixels;
    private static delegate* unmanaged<uint, void> enable, disable;
    private static delegate* unmanaged<uint, int*, void> getIntegerv;
    private static delegate* unmanaged<uint, uint, uint, int*, void> getAttachment;
    private uint[] strip = [];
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
        return Still;
    }

    /// <summary>The still scene whose seen lists are drawn now, or -1 for the front lists.</summary>
    public int Still => keyValid && readScene == scene ? scene : -1;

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
    /// Draws the opaque copies as triangle numbers into the window's back buffer, in the same order,
    /// viewport, scissor and matrices as the frame's own draws, reads the camera's rectangle back and keeps
    /// the triangles that won. Call before the camera's background, which covers the numbers and clears
    /// their depth, with each copy's front list held, the depth test on and blending off.
    /// </summary>
    public void Read(ref Raylib_cs.Material material, int x, int y, int w, int h)
    {
        if (!Prepare()) return;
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
        Rlgl.DrawRenderBatchActive();
        // Numbers are read where they were drawn: the window's back buffer, not a surface bound meanwhile.
        if (total >= 1 << 24 || Get(DrawBinding) != 0 || Get(ReadBinding) != 0 || Get(DrawBuffer) != Get(ReadBuffer))
        {
            readScene = scene;
            return;
        }

        disable(Dither);
        Rlgl.ClearColor(0, 0, 0, 0);
        // The scissor keeps this to the camera's rectangle.
        Rlgl.ClearScreenBuffers();
        var own = material.Shader;
        material.Shader = shader;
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
        enable(Dither);
        readScene = scene;

        if (won.Length < total) won = new byte[total];
        Array.Clear(won, 0, total);
        int rows = Math.Clamp(StripPixels / w, 1, h);
        if (strip.Length < rows * w) strip = new uint[rows * w];
        fixed (uint* p = strip)
        {
            for (int top = 0; top < h; top += rows)
            {
                int n = Math.Min(rows, h - top);
                readPixels(x, y + top, w, n, Rgba, UnsignedByte, p);
                for (int i = 0; i < n * w; i++)
                {
                    uint id = p[i] & 0xFFFFFF;
                    if (id == 0) continue;
                    if (id > total)
                    {
                        // Not a number we drew: this GL does not draw flat colours exactly; never leave anything out.
                        Fail($"a pixel read back as {id:x6}, beyond the {total} triangles drawn");
                        return;
                    }
                    won[id - 1] = 1;
                }
            }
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

    private bool Prepare()
    {
        CompileShader();
        if (failed) return false;
        if (windowChecked) return true;
        windowChecked = true;
        readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)NativeGl.Proc("glReadPixels");
        enable = (delegate* unmanaged<uint, void>)NativeGl.Proc("glEnable");
        disable = (delegate* unmanaged<uint, void>)NativeGl.Proc("glDisable");
        getIntegerv = (delegate* unmanaged<uint, int*, void>)NativeGl.Proc("glGetIntegerv");
        getAttachment = (delegate* unmanaged<uint, uint, uint, int*, void>)NativeGl.Proc("glGetFramebufferAttachmentParameteriv");
        if (readPixels == null || enable == null || disable == null || getIntegerv == null || getAttachment == null)
        {
            Fail("this GL cannot read the window back");
            return false;
        }
        // The numbers need 8 bits in each of red, green and blue, one sample a pixel; alpha may be missing.
        int red = Bits(RedSize), green = Bits(GreenSize), blue = Bits(BlueSize), samples = Get(SampleBuffers);
        if (red < 8 || green < 8 || blue < 8 || samples != 0)
        {
            Fail($"the window's back buffer has {red}/{green}/{blue} bits of colour and {samples} sample buffers");
            return false;
        }
        return true;
    }

    // A query GL refuses leaves the value as it was: 0, which the callers take as unusable.
    private static int Get(uint what)
    {
        int value = 0;
        getIntegerv(what, &value);
        return value;
    }

    private static int Bits(uint what)
    {
        int value = 0;
        getAttachment(Framebuffer, BackLeft, what, &value);
        return value;
    }

    private void Fail(string why)
    {
        failed = true;
        keyValid = false;
        Log.Warning($"Drawing every front triangle: {why}");
    }

    public void Dispose()
    {
        if (shaderTried && Raylib.IsShaderValid(shader)) Raylib.UnloadShader(shader);
    }
}
