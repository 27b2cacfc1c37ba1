using System.Numerics;

namespace Lather.Desktop.Rendering;

/// <summary>
/// The triangles of a mesh whose front an eye may see. The scene culls back faces, so drawing only these
/// gives the same picture; a software rasteriser then no longer fetches, shades and sets up the more than
/// half of a hand it would throw away after all that work.
/// </summary>
internal static class FacingTriangles
{
    // Left out only when facing away by more than about half a degree past edge-on: a triangle closer to
    // edge-on goes to the GPU, which decides it as it always did.
    internal const float AwayCosine = 0.01f;

    /// <summary>
    /// Copies into <paramref name="kept"/> the triangles of <paramref name="glTriangles"/> (OpenGL winding,
    /// indices into <paramref name="map"/>, or straight into <paramref name="vertices"/> when the map is
    /// empty) that do not clearly face away from <paramref name="eye"/>, given in the vertices' space.
    /// <paramref name="mirrored"/>: the mesh is drawn through a transform that turns it inside out (a
    /// negative determinant), which swaps front and back. Returns the number of indices written.
    /// </summary>
    public static int Keep(ReadOnlySpan<ushort> glTriangles, ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> map, Vector3 eye, bool mirrored,
        Span<ushort> kept)
    {
        int n = 0;
        float sign = mirrored ? -1f : 1f;
        const float awaySquared = AwayCosine * AwayCosine;
        int whole = glTriangles.Length - glTriangles.Length % 3;
        for (int t = 0; t < whole; t += 3)
        {
            ushort i0 = glTriangles[t], i1 = glTriangles[t + 1], i2 = glTriangles[t + 2];
            Vector3 a, b, c;
            if (map.IsEmpty) (a, b, c) = (vertices[i0], vertices[i1], vertices[i2]);
            else (a, b, c) = (vertices[map[i0]], vertices[map[i1]], vertices[map[i2]]);
            // OpenGL's winding is the mesh's reversed: this normal points into the surface, away from an eye in front.
            var inwards = Vector3.Cross(b - a, c - a);
            var toEye = eye - a;
            float away = sign * Vector3.Dot(inwards, toEye);
            if (away > 0f && away * away > awaySquared * inwards.LengthSquared() * toEye.LengthSquared()) continue;
            kept[n++] = i0;
            kept[n++] = i1;
            kept[n++] = i2;
        }
        return n;
    }
}
