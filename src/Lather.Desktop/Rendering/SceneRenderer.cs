using System.Numerics;
using Lather.Engine;
using Lather.Engine.Animation;
using Lather.Engine.Particles;
using Lather.Engine.Rendering;
using Raylib_cs;
using Camera = Lather.Engine.Rendering.Camera;
using Color = Lather.Engine.Color;
using Material = Lather.Engine.Rendering.Material;
using Mesh = Lather.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using Shader = Lather.Engine.Rendering.Shader;
using Texture2D = Lather.Engine.Rendering.Texture2D;

namespace Lather.Desktop.Rendering;

/// <summary>
/// Draws what the engine's scene describes: for every enabled camera in depth order, its background (the
/// sky gradient or a colour), then the opaque meshes, then the blended meshes and particle sprites back to
/// front. Mesh renderers draw their mesh, skinned renderers a pose baked once per frame, particle renderers
/// camera-facing sprites. Call between BeginDrawing and EndDrawing. A steady frame allocates nothing.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    // A GPU copy not drawn for this many frames is freed (its mesh may be gone).
    private const int EvictAfterFrames = 600;

    // Compiled in a loading frame (or when a camera first draws): never in the first frame, which the loading screen has to itself.
    private LitShader? plainShader, texturedShader;
    private GradientShader? gradientShader;
    private RlMaterial material;
    private readonly Raylib_cs.Texture2D whiteTexture;
    private readonly Dictionary<Mesh, GpuMesh> meshes = new();
    private readonly Dictionary<Mesh, Coarse> coarse = new();
    // Lighter triangle lists by the triangles they were made from: every pose of a hand shares one.
    private readonly Dictionary<(int Length, long Hash), Task<int[]>> coarseByTopology = new();
    private readonly List<Mesh> evictCoarse = new();
    private readonly List<Mesh> evict = new();
    private readonly TextureCache textures = new();
    private readonly SkinnedMeshCache skinnedMeshes = new();
    private readonly Action<Mesh> releaseMesh;
    private readonly SpriteBatch sprites;
    private readonly List<Camera> cameras = new();
    private readonly List<DrawItem> opaque = new();
    private readonly List<DrawItem> blended = new();
    private readonly HashSet<string> warnedShaders = new();
    private readonly HashSet<Mesh> warnedMeshes = new();
    private readonly ScaledSceneTarget scaledTarget = new();
    private readonly MultisampledSceneTarget multisampledTarget = new();
    private readonly bool multisampling;
    private readonly SeenTriangles seen = new(Environment.GetEnvironmentVariable(SeenTriangles.Setting));
    private readonly CopiesInOneDraw copies = new(Environment.GetEnvironmentVariable(CopiesInOneDraw.Setting));
    private readonly float frontSpare = FrontSpareFor(Environment.GetEnvironmentVariable(KeepFrontSetting));
    private readonly bool joinSpritesSetting = !string.Equals(Environment.GetEnvironmentVariable(JoinSpritesSetting)?.Trim(), "off", StringComparison.OrdinalIgnoreCase);
    // The particle item being drawn is followed by another: its sprites wait for that one's.
    private bool joinSprites;
    private bool loggedKeptFront;
    // Whether this frame's pixels are the window's own, one sample each (no scaled or multisampled scene).
    private bool plainPixels;
    private int frame;

    // The dirt colour of the frame (a material may name its own).
    private Vector4 dirtColor;

    public SceneRenderer()
    {
        material = Raylib.LoadMaterialDefault();
        whiteTexture = material.Maps[0].Texture;
        sprites = new SpriteBatch();
        releaseMesh = Release;
        NativeGl.ForgetMultisampling();
        multisampling = MultisamplingWanted(Environment.GetEnvironmentVariable(MultisamplingSetting), NativeGl.IsSoftwareRenderer);
    }

    /// <summary>"on" or "off" overrides the choice of multisampling the scene's edges ("auto", or unset: on unless GL draws in software).</summary>
    public const string MultisamplingSetting = "LATHER_MULTISAMPLING";

    /// <summary>
    /// Whether the quality levels' anti-aliasing multisamples the scene. A software renderer pays for
    /// every sample on the processor and builds its multisampled drawing on first use, a long stall, so
    /// there the edges stay as they are unless the setting says "on".
    /// </summary>
    internal static bool MultisamplingWanted(string? setting, Func<bool> softwareRenderer)
    {
        switch (setting?.Trim().ToLowerInvariant())
        {
            case "on": return true;
            case "off": return false;
        }
        if (!softwareRenderer()) return true;
        Log.Info($"GL draws in software here ({NativeGl.RendererName()}): the scene is not multisampled ({MultisamplingSetting}=on asks for it)");
        return false;
    }

    /// <summary>"off" draws each particle system's sprites in a batch of its own.</summary>
    public const string JoinSpritesSetting = "LATHER_JOIN_SPRITES";

    /// <summary>"off" makes a moving mesh's front triangles again whenever the eye moves.</summary>
    public const string KeepFrontSetting = "LATHER_KEEP_FRONT";

    // A moving mesh's front list holds while the eye stays within this share of its distance: a few frames of
    // the scrubbing hand's travel, for a few more triangles sent near the outline (GL culls them).
    internal const float FrontSpare = 0.02f;

    internal static float FrontSpareFor(string? setting) => string.Equals(setting?.Trim(), "off", StringComparison.OrdinalIgnoreCase) ? 0f : FrontSpare;

    /// <summary>The GPU copies of engine textures, shared with the interface renderer.</summary>
    public TextureCache Textures => textures;

    /// <summary>GPU copies alive now (for diagnostics).</summary>
    public int UploadedMeshCount => meshes.Count;

    public void Draw(int screenWidth, int screenHeight)
    {
        frame++;
        CollectCameras();
        var quality = QualitySettings.Current;
        int samples = multisampling ? quality.AntiAliasing : 0;
        NativeGl.SetMultisampling(samples > 0);
        float scale = quality.RenderScale;
        plainPixels = false;
        if (scale != 1f && cameras.Count > 0 && scaledTarget.Begin(screenWidth, screenHeight, scale))
        {
            int w = scaledTarget.Width, h = scaledTarget.Height;
            GlSpace.UsePixels(w, h);
            DrawCameras(w, h, (float)w / screenWidth, (float)h / screenHeight);
            scaledTarget.End();
            GlSpace.UsePixels(screenWidth, screenHeight);
            scaledTarget.Present(screenWidth, screenHeight);
        }
        else if (samples > 0 && cameras.Count > 0 && multisampledTarget.Begin(screenWidth, screenHeight, samples))
        {
            // What no camera covers is black, as the window's own surface would be.
            Raylib.ClearBackground(RlColor.Black);
            DrawCameras(screenWidth, screenHeight, 1f, 1f);
            multisampledTarget.End();
        }
        else
        {
            plainPixels = cameras.Count == 1;
            DrawCameras(screenWidth, screenHeight, 1f, 1f);
        }
        Camera.Current = null;
        if (frame % 120 == 0) EvictUnused();
    }

    private void DrawCameras(int width, int height, float scaleX, float scaleY)
    {
        if (cameras.Count == 0) Raylib.ClearBackground(RlColor.Black);
        for (int i = 0; i < cameras.Count; i++) DrawCamera(cameras[i], width, height, scaleX, scaleY);
    }

    private void CollectCameras()
    {
        cameras.Clear();
        var all = Camera.AllCameras;
        for (int i = 0; i < all.Count; i++)
        {
            var camera = all[i];
            if (!camera.IsActiveAndEnabled) continue;
            // Insertion keeps cameras of equal depth in the order they were enabled.
            int at = cameras.Count;
            while (at > 0 && cameras[at - 1].depth > camera.depth) at--;
            cameras.Insert(at, camera);
        }
    }

    private void DrawCamera(Camera camera, int screenWidth, int screenHeight, float scaleX, float scaleY)
    {
        var pixels = camera.PixelRect;
        int x = (int)MathF.Round(pixels.X * scaleX), y = (int)MathF.Round(pixels.Y * scaleY);
        int w = (int)MathF.Round(pixels.Width * scaleX), h = (int)MathF.Round(pixels.Height * scaleY);
        if (w <= 0 || h <= 0) return;
        Camera.Current = camera;

        // Everything below stays inside the camera's rectangle (OpenGL counts y from the bottom, as we do).
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        // Opaque surfaces skip blending: with a software rasteriser that is a large share of the frame.
        Rlgl.DisableColorBlend();
        Collect(camera);
        var projection = GlSpace.Projection(camera);
        var view = GlSpace.View(camera);
        // The copies are picked first: whether the opaque part holds still decides which triangles they draw.
        // The triangles that win are read in the window itself, under a background that covers every pixel.
        bool covered = camera.clearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor;
        seen.Begin(plainPixels && covered, screenWidth, screenHeight, x, y, w, h, view, projection, camera.Transform.Position);
        for (int i = 0; i < opaque.Count; i++)
        {
            var item = opaque[i];
            item.Gpu = CoarseFor(item, camera) ?? GpuFor(item.Mesh!);
            opaque[i] = item;
            if (!item.Gpu.IsEmpty) seen.Add(item.Gpu, item.Model);
        }
        int still = seen.Settle();
        if (seen.ReadDue)
        {
            // The background is drawn in the frame's own model-view (rlgl's push would move it elsewhere).
            var frameView = Rlgl.GetMatrixModelview();
            BeginScene(x, y, w, h, projection, view);
            for (int i = 0; i < opaque.Count; i++)
            {
                if (!opaque[i].Gpu!.IsEmpty) Face(opaque[i], opaque[i].Gpu!, camera, -1, frontSpare);
            }
            seen.Read(ref material, x, y, w, h);
            still = seen.Still;
            EndScene(screenWidth, screenHeight);
            Rlgl.SetMatrixModelView(frameView);
        }
        DrawBackground(camera, x, screenHeight - (y + h), w, h);
        Rlgl.DrawRenderBatchActive();

        BeginScene(x, y, w, h, projection, view);
        SetLighting(camera);
        for (int i = 0; i < opaque.Count; i++) DrawItem(opaque[i], camera, still);
        Rlgl.EnableColorBlend();
        if (blended.Count > 0)
        {
            Rlgl.DisableDepthMask();
            for (int i = 0; i < blended.Count;)
            {
                int run = copies.RunAt(blended, i);
                if (run > 1 && copies.Draw(blended, i, run, material))
                {
                    i += run;
                    continue;
                }
                // Particle systems one after another share one batch.
                joinSprites = joinSpritesSetting && i + 1 < blended.Count && blended[i + 1].Particles is not null;
                DrawItem(blended[i], camera, -1);
                i++;
            }
            joinSprites = false;
            sprites.Flush();
            Rlgl.EnableDepthMask();
        }

        Rlgl.DrawRenderBatchActive();
        EndScene(screenWidth, screenHeight);
        Rlgl.DisableScissorTest();
    }

    private static void BeginScene(int x, int y, int w, int h, in Matrix4x4 projection, in Matrix4x4 view)
    {
        Rlgl.Viewport(x, y, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(GlSpace.ToRaylib(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(GlSpace.ToRaylib(view));
        Rlgl.EnableDepthTest();
    }

    private static void EndScene(int screenWidth, int screenHeight)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    private void DrawBackground(Camera camera, int x, int top, int w, int h)
    {
        switch (camera.clearFlags)
        {
            case CameraClearFlags.Skybox when RenderSettings.Skybox is { } sky:
            {
                // The gradient covers the camera's whole rectangle: only depth needs clearing under it.
                Color upper = sky.GetColor(RenderSettings.TopColorId), lower = sky.GetColor(RenderSettings.BottomColorId);
                if (!NativeGl.ClearDepth()) Raylib.ClearBackground(ToRl(lower));
                gradientShader ??= new GradientShader();
                if (gradientShader.IsValid) Raylib.BeginShaderMode(gradientShader.Shader);
                Raylib.DrawRectangleGradientV(x, top, w, h, ToRl(upper), ToRl(lower));
                if (gradientShader.IsValid) Raylib.EndShaderMode();
                break;
            }
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ToRl(camera.backgroundColor.WithAlpha(1f)));
                break;
            case CameraClearFlags.Depth:
                NativeGl.ClearDepth();
                break;
        }
    }

    private void Collect(Camera camera)
    {
        opaque.Clear();
        blended.Clear();
        var renderers = Lather.Engine.Rendering.Renderer.Active;
        var toCamera = camera.WorldToCameraMatrix;
        int mask = camera.cullingMask.Value;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsActiveAndEnabled || (mask & (1 << renderer.Entity.Layer)) == 0) continue;
            Mesh? mesh = null;
            ParticleSystemRenderer? particles = null;
            Matrix4x4 model = Matrix4x4.Identity;
            float depth;
            switch (renderer)
            {
                case MeshRenderer plain:
                    mesh = plain.Mesh;
                    model = plain.Transform.LocalToWorldMatrix;
                    break;
                case SkinnedMeshRenderer skinned:
                    mesh = skinnedMeshes.Bake(skinned, frame);
                    model = skinned.Transform.LocalToWorldMatrix;
                    break;
                case ParticleSystemRenderer sprites:
                    if (sprites.System is not { ParticleCount: > 0 }) continue;
                    particles = sprites;
                    break;
                default:
                    continue;
            }
            if (particles is null)
            {
                if (mesh is null || mesh.VertexCount == 0 || mesh.triangles.Length < 3) continue;
                depth = Vector3.Transform(Vector3.Transform(mesh.bounds.Center, model), toCamera).Z;
            }
            else depth = Vector3.Transform(particles.Transform.Position, toCamera).Z;

            var slots = renderer.sharedMaterials;
            for (int s = 0; s < slots.Length; s++)
            {
                var mat = slots[s];
                if (mat is null) continue;
                var item = new DrawItem
                {
                    Mesh = mesh,
                    Particles = particles,
                    Material = mat,
                    Model = model,
                    Depth = depth,
                    Queue = mat.RenderQueue,
                    SortingOrder = renderer.sortingOrder,
                };
                // Sprites are soft-edged: always blended, whatever the material says.
                if (mat.IsTransparent || particles is not null) blended.Add(item);
                else opaque.Add(item);
                // A particle system draws its sprites once, with its first material.
                if (particles is not null) break;
            }
        }
        if (opaque.Count > 1) opaque.Sort(DrawItemOrder.OpaqueComparison);
        if (blended.Count > 1) blended.Sort(DrawItemOrder.BlendedComparison);
    }

    private void SetLighting(Camera camera)
    {
        var key = Light.KeyLight;
        Vector3 travel = key is not null ? key.Direction : Vector3.Normalize(new Vector3(0.35f, -0.6f, 0.7f));
        Color light = key is not null ? key.color * key.intensity : new Color(0.75f, 0.75f, 0.72f);
        Color ambient = RenderSettings.AmbientLight;
        float rim = QualitySettings.Current.RimLight ? 1f : 0f;
        var lightRgb = new Vector3(light.R, light.G, light.B);
        var ambientRgb = new Vector3(ambient.R, ambient.G, ambient.B);
        var (plain, textured) = Shaders();
        dirtColor = Lather.Engine.Rendering.Shader.GetGlobalColor(RenderSettings.DirtColorId);
        plain.SetScene(travel, lightRgb, ambientRgb, camera.Transform.Position, rim);
        textured.SetScene(travel, lightRgb, ambientRgb, camera.Transform.Position, rim);
    }

    /// <summary>
    /// Builds the drawing code the first scene draw would otherwise build: the mesh shaders and the sky's,
    /// and the software rasteriser's code for each of them in the states a camera draws in (the seen-triangle
    /// and shared-copy shaders are only compiled). Each draws a triangle of no area, so nothing reaches the
    /// screen; the host calls it in a loading frame.
    /// </summary>
    public void WarmUp()
    {
        var (plainLit, texturedLit) = Shaders();
        seen.CompileShader();
        copies.Prepare();
        var lit = new Material(Shader.Lit, "Warm-up");
        var textured = new Material(Shader.Lit, "Warm-up textured") { MainTexture = new Texture2D(1, 1, [Color.White], "Warm-up") };
        var item = new DrawItem { Mesh = WarmUpMesh(), Material = lit, Model = Matrix4x4.Identity };
        plainLit.SetScene(Vector3.UnitZ, Vector3.One, Vector3.One, Vector3.Zero, 0f);
        texturedLit.SetScene(Vector3.UnitZ, Vector3.One, Vector3.One, Vector3.Zero, 0f);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, 1, 1);
        Rlgl.DisableColorBlend();
        var sky = gradientShader ??= new GradientShader();
        if (sky.IsValid) Raylib.BeginShaderMode(sky.Shader);
        Raylib.DrawRectangleGradientV(0, 0, 0, 0, RlColor.White, RlColor.White);
        if (sky.IsValid) Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        // A mesh this small is never drawn lighter nor facing a camera: no camera is asked for.
        DrawItem(item, null!, still: -1);
        DrawItem(item with { Material = textured }, null!, still: -1);
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        DrawItem(item, null!, still: -1);
        Rlgl.EnableDepthMask();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
    }

    // Three corners in one point: the attributes a hand has, and no area to fill.
    private static Mesh WarmUpMesh()
    {
        var mesh = new Mesh("Warm-up");
        mesh.SetVertices([Vector3.Zero, Vector3.Zero, Vector3.Zero]);
        mesh.SetNormals([Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ]);
        mesh.SetColors([Color.White, Color.White, Color.White]);
        mesh.SetUVs([Vector2.Zero, Vector2.Zero, Vector2.Zero]);
        mesh.SetTriangles([0, 1, 2]);
        return mesh;
    }

    private (LitShader Plain, LitShader Textured) Shaders()
    {
        if (plainShader is null || texturedShader is null)
        {
            plainShader = new LitShader(textured: false);
            texturedShader = new LitShader(textured: true);
            StartupTrace.Mark("mesh shaders built");
            if (!plainShader.IsValid || !texturedShader.IsValid) Log.Error("The mesh shader did not compile; meshes are drawn with raylib's default shader");
        }
        return (plainShader, texturedShader);
    }

    private void DrawItem(in DrawItem item, Camera camera, int still)
    {
        var mat = item.Material;
        var texture = mat.MainTexture as Texture2D;
        if (item.Particles is { } particles)
        {
            sprites.Draw(particles.GetSprites(), mat.Color, texture is null ? null : textures.Get(texture),
                camera.Transform.Right, camera.Transform.Up, more: joinSprites);
            return;
        }
        var gpu = item.Gpu ?? CoarseFor(item, camera) ?? GpuFor(item.Mesh!);
        gpu.LastDrawnFrame = frame;
        if (gpu.IsEmpty) return;

        string name = mat.ShaderName;
        bool known = name == Shader.Lit || name == Shader.LitTransparent || name == Shader.Unlit || name == Shader.SkyboxGradient;
        if (!known && warnedShaders.Add(name)) Log.Warning($"Shader '{name}' is not known here; material '{mat.Name}' is drawn lit");
        bool lit = !known || name == Shader.Lit || name == Shader.LitTransparent;

        var (plain, textured) = Shaders();
        var shader = texture is not null ? textured : plain;
        var lift = lit && mat.TryGetVector(RenderSettings.DirtLiftId, out var own) ? new Vector3(own.X, own.Y, own.Z) : Vector3.Zero;
        shader.SetMaterial(mat.Color, lit, lift, mat.TryGetVector(RenderSettings.DirtColorId, out var dirt) ? dirt : dirtColor);
        material.Shader = shader.Shader;
        material.Maps[0].Texture = texture is not null ? textures.Get(texture) : whiteTexture;
        Face(item, gpu, camera, still, frontSpare);
        if (!loggedKeptFront && gpu.KeptFront)
        {
            loggedKeptFront = true;
            Log.Info($"Front triangles of mesh '{item.Mesh!.Name}' kept while the eye moves");
        }
        var model = GlSpace.ToRaylib(item.Model);
        var chunks = gpu.Chunks;
        for (int c = 0; c < chunks.Count; c++) Raylib.DrawMesh(chunks[c], material, model);
    }

    private static void Face(in DrawItem item, GpuMesh gpu, Camera camera, int still, float spare)
    {
        if (item.Mesh!.triangles.Length >= FacingFromIndices && Matrix4x4.Invert(item.Model, out var toMesh))
            gpu.FaceTowards(item.Mesh, Vector3.Transform(camera.Transform.Position, toMesh), item.Model.GetDeterminant() < 0f, still, spare);
        else gpu.FaceAll();
    }

    // Meshes of this many triangle corners or more are drawn from the triangles facing the camera only:
    // below it the saving does not pay for the upload.
    internal const int FacingFromIndices = 3 * 1024;

    // Meshes this dense or more may be drawn lighter: their edges shorter than this many mean edges
    // collapse, and the lighter mesh is drawn only while such an edge spans at most this many pixels.
    internal const int CoarseFromVertices = 2000;
    internal const float CoarseEdges = 1.6f;
    internal const float CoarseMaxEdgePixels = 16f;

    private sealed class Coarse
    {
        public int[]? Triangles;
        public Task<int[]>? Making;
        public float EdgeLength;
        public int TopologyVersion = -1, ColorVersion = -1, LastSeenFrame;
        public bool PlainColors;
        public GpuMesh? Gpu;
    }

    /// <summary>
    /// The lighter copy of a dense mesh when nothing of it would show the difference: its vertex colours
    /// are all one (dirt is per vertex, so a dirty mesh keeps every vertex) and its collapsed edges stay
    /// short on screen. Null means: draw the mesh as it is.
    /// </summary>
    private GpuMesh? CoarseFor(in DrawItem item, Camera camera)
    {
        var mesh = item.Mesh!;
        if (mesh.VertexCount < CoarseFromVertices) return null;
        if (!coarse.TryGetValue(mesh, out var entry)) coarse.Add(mesh, entry = new Coarse());
        entry.LastSeenFrame = frame;
        if (entry.TopologyVersion != mesh.TopologyVersion)
        {
            entry.EdgeLength = CoarseTriangles.MeanEdge(mesh.vertices, mesh.triangles) * CoarseEdges;
            // Made when first wanted (a dirty mesh never needs it), off this thread.
            entry.Triangles = null;
            entry.Making = null;
            entry.TopologyVersion = mesh.TopologyVersion;
            entry.Gpu?.Dispose();
            entry.Gpu = null;
        }
        if (entry.ColorVersion != mesh.ColorVersion)
        {
            entry.PlainColors = IsPlain(mesh.colors);
            entry.ColorVersion = mesh.ColorVersion;
        }
        if (!entry.PlainColors || entry.Triangles is { Length: 0 } || LengthInPixels(entry.EdgeLength, item, camera) > CoarseMaxEdgePixels)
        {
            // The full copy draws now; the lighter one goes when it has not been drawn for a while.
            if (entry.Gpu is { } idle && frame - idle.LastDrawnFrame > EvictAfterFrames)
            {
                idle.Dispose();
                entry.Gpu = null;
            }
            return null;
        }
        if (entry.Triangles is null)
        {
            if (entry.Making is null)
            {
                var key = (mesh.triangles.Length, TopologyHash(mesh.triangles));
                if (!coarseByTopology.TryGetValue(key, out entry.Making))
                {
                    // Copies: the mesh may change its positions meanwhile.
                    var (vertices, triangles, edge) = (mesh.vertices.ToArray(), mesh.triangles.ToArray(), entry.EdgeLength);
                    entry.Making = Task.Run(() => CoarseTriangles.Build(vertices, triangles, edge));
                    coarseByTopology.Add(key, entry.Making);
                }
            }
            if (!entry.Making.IsCompleted) return null;
            entry.Triangles = entry.Making.IsCompletedSuccessfully ? entry.Making.Result : [];
            entry.Making = null;
        }
        if (entry.Triangles.Length == 0) return null;
        if (entry.Gpu is null || !entry.Gpu.TryRefresh(mesh))
        {
            entry.Gpu?.Dispose();
            entry.Gpu = GpuMesh.UploadWith(mesh, entry.Triangles);
        }
        entry.Gpu.LastDrawnFrame = frame;
        return entry.Gpu;
    }

    private static long TopologyHash(ReadOnlySpan<int> triangles)
    {
        long hash = unchecked((long)0xcbf29ce484222325);
        for (int i = 0; i < triangles.Length; i++) hash = unchecked((hash ^ triangles[i]) * 0x100000001b3);
        return hash;
    }

    private static bool IsPlain(ReadOnlySpan<Color> colors)
    {
        for (int i = 1; i < colors.Length; i++)
            if (colors[i] != colors[0]) return false;
        return true;
    }

    // How many pixels a length of the mesh spans at the mesh's distance from the camera.
    private static float LengthInPixels(float length, in DrawItem item, Camera camera)
    {
        var m = item.Model;
        float scale = MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
            MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));
        float depth = MathF.Max(item.Depth, camera.nearClipPlane);
        float tanHalf = MathF.Tan(Math.Clamp(camera.fieldOfView, 0.01f, 179f) * 0.5f * MathF.PI / 180f);
        return length * scale * camera.PixelRect.Height / (2f * depth * tanHalf);
    }

    private GpuMesh GpuFor(Mesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var gpu))
        {
            if (gpu.TryRefresh(mesh)) return gpu;
            gpu.Dispose();
            meshes.Remove(mesh);
        }
        gpu = GpuMesh.Upload(mesh, out int skipped);
        if (skipped > 0 && warnedMeshes.Add(mesh))
            Log.Warning($"Mesh '{mesh.Name}': {skipped} triangles point outside its {mesh.VertexCount} vertices and are not drawn");
        meshes.Add(mesh, gpu);
        return gpu;
    }

    private void Release(Mesh mesh)
    {
        if (coarse.Remove(mesh, out var entry)) entry.Gpu?.Dispose();
        if (!meshes.Remove(mesh, out var gpu)) return;
        gpu.Dispose();
    }

    private void EvictUnused()
    {
        skinnedMeshes.Trim(frame, EvictAfterFrames, releaseMesh);
        evict.Clear();
        foreach (var pair in meshes)
            if (frame - pair.Value.LastDrawnFrame > EvictAfterFrames) evict.Add(pair.Key);
        for (int i = 0; i < evict.Count; i++)
        {
            meshes[evict[i]].Dispose();
            meshes.Remove(evict[i]);
        }
        evict.Clear();
        evictCoarse.Clear();
        foreach (var pair in coarse)
            if (frame - pair.Value.LastSeenFrame > EvictAfterFrames) evictCoarse.Add(pair.Key);
        for (int i = 0; i < evictCoarse.Count; i++)
        {
            coarse[evictCoarse[i]].Gpu?.Dispose();
            coarse.Remove(evictCoarse[i]);
        }
        evictCoarse.Clear();
    }

    private static RlColor ToRl(Color c)
        => new(ColorPacking.PackChannel(c.R), ColorPacking.PackChannel(c.G), ColorPacking.PackChannel(c.B), ColorPacking.PackChannel(c.A));

    public void Dispose()
    {
        scaledTarget.Dispose();
        multisampledTarget.Dispose();
        seen.Dispose();
        copies.Dispose();
        foreach (var gpu in meshes.Values) gpu.Dispose();
        meshes.Clear();
        foreach (var entry in coarse.Values) entry.Gpu?.Dispose();
        coarse.Clear();
        textures.Dispose();
        sprites.Dispose();
        // The material's shader is ours and its maps array is raylib's: free the maps, then the shader.
        material.Shader = default;
        Raylib.MemFree(material.Maps);
        plainShader?.Dispose();
        texturedShader?.Dispose();
        gradientShader?.Dispose();
    }
}
