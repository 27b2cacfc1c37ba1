using System.Numerics;
using Lather.Engine.Rendering;

namespace Lather.Engine.Animation;

/// <summary>
/// A mesh deformed by a skeleton. Each vertex follows up to four bones: it is carried from the mesh's
/// space into the bone's space by the bone's bind pose (the mesh-to-bone matrix at binding time, row
/// vectors), moved with the bone's current world pose, and brought back into this renderer's space.
/// <see cref="BakeMesh"/> writes the deformed shape into a mesh, reusing its arrays.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    /// <summary>The undeformed mesh, in this renderer's space.</summary>
    public Mesh? sharedMesh;

    public Transform?[] bones = [];

    /// <summary>One per bone: the mesh-to-bone matrix of the bind pose.</summary>
    public Matrix4x4[] bindPoses = [];

    /// <summary>One per vertex of <see cref="sharedMesh"/>.</summary>
    public BoneWeight[] boneWeights = [];

    private Matrix4x4[] skin = [];
    private Matrix4x4[] skinNormals = [];
    private bool[] boneUsable = [];
    private Vector3[] bakedVertices = [];
    private Vector3[] bakedNormals = [];

    // What was last copied besides positions and normals, so repeated bakes into the same mesh skip it.
    private Mesh? lastTarget;
    private Mesh? lastSource;
    private int lastSourceVersion = -1;

    /// <summary>Takes the bones' present poses as the bind pose (the mesh is bound where it is now).</summary>
    public void ComputeBindPoses()
    {
        var meshToWorld = Transform.LocalToWorldMatrix;
        if (bindPoses.Length != bones.Length) bindPoses = new Matrix4x4[bones.Length];
        for (int i = 0; i < bones.Length; i++)
            bindPoses[i] = bones[i] is { } bone ? meshToWorld * bone.WorldToLocalMatrix : Matrix4x4.Identity;
    }

    /// <summary>
    /// Writes the deformed vertices and normals, in this renderer's space, into <paramref name="target"/>,
    /// and copies the triangles, colours and texture coordinates when they are missing or the source
    /// changed. Steady bakes into the same mesh allocate nothing.
    /// </summary>
    public void BakeMesh(Mesh target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var source = sharedMesh;
        if (source is null)
        {
            Log.Error($"Skinned mesh renderer on '{Name}' has no mesh to bake", this);
            return;
        }
        if (ReferenceEquals(source, target))
        {
            Log.Error($"Skinned mesh renderer on '{Name}' cannot bake into its own shared mesh", this);
            return;
        }

        int n = source.VertexCount;
        if (bakedVertices.Length != n) bakedVertices = new Vector3[n];
        bool hasNormals = source.normals.Length == n;
        if (hasNormals && bakedNormals.Length != n) bakedNormals = new Vector3[n];

        if (boneWeights.Length != n)
        {
            Log.Error($"Skinned mesh renderer on '{Name}' has {boneWeights.Length} bone weights for {n} vertices; baked unskinned", this);
            source.vertices.AsSpan().CopyTo(bakedVertices);
            if (hasNormals) source.normals.AsSpan().CopyTo(bakedNormals);
        }
        else
        {
            PrepareBones();
            Skin(source.vertices, hasNormals ? source.normals : null);
        }

        target.SetVertices(bakedVertices);
        if (hasNormals) target.SetNormals(bakedNormals);
        CopyTopology(source, target);
        target.RecalculateBounds();
    }

    private void PrepareBones()
    {
        int count = bones.Length;
        if (skin.Length != count)
        {
            skin = new Matrix4x4[count];
            skinNormals = new Matrix4x4[count];
            boneUsable = new bool[count];
        }
        if (bindPoses.Length < count)
            Log.Error($"Skinned mesh renderer on '{Name}' has {bindPoses.Length} bind poses for {count} bones; the rest count as identity", this);
        var worldToMesh = Transform.WorldToLocalMatrix;
        for (int i = 0; i < count; i++)
        {
            var bone = bones[i];
            boneUsable[i] = bone is not null && !bone.IsDestroyed;
            if (!boneUsable[i]) continue;
            var bind = i < bindPoses.Length ? bindPoses[i] : Matrix4x4.Identity;
            SkinMatrices(bind, bone!.LocalToWorldMatrix, worldToMesh, out skin[i], out skinNormals[i]);
        }
    }

    /// <summary>
    /// A bone's skinning matrices: from the mesh's space through the bind pose and the bone's world pose
    /// into the space the mesh is baked in, and the matching one for normals.
    /// </summary>
    public static void SkinMatrices(in Matrix4x4 bindPose, in Matrix4x4 boneToWorld, in Matrix4x4 worldToMesh, out Matrix4x4 skin, out Matrix4x4 skinNormal)
    {
        var m = bindPose * boneToWorld * worldToMesh;
        skin = m;
        // Normals take the inverse transpose, so uneven scale keeps them perpendicular.
        skinNormal = Matrix4x4.Invert(m, out var inverse) ? Matrix4x4.Transpose(inverse) : m;
    }

    private void Skin(Vector3[] vertices, Vector3[]? normals)
        => Skin(vertices, normals, boneWeights, skin, skinNormals, boneUsable, bakedVertices, bakedNormals);

    /// <summary>
    /// Deforms <paramref name="vertices"/> (and <paramref name="normals"/>, unless empty) by the weights
    /// and the bones' skinning matrices (<see cref="SkinMatrices"/>); bones not usable are left out. Pure:
    /// the bake of a skinned renderer, without one.
    /// </summary>
    public static void Skin(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, ReadOnlySpan<BoneWeight> weights,
        ReadOnlySpan<Matrix4x4> skin, ReadOnlySpan<Matrix4x4> skinNormals, ReadOnlySpan<bool> usable,
        Span<Vector3> bakedVertices, Span<Vector3> bakedNormals)
    {
        bool hasNormals = normals.Length == vertices.Length;
        for (int v = 0; v < vertices.Length; v++)
        {
            ref readonly var w = ref weights[v];
            Vector3 p = vertices[v];
            Vector3 n = hasNormals ? normals[v] : default;
            Vector3 sumP = default, sumN = default;
            float total = 0f;
            Accumulate(w.BoneIndex0, w.Weight0, p, n, skin, skinNormals, usable, ref sumP, ref sumN, ref total);
            Accumulate(w.BoneIndex1, w.Weight1, p, n, skin, skinNormals, usable, ref sumP, ref sumN, ref total);
            Accumulate(w.BoneIndex2, w.Weight2, p, n, skin, skinNormals, usable, ref sumP, ref sumN, ref total);
            Accumulate(w.BoneIndex3, w.Weight3, p, n, skin, skinNormals, usable, ref sumP, ref sumN, ref total);
            if (total <= 0f)
            {
                // Bound to no usable bone: it stays where the mesh has it.
                bakedVertices[v] = p;
                if (hasNormals) bakedNormals[v] = n;
                continue;
            }
            bakedVertices[v] = total == 1f ? sumP : sumP / total;
            if (hasNormals)
            {
                float length = sumN.Length();
                bakedNormals[v] = length > 1e-20f ? sumN / length : n;
            }
        }
    }

    private static void Accumulate(int bone, float weight, Vector3 p, Vector3 n, ReadOnlySpan<Matrix4x4> skin, ReadOnlySpan<Matrix4x4> skinNormals,
        ReadOnlySpan<bool> usable, ref Vector3 sumP, ref Vector3 sumN, ref float total)
    {
        if (weight <= 0f || (uint)bone >= (uint)skin.Length || !usable[bone]) return;
        sumP += Vector3.Transform(p, skin[bone]) * weight;
        sumN += Vector3.TransformNormal(n, skinNormals[bone]) * weight;
        total += weight;
    }

    private void CopyTopology(Mesh source, Mesh target)
    {
        bool same = ReferenceEquals(target, lastTarget) && ReferenceEquals(source, lastSource) && source.GeometryVersion == lastSourceVersion
            && target.triangles.Length == source.triangles.Length;
        if (!same)
        {
            target.SetTriangles(source.triangles);
            if (source.uv.Length == source.VertexCount) target.SetUVs(source.uv);
            lastTarget = target;
            lastSource = source;
            lastSourceVersion = source.GeometryVersion;
        }
        if (source.colors.Length == source.VertexCount && target.colors.Length != source.colors.Length) target.SetColors(source.colors);
    }

    /// <summary>The undeformed mesh's box under this renderer's transform.</summary>
    public override Bounds Bounds
        => sharedMesh is { } mesh ? MeshRenderer.TransformBounds(mesh.bounds, Transform.LocalToWorldMatrix) : new Bounds(Transform.Position, Vector3.Zero);
}
