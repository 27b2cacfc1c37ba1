using System.Numerics;
using System.Runtime.InteropServices;
using Lather.Engine;
using Lather.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;
using Raylib = Raylib_cs.Raylib;

namespace Lather.Desktop.Rendering;

/// <summary>
/// A mesh's copy on the GPU, as one or more raylib meshes. Uploaded once; afterwards only what changed goes
/// up again: the colour buffer alone for a colour change, the position and normal buffers for a pose
/// change of the same shape, everything for a new shape.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int ColorBuffer = 3;
    private const int PositionBuffer = 0;
    private const int TexCoordBuffer = 1;
    private const int NormalBuffer = 2;
    private const int IndexBuffer = 6;

    private readonly List<MeshChunk> layout;
    private readonly RlMesh[] chunks;
    private Color[]? gather;
    private Vector3[]? scratchNormals;
    private int topologyVersion, geometryVersion, colorVersion, vertexCount;
    // What the index buffers hold now: every triangle, the front list, or the part of it that wins pixels.
    private enum Held { All, Front, Seen }
    private Held held;
    // The front list per chunk, valid for the eye, mirroring and geometry below.
    private ushort[][]? front;
    private int[]? frontCount;
    private bool facing;
    private bool facingMirrored;
    private Vector3 facingEye;
    private int facingGeometry;
    // How far the eye may move from facingEye (in the mesh's space) with the front list still good.
    private float facingSpare;
    // Each triangle's plane, per chunk, for the geometry it was worked out from.
    private Vector4[][]? planes;
    private int planesGeometry;
    private Vector3 planesCenter;
    private float planesRadius;
    // The front triangles that won a pixel, per chunk, for the still scene numbered seenFor (-1: none).
    private ushort[][]? seen;
    private int[]? seenCount;
    private int seenFor = -1;

    private GpuMesh(Mesh mesh, List<MeshChunk> layout)
    {
        this.layout = layout;
        chunks = new RlMesh[layout.Count];
        for (int i = 0; i < layout.Count; i++)
        {
            var part = layout[i];
            var rl = new RlMesh(part.VertexCount, part.Indices.Length / 3);
            rl.AllocVertices();
            rl.AllocTexCoords();
            rl.AllocNormals();
            rl.AllocColors();
            rl.AllocIndices();
            part.Indices.AsSpan().CopyTo(new Span<ushort>(rl.Indices, part.Indices.Length));
            chunks[i] = rl;
        }
        WriteGeometry(mesh);
        WriteColors(mesh);
        for (int i = 0; i < chunks.Length; i++) Raylib.UploadMesh(ref chunks[i], mesh.IsDynamic);
        Remember(mesh);
    }

    public int LastDrawnFrame { get; set; }

    /// <summary>Nothing to draw: every triangle pointed outside the vertices.</summary>
    public bool IsEmpty => chunks.Length == 0;

    public IReadOnlyList<RlMesh> Chunks => chunks;

    public static GpuMesh Upload(Mesh mesh, out int skippedTriangles)
    {
        var layout = MeshChunker.Split(mesh.triangles, mesh.VertexCount, out skippedTriangles);
        return new GpuMesh(mesh, layout);
    }

    /// <summary>A copy drawing <paramref name="triangles"/> (over the mesh's vertices) instead of the mesh's own; only the vertices they use go up.</summary>
    public static GpuMesh UploadWith(Mesh mesh, ReadOnlySpan<int> triangles)
        => new(mesh, MeshChunker.Split(triangles, mesh.VertexCount, out _, compact: true));

    /// <summary>Brings this copy up to date; false when the mesh changed shape and the copy must be replaced.</summary>
    public bool TryRefresh(Mesh mesh)
    {
        // Arrays replaced without telling the mesh still must not be read past their ends.
        if (mesh.TopologyVersion != topologyVersion || mesh.VertexCount != vertexCount) return false;
        if (mesh.GeometryVersion != geometryVersion)
        {
            WriteGeometry(mesh);
            for (int i = 0; i < chunks.Length; i++)
            {
                var rl = chunks[i];
                Raylib.UpdateMeshBuffer(rl, PositionBuffer, rl.Vertices, rl.VertexCount * 3 * sizeof(float), 0);
                Raylib.UpdateMeshBuffer(rl, TexCoordBuffer, rl.TexCoords, rl.VertexCount * 2 * sizeof(float), 0);
                Raylib.UpdateMeshBuffer(rl, NormalBuffer, rl.Normals, rl.VertexCount * 3 * sizeof(float), 0);
            }
            geometryVersion = mesh.GeometryVersion;
        }
        if (mesh.ColorVersion != colorVersion)
        {
            WriteColors(mesh);
            for (int i = 0; i < chunks.Length; i++)
            {
                var rl = chunks[i];
                Raylib.UpdateMeshBuffer(rl, ColorBuffer, rl.Colors, rl.VertexCount * 4, 0);
            }
            colorVersion = mesh.ColorVersion;
        }
        return true;
    }

    public int GeometryVersion => geometryVersion;

    /// <summary>
    /// Draws only the triangles that may face <paramref name="eye"/> (in the mesh's space) from now on; the
    /// list is made again only when the eye, the mirroring or the geometry changed since the last call.
    /// When <paramref name="still"/> names the still scene whose seen triangles were kept (<see cref="KeepSeen"/>),
    /// only those are drawn. <paramref name="spare"/> (a share of the eye's reach) lets a mesh that moves keep
    /// its list for a few frames: once the eye has moved, the list is made good for eyes that far around it.
    /// </summary>
    public void FaceTowards(Mesh mesh, Vector3 eye, bool mirrored, int still = -1, float spare = 0f)
    {
        bool sameShape = facing && mirrored == facingMirrored && geometryVersion == facingGeometry;
        if (sameShape && eye != facingEye && Vector3.Distance(eye, facingEye) <= facingSpare) KeptFront = true;
        else if (!(sameShape && eye == facingEye))
        {
            // A mesh seen from one place keeps the tight list (and its seen triangles); one that moves, a looser one.
            MakeFront(mesh, eye, mirrored, sameShape ? spare : 0f);
            seenFor = -1;
            held = Held.All;
        }
        var want = still >= 0 && still == seenFor ? Held.Seen : Held.Front;
        if (want == held) return;
        var (lists, counts) = want == Held.Seen ? (seen!, seenCount!) : (front!, frontCount!);
        for (int c = 0; c < chunks.Length; c++) UploadIndices(c, lists[c], counts[c]);
        held = want;
    }

    /// <summary>True once a front list served an eye other than the one it was made for (for the log).</summary>
    public bool KeptFront { get; private set; }

    private void MakeFront(Mesh mesh, Vector3 eye, bool mirrored, float spare)
    {
        if (planes is null || planesGeometry != geometryVersion)
        {
            planes ??= new Vector4[chunks.Length][];
            for (int c = 0; c < chunks.Length; c++)
            {
                var part = layout[c];
                if (planes[c] is null || planes[c].Length != part.Indices.Length / 3) planes[c] = new Vector4[part.Indices.Length / 3];
                FacingTriangles.Planes(part.Indices, mesh.vertices, part.VertexMap, planes[c]);
            }
            // The mesh's own box, not its bounds field: that one may not have been brought up to date.
            Vector3 min = mesh.vertices.Length > 0 ? mesh.vertices[0] : default, max = min;
            foreach (var v in mesh.vertices) (min, max) = (Vector3.Min(min, v), Vector3.Max(max, v));
            (planesCenter, planesRadius) = ((min + max) * 0.5f, Vector3.Distance(min, max) * 0.5f);
            planesGeometry = geometryVersion;
        }
        float reach = Vector3.Distance(eye, planesCenter) + planesRadius;
        float distance = spare * reach;
        front ??= new ushort[chunks.Length][];
        frontCount ??= new int[chunks.Length];
        for (int c = 0; c < chunks.Length; c++)
        {
            var part = layout[c];
            front[c] ??= new ushort[part.Indices.Length];
            frontCount[c] = FacingTriangles.Keep(part.Indices, planes[c], eye, mirrored, reach, front[c], distance);
        }
        (facing, facingEye, facingMirrored, facingGeometry, facingSpare) = (true, eye, mirrored, geometryVersion, distance);
    }

    /// <summary>Triangles in the index buffers now, all chunks together: the numbering <see cref="KeepSeen"/> reads.</summary>
    public int HeldTriangles
    {
        get
        {
            int n = 0;
            for (int c = 0; c < chunks.Length; c++) n += chunks[c].TriangleCount;
            return n;
        }
    }

    /// <summary>True when the index buffers hold the front list, the one <see cref="KeepSeen"/> can narrow.</summary>
    public bool HoldsFront => held == Held.Front;

    /// <summary>
    /// Keeps the front triangles whose flag in <paramref name="won"/> is set (the held triangles numbered
    /// from 0 over the chunks in order) as the list to draw in the still scene <paramref name="still"/>;
    /// returns how many were kept. The front list's order stays, so ties in depth go as before.
    /// </summary>
    public int KeepSeen(ReadOnlySpan<byte> won, int still)
    {
        if (held != Held.Front) return -1;
        seen ??= new ushort[chunks.Length][];
        seenCount ??= new int[chunks.Length];
        int id = 0, kept = 0;
        for (int c = 0; c < chunks.Length; c++)
        {
            var list = front![c];
            seen[c] ??= new ushort[list.Length];
            var into = seen[c];
            int n = 0;
            for (int i = 0; i < frontCount![c]; i += 3, id++)
            {
                if (won[id] == 0) continue;
                into[n] = list[i];
                into[n + 1] = list[i + 1];
                into[n + 2] = list[i + 2];
                n += 3;
            }
            seenCount[c] = n;
            kept += n / 3;
        }
        seenFor = still;
        return kept;
    }

    /// <summary>Draws every triangle again (after <see cref="FaceTowards"/>).</summary>
    public void FaceAll()
    {
        if (held == Held.All) return;
        for (int c = 0; c < chunks.Length; c++) UploadIndices(c, layout[c].Indices, layout[c].Indices.Length);
        held = Held.All;
    }

    private void UploadIndices(int chunk, ushort[] indices, int count)
    {
        chunks[chunk].TriangleCount = count / 3;
        if (count == 0) return;
        fixed (ushort* data = indices) Raylib.UpdateMeshBuffer(chunks[chunk], IndexBuffer, data, count * sizeof(ushort), 0);
    }

    private void Remember(Mesh mesh)
    {
        topologyVersion = mesh.TopologyVersion;
        vertexCount = mesh.VertexCount;
        geometryVersion = mesh.GeometryVersion;
        colorVersion = mesh.ColorVersion;
    }

    private void WriteGeometry(Mesh mesh)
    {
        int n = mesh.VertexCount;
        ReadOnlySpan<Vector3> normals = mesh.normals;
        if (normals.Length != n)
        {
            // A mesh without normals is drawn smooth-shaded, without touching the asset.
            if (scratchNormals is null || scratchNormals.Length != n) scratchNormals = new Vector3[n];
            Mesh.ComputeNormals(mesh.vertices, mesh.triangles, scratchNormals);
            normals = scratchNormals;
        }
        ReadOnlySpan<Vector2> uv = mesh.uv.Length == n ? mesh.uv : default;
        for (int c = 0; c < chunks.Length; c++)
        {
            var rl = chunks[c];
            var map = layout[c].VertexMap;
            var positions = new Span<Vector3>(rl.Vertices, rl.VertexCount);
            var outNormals = new Span<Vector3>(rl.Normals, rl.VertexCount);
            var outUv = new Span<Vector2>(rl.TexCoords, rl.VertexCount);
            if (map is null)
            {
                mesh.vertices.AsSpan(0, rl.VertexCount).CopyTo(positions);
                normals[..rl.VertexCount].CopyTo(outNormals);
                if (uv.IsEmpty) outUv.Clear();
                else uv[..rl.VertexCount].CopyTo(outUv);
                continue;
            }
            for (int i = 0; i < map.Length; i++)
            {
                int v = map[i];
                positions[i] = mesh.vertices[v];
                outNormals[i] = normals[v];
                outUv[i] = uv.IsEmpty ? default : uv[v];
            }
        }
    }

    private void WriteColors(Mesh mesh)
    {
        int n = mesh.VertexCount;
        bool hasColors = mesh.colors.Length == n;
        for (int c = 0; c < chunks.Length; c++)
        {
            var rl = chunks[c];
            var bytes = new Span<byte>(rl.Colors, rl.VertexCount * 4);
            if (!hasColors)
            {
                bytes.Fill(255);
                continue;
            }
            var map = layout[c].VertexMap;
            if (map is null)
            {
                ColorPacking.PackRgba8(mesh.colors.AsSpan(0, rl.VertexCount), bytes);
                continue;
            }
            if (gather is null || gather.Length < map.Length) gather = new Color[map.Length];
            for (int i = 0; i < map.Length; i++) gather[i] = mesh.colors[map[i]];
            ColorPacking.PackRgba8(gather.AsSpan(0, map.Length), bytes);
        }
    }

    public void Dispose()
    {
        // UnloadMesh frees the CPU arrays (allocated through raylib) and the GPU buffers.
        for (int i = 0; i < chunks.Length; i++) Raylib.UnloadMesh(chunks[i]);
        Array.Clear(chunks);
    }
}
