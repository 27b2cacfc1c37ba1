using System.Numerics;
using System.Runtime.CompilerServices;

namespace Lather.Engine.Rendering;

/// <summary>
/// Triangles with per-vertex positions, normals, colours and optional texture coordinates, in the mesh's
/// own space. Triangles wind clockwise as seen from their front (the side the normals face). The arrays
/// are plain fields for building; once the mesh is drawn, change it through the Set methods (or call
/// <see cref="MarkModified"/> after writing the arrays), so the renderer knows what to upload again.
/// Vertex colours multiply the material colour; a mesh without colours draws white.
/// </summary>
public sealed class Mesh : EngineObject
{
    public Vector3[] vertices = [];
    public Vector3[] normals = [];
    public Color[] colors = [];
    public Vector2[] uv = [];
    public int[] triangles = [];
    public Bounds bounds;

    private string name = "Mesh";
    private string? instanceName = "Mesh Instance";

    public Mesh(string name = "Mesh") => Name = name;

    public override string Name
    {
        get => name;
        set
        {
            name = value;
            // Made here, once, so that an entity taking its own copy later allocates no name.
            instanceName = value + " Instance";
        }
    }

    /// <summary>The name of an entity's own copy of this mesh.</summary>
    public string InstanceName => instanceName ??= name + " Instance";

    /// <summary>A deep copy (arrays are not shared) named after the source.</summary>
    public Mesh(Mesh source, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = name ?? source.Name;
        vertices = (Vector3[])source.vertices.Clone();
        normals = (Vector3[])source.normals.Clone();
        colors = (Color[])source.colors.Clone();
        uv = (Vector2[])source.uv.Clone();
        triangles = (int[])source.triangles.Clone();
        bounds = source.bounds;
        IsDynamic = source.IsDynamic;
    }

    public int VertexCount => vertices.Length;

    /// <summary>
    /// Makes this mesh a deep copy of <paramref name="source"/>, reusing its own arrays where the sizes
    /// match, so a pose change on the same vertex layout allocates nothing.
    /// </summary>
    public void CopyFrom(Mesh source, string name)
    {
        ArgumentNullException.ThrowIfNull(source);
        // A copy's own copy is rare: its name waits until somebody asks.
        this.name = name;
        instanceName = null;
        vertices = CopyInto(vertices, source.vertices);
        normals = CopyInto(normals, source.normals);
        // A mesh without colours draws white; keeping a white array of the right size spares the next
        // colour update a new one.
        if (source.colors.Length == 0 && colors.Length == vertices.Length) Array.Fill(colors, Color.White);
        else colors = CopyInto(colors, source.colors);
        uv = CopyInto(uv, source.uv);
        triangles = CopyInto(triangles, source.triangles);
        bounds = source.bounds;
        if (source.IsDynamic) IsDynamic = true;
        MarkModified();
    }

    /// <summary>Bumped when positions, normals, texture coordinates or triangles change.</summary>
    public int GeometryVersion { get; private set; }

    /// <summary>Bumped when the triangles or the vertex count change (a position-only change leaves it).</summary>
    public int TopologyVersion { get; private set; }

    /// <summary>Bumped when only the vertex colours change; the renderer then re-uploads just the colours.</summary>
    public int ColorVersion { get; private set; }

    /// <summary>A hint that the colours change often (the renderer keeps their buffer ready for updates).</summary>
    public bool IsDynamic { get; private set; }

    public void MarkDynamic() => IsDynamic = true;

    /// <summary>Tells the renderer that the arrays were written directly: everything is uploaded again.</summary>
    public void MarkModified()
    {
        TopologyVersion++;
        GeometryVersion++;
        ColorVersion++;
    }

    public void SetVertices(ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length != vertices.Length) TopologyVersion++;
        vertices = CopyInto(vertices, positions);
        GeometryVersion++;
    }

    public void SetNormals(ReadOnlySpan<Vector3> values)
    {
        normals = CopyInto(normals, values);
        GeometryVersion++;
    }

    public void SetUVs(ReadOnlySpan<Vector2> values)
    {
        uv = CopyInto(uv, values);
        GeometryVersion++;
    }

    /// <summary>Three vertex indices per triangle; a bad count or index is refused with an error.</summary>
    public void SetTriangles(ReadOnlySpan<int> indices)
    {
        if (indices.Length % 3 != 0)
        {
            Log.Error($"Mesh '{Name}': {indices.Length} triangle indices is not a multiple of 3", this);
            return;
        }
        for (int i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)vertices.Length)
            {
                Log.Error($"Mesh '{Name}': triangle index {indices[i]} is outside the {vertices.Length} vertices", this);
                return;
            }
        }
        triangles = CopyInto(triangles, indices);
        TopologyVersion++;
        GeometryVersion++;
    }

    /// <summary>
    /// The colour-only update: copies the colours into the mesh's own array (reused when the count is
    /// unchanged, so this does not allocate) and bumps <see cref="ColorVersion"/>. The count must be the
    /// vertex count; otherwise an error is logged and nothing changes.
    /// </summary>
    [OverloadResolutionPriority(1)]
    public void SetColors(ReadOnlySpan<Color> values)
    {
        if (values.Length != vertices.Length)
        {
            Log.Error($"Mesh '{Name}' has {vertices.Length} vertices, {values.Length} colours were given", this);
            return;
        }
        colors = CopyInto(colors, values);
        ColorVersion++;
    }

    public void SetColors(Color[] values) => SetColors(new ReadOnlySpan<Color>(values));

    public void SetColors(List<Color> values) => SetColors(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(values));

    /// <summary>Copies the vertex colours into <paramref name="results"/> (white when the mesh has none).</summary>
    public void GetColors(List<Color> results)
    {
        results.Clear();
        if (colors.Length == vertices.Length) results.AddRange(colors);
        else for (int i = 0; i < vertices.Length; i++) results.Add(Color.White);
    }

    /// <summary>Copies the positions into <paramref name="results"/>.</summary>
    public void GetVertices(List<Vector3> results)
    {
        results.Clear();
        results.AddRange(vertices);
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted sum of the faces that use it.</summary>
    public void RecalculateNormals()
    {
        var result = normals.Length == vertices.Length ? normals : new Vector3[vertices.Length];
        ComputeNormals(vertices, triangles, result);
        normals = result;
        GeometryVersion++;
    }

    /// <summary>Smooth normals of the triangles into <paramref name="result"/> (one per vertex); bad indices are skipped.</summary>
    public static void ComputeNormals(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices, Span<Vector3> result)
    {
        result.Clear();
        int n = positions.Length;
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n) continue;
            // Clockwise from the front in a left-handed space: (b - a) x (c - a) points out of the front,
            // and its length (twice the area) weights big faces more.
            Vector3 face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            result[a] += face;
            result[b] += face;
            result[c] += face;
        }
        for (int i = 0; i < result.Length; i++)
        {
            float length = result[i].Length();
            result[i] = length > 1e-20f ? result[i] / length : Vector3.UnitY;
        }
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            bounds = default;
            return;
        }
        Vector3 min = vertices[0], max = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        bounds = Bounds.FromMinMax(min, max);
    }

    public void Clear()
    {
        vertices = [];
        normals = [];
        colors = [];
        uv = [];
        triangles = [];
        bounds = default;
        MarkModified();
    }

    private static T[] CopyInto<T>(T[] target, ReadOnlySpan<T> source)
    {
        if (target.Length != source.Length) target = new T[source.Length];
        source.CopyTo(target);
        return target;
    }
}
