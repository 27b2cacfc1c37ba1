using System.Numerics;

namespace Lather.Engine.Rendering;

/// <summary>Geometry queries about cameras.</summary>
public static class GeometryUtility
{
    public const int FrustumPlaneCount = 6;

    /// <summary>
    /// The six planes of the camera's view volume in world space, in the order left, right, bottom, top,
    /// near, far, each facing into the volume: a point inside has normal · point + D &gt; 0 for all six.
    /// <paramref name="planes"/> needs room for six.
    /// </summary>
    public static void CalculateFrustumPlanes(Camera camera, Span<Plane> planes)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (planes.Length < FrustumPlaneCount) throw new ArgumentException("room for six planes is needed", nameof(planes));
        float near = camera.nearClipPlane, far = camera.farClipPlane;
        Vector3 n00 = camera.ViewportToWorldPoint(new Vector3(0f, 0f, near));
        Vector3 n01 = camera.ViewportToWorldPoint(new Vector3(0f, 1f, near));
        Vector3 n11 = camera.ViewportToWorldPoint(new Vector3(1f, 1f, near));
        Vector3 n10 = camera.ViewportToWorldPoint(new Vector3(1f, 0f, near));
        Vector3 f00 = camera.ViewportToWorldPoint(new Vector3(0f, 0f, far));
        Vector3 f01 = camera.ViewportToWorldPoint(new Vector3(0f, 1f, far));
        Vector3 f11 = camera.ViewportToWorldPoint(new Vector3(1f, 1f, far));
        Vector3 f10 = camera.ViewportToWorldPoint(new Vector3(1f, 0f, far));
        Vector3 inside = camera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, (near + far) * 0.5f));

        planes[0] = Facing(n00, n01, f00, inside);
        planes[1] = Facing(n10, n11, f10, inside);
        planes[2] = Facing(n00, n10, f00, inside);
        planes[3] = Facing(n01, n11, f01, inside);
        planes[4] = Facing(n00, n01, n11, inside);
        planes[5] = Facing(f00, f01, f11, inside);
    }

    // Winding differs between the sides, so orient each plane by a point known to be inside.
    private static Plane Facing(Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
    {
        var plane = Plane.CreateFromVertices(a, b, c);
        return Plane.DotCoordinate(plane, inside) < 0f ? new Plane(-plane.Normal, -plane.D) : plane;
    }
}
