using System.Numerics;
using System.Runtime.CompilerServices;
using Lather.Engine;
using Lather.Engine.Rendering;
using Raylib_cs;
using Mesh = Lather.Engine.Rendering.Mesh;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace Lather.Desktop.Rendering;

/// <summary>
/// Draws a run of blended, unlit copies of one small mesh with one material (the background's floating
/// discs) as one draw instead of one each: a software GL pays a large fixed cost per draw. The copies'
/// vertices sit side by side in one mesh, each tagged with its copy's number, and each copy's own
/// model-view-projection matrix is worked out exactly as raylib does for a single draw, so every vertex
/// lands on the same spot and the triangles go in the same order: the picture is the same.
/// </summary>
internal sealed unsafe class CopiesInOneDraw : IDisposable
{
    /// <summary>"off" draws every copy on its own.</summary>
    public const string Setting = "LATHER_ONE_DRAW_COPIES";

    public const int MaxCopies = 16;
    // Larger meshes are not worth the copies' upload.
    public const int MaxTriangles = 256;
    // All copies fit one raylib mesh (16-bit indices).
    private const int MaxVertices = MeshChunker.MaxVertices / MaxCopies;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 copyMvp[16];
        uniform vec4 copyColor;
        out vec4 color;
        void main()
        {
            color = copyColor;
            gl_Position = copyMvp[int(vertexTexCoord.x + 0.5)] * vec4(vertexPosition, 1.0);
        }
        """;

    private readonly bool enabled;
    private RlShader shader;
    private int mvpLocation, colorLocation;
    private bool tried, usable, logged;
    private delegate* unmanaged<int, int, byte, float*, void> uniformMatrix4fv;
    private readonly float[] matrices = new float[MaxCopies * 16];
    private Mesh? source;
    private int sourceTopology, sourceGeometry, copies;
    private GpuMesh? gpu;

    public CopiesInOneDraw(string? setting)
    {
        enabled = !string.Equals(setting?.Trim(), "off", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>How many items from <paramref name="start"/> on can go in one draw (1: draw it alone).</summary>
    public int RunAt(List<DrawItem> items, int start)
    {
        if (!enabled || (tried && !usable)) return 1;
        var first = items[start];
        if (!Fits(first)) return 1;
        int n = 1;
        while (n < MaxCopies && start + n < items.Count)
        {
            var next = items[start + n];
            if (!ReferenceEquals(next.Mesh, first.Mesh) || !ReferenceEquals(next.Material, first.Material) || next.Particles is not null) break;
            n++;
        }
        return n;
    }

    private static bool Fits(in DrawItem item)
        => item.Particles is null && item.Mesh is { } mesh && mesh.colors.Length == 0 && mesh.triangles.Length <= 3 * MaxTriangles
            && mesh.VertexCount <= MaxVertices
            && item.Material.ShaderName == Lather.Engine.Rendering.Shader.Unlit && item.Material.MainTexture is null;

    /// <summary>Draws <paramref name="count"/> items from <paramref name="start"/>; false when it cannot (draw them one by one).</summary>
    public bool Draw(List<DrawItem> items, int start, int count, RlMaterial material)
    {
        if (count < 2 || !Prepare()) return false;
        var mesh = items[start].Mesh!;
        if (!ReferenceEquals(mesh, source) || mesh.TopologyVersion != sourceTopology || mesh.GeometryVersion != sourceGeometry || count > copies)
            Build(mesh, Math.Max(count, copies));
        // Every copy's triangles must be there, in one piece, for the count below to be right.
        if (gpu is null || gpu.Chunks.Count != 1 || gpu.Chunks[0].TriangleCount != copies * (mesh.triangles.Length / 3)) return false;

        // What raylib's DrawMesh multiplies for one copy: model by rlgl's transform, by the model-view, by the projection.
        var transform = Rlgl.GetMatrixTransform();
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        for (int i = 0; i < count; i++)
        {
            var model = Multiply(GlSpace.ToRaylib(items[start + i].Model), transform);
            var mvp = Multiply(Multiply(model, view), projection);
            for (int k = 0; k < 16; k++) matrices[i * 16 + k] = At(mvp, k);
        }
        Vector4 color = items[start].Material.Color;
        Rlgl.EnableShader(shader.Id);
        fixed (float* m = matrices) uniformMatrix4fv(mvpLocation, count, 0, m);
        Raylib.SetShaderValue(shader, colorLocation, color, ShaderUniformDataType.Vec4);
        material.Shader = shader;
        // The first copies only: the mesh holds them in order, one after another.
        var chunk = gpu.Chunks[0];
        chunk.TriangleCount = count * (mesh.triangles.Length / 3);
        Raylib.DrawMesh(chunk, material, Matrix4x4.Identity);
        if (!logged)
        {
            logged = true;
            Log.Info($"Drawing {count} copies of mesh '{mesh.Name}' in one draw");
        }
        return true;
    }

    /// <summary>Compiles the shader now (in a loading frame) rather than when the copies first draw.</summary>
    public bool Prepare()
    {
        if (!enabled) return false;
        if (tried) return usable;
        tried = true;
        uniformMatrix4fv = (delegate* unmanaged<int, int, byte, float*, void>)NativeGl.Proc("glUniformMatrix4fv");
        shader = Raylib.LoadShaderFromMemory(VertexSource, GradientShader.FragmentSource);
        usable = uniformMatrix4fv != null && Raylib.IsShaderValid(shader);
        if (!usable)
        {
            Log.Warning("Copies of one mesh are drawn one by one: their shared draw could not be set up");
            return false;
        }
        mvpLocation = Raylib.GetShaderLocation(shader, "copyMvp");
        colorLocation = Raylib.GetShaderLocation(shader, "copyColor");
        return true;
    }

    private void Build(Mesh mesh, int count)
    {
        gpu?.Dispose();
        int n = mesh.VertexCount;
        var vertices = new Vector3[n * count];
        var uv = new Vector2[n * count];
        var triangles = new int[mesh.triangles.Length * count];
        for (int i = 0; i < count; i++)
        {
            mesh.vertices.AsSpan(0, n).CopyTo(vertices.AsSpan(i * n));
            uv.AsSpan(i * n, n).Fill(new Vector2(i, 0f));
            for (int t = 0; t < mesh.triangles.Length; t++) triangles[i * mesh.triangles.Length + t] = mesh.triangles[t] + i * n;
        }
        var combined = new Mesh(mesh.Name + " Copies");
        combined.SetVertices(vertices);
        combined.SetUVs(uv);
        combined.SetTriangles(triangles);
        if (mesh.normals.Length == n)
        {
            var normals = new Vector3[n * count];
            for (int i = 0; i < count; i++) mesh.normals.AsSpan(0, n).CopyTo(normals.AsSpan(i * n));
            combined.SetNormals(normals);
        }
        gpu = GpuMesh.Upload(combined, out _);
        (source, sourceTopology, sourceGeometry, copies) = (mesh, mesh.TopologyVersion, mesh.GeometryVersion, count);
    }

    // raylib's matrices by their element names m0..m15 (column by column), over System.Numerics' storage.
    private static float At(in Matrix4x4 m, int i)
        => Unsafe.Add(ref Unsafe.As<Matrix4x4, float>(ref Unsafe.AsRef(in m)), (i & 3) * 4 + (i >> 2));

    private static ref float Ref(ref Matrix4x4 m, int i)
        => ref Unsafe.Add(ref Unsafe.As<Matrix4x4, float>(ref m), (i & 3) * 4 + (i >> 2));

    // raymath's MatrixMultiply, term by term in its order, so the products come out bit for bit the same.
    private static Matrix4x4 Multiply(in Matrix4x4 left, in Matrix4x4 right)
    {
        var result = default(Matrix4x4);
        for (int row = 0; row < 4; row++)
        {
            for (int col = 0; col < 4; col++)
            {
                float sum = At(left, row * 4) * At(right, col);
                sum += At(left, row * 4 + 1) * At(right, 4 + col);
                sum += At(left, row * 4 + 2) * At(right, 8 + col);
                sum += At(left, row * 4 + 3) * At(right, 12 + col);
                Ref(ref result, row * 4 + col) = sum;
            }
        }
        return result;
    }

    public void Dispose()
    {
        gpu?.Dispose();
        gpu = null;
        if (usable) Raylib.UnloadShader(shader);
    }
}
