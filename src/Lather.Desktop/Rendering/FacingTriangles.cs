using System.Numerics;

namespace Lather.Desktop.Rendering;

/// <summary>
/// The triangles of a mesh whose front an eye may see. The scene culls back faces, so drawing only these
/// gives the same picture; a software rasteriser then no longer fetches, shades and sets up the more than
/// half of a hand it would throw away after all that work. Each triangle's plane is worked out once per
/// shape, so a mesh that moves every frame pays one dot product a triangle.
/// </summary>
internal static class FacingTriangles
{
    // Left out only when facing away by more than about half a degree past edge-on: a triangle closer to
    // edge-on goes to the GPU, which decides it as it always did.
    internal const float AwayCosine = 0.01f;

    /// <summary>
    /// The plane of every triangle of <paramref name="glTriangles"/> (OpenGL winding, indices into
    /// <paramref name="map"/>, or straight into <paramref name="vertices"/> when the map is empty): its unit
    /// normal into the surface and its offset along it. A degenerate triangle gets a zero plane, which keeps it.
    /// </summary>
    public static void Planes(ReadOnlySpan<ushort> glTriangles, ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> map, Span<Vector4> planes)
    {
        for (int t = 0, p = 0; t + 2 < glTriangles.Length; t += 3, p++)
        {
            ushort i0 = glTriangles[t], i1 = glTriangles[t + 1], i2 = glTriangles[t + 2];
            Vector3 a, b, c;
            if (map.IsEmpty) (a, b, c) = (vertices[i0], vertices[i1], vertices[i2]);
            else (a, b, c) = (vertices[map[i0]], vertices[map[i1]], vertices[map[i2]]);
            // OpenGL's winding is the mesh's reversed: this normal points into the surface, away from an eye in front.
            var inwards = Vector3.Cross(b - a, c - a);
            float length = inwards.Length();
            if (!(length > 0f) || !float.IsFinite(length))
            {
                planes[p] = Vector4.Zero;
                continue;
            }
            inwards /= length;
            planes[p] = new Vector4(inwards, -Vector3.Dot(inwards, a));
        }
    }

    /// <summary>
    /// Copies into <paramref name="kept"/> the triangles that do not clearly face away from
    /// <paramref name="eye"/> (in the vertices' space), given their <see cref="Planes"/>.
    /// <paramref name="reach"/> is at least the eye's distance to the farthest vertex: the margin grows
    /// with it. <paramref name="mirrored"/>: the mesh is drawn through a transform that turns it inside
    /// out (a negative determinant), which swaps front and back as the screen's winding does.
    /// <paramref name="spare"/> keeps the list good for every eye within that distance of this one (see
    /// <see cref="SpareFor"/>). Returns the number of indices written.
    /// </summary>
    public static int Keep(ReadOnlySpan<ushort> glTriangles, ReadOnlySpan<Vector4> planes, Vector3 eye, bool mirrored, float reach,
        Span<ushort> kept, float spare = 0f)
    {
        var point = new Vector4(eye, 1f);
        if (mirrored) point = -point;
        // A unit normal: moving the eye by d moves its distance to any plane by at most d.
        float away = AwayCosine * reach + SpareFor(spare);
        int n = 0;
        int count = Math.Min(glTriangles.Length / 3, planes.Length);
        for (int p = 0; p < count; p++)
        {
            // The eye's distance behind the triangle's plane, on its back side when positive.
            if (Vector4.Dot(planes[p], point) > away) continue;
            int t = 3 * p;
            kept[n] = glTriangles[t];
            kept[n + 1] = glTriangles[t + 1];
            kept[n + 2] = glTriangles[t + 2];
            n += 3;
        }
        return n;
    }

    /// <summary>
    /// What a list made for an eye must add to its margin to hold for any eye up to <paramref name="distance"/>
    /// away: the distance itself, and the growth of the margin with the eye's reach.
    /// </summary>
    public static float SpareFor(float distance) => distance * (1f + AwayCosine);
}
