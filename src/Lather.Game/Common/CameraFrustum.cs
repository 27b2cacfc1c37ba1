using System.Numerics;
using Lather.Engine;
using Lather.Engine.Rendering;

namespace Lather.Game.Common;

/// <summary>
/// Tests points against a camera's view volume, plain or widened by padding. The planes are taken once
/// and then follow the camera's movement but not its turning or a change of its field of view, until
/// <see cref="CalculateCullingPlanes"/> runs again.
/// </summary>
public class CameraFrustum : Behaviour
{
    private const int Left = 0, Right = 1, Bottom = 2, Top = 3, Near = 4, Far = 5;

    public Camera? cam;
    public float paddingSides = 12f;
    public float paddingFront = 15f;
    public float paddingBack = 5f;
    public float paddingFar = 15f;
    public float paddingNear = -15f;

    private Vector3 cameraFrustumPosition;
    private Plane[]? cullingPlanes;
    private Plane[]? cullingPlanesPadded;
    private bool initialized;

    // Added in code, the camera comes after creation: the first test then takes the planes.
    public override void Awake()
    {
        if (!initialized && cam is not null) CalculateCullingPlanes();
    }

    public void CalculateCullingPlanes()
    {
        if (cam is null)
        {
            Log.Warning($"No camera set on the camera frustum of '{Name}'", this);
            return;
        }
        cullingPlanes ??= new Plane[GeometryUtility.FrustumPlaneCount];
        cullingPlanesPadded ??= new Plane[GeometryUtility.FrustumPlaneCount];
        cameraFrustumPosition = cam.Transform.Position;
        GeometryUtility.CalculateFrustumPlanes(cam, cullingPlanes);
        cullingPlanes.CopyTo(cullingPlanesPadded, 0);
        // A larger distance moves a plane outwards, against its inward normal.
        cullingPlanesPadded[Left].D += paddingSides;
        cullingPlanesPadded[Right].D += paddingSides;
        cullingPlanesPadded[Bottom].D += paddingBack;
        cullingPlanesPadded[Top].D += paddingFront;
        cullingPlanesPadded[Near].D += paddingNear;
        cullingPlanesPadded[Far].D += paddingFar;
        initialized = true;
    }

    public bool IsInCullingFrustum(Vector3 position)
    {
        if (!initialized) CalculateCullingPlanes();
        return initialized && IsInFrustum(position, cullingPlanes!);
    }

    public bool IsInPaddedCullingFrustum(Vector3 position)
    {
        if (!initialized) CalculateCullingPlanes();
        return initialized && IsInFrustum(position, cullingPlanesPadded!);
    }

    /// <summary>Inside when strictly in front of every plane; a point on a plane is outside.</summary>
    public bool IsInFrustum(Vector3 position, Plane[] planes)
    {
        ArgumentNullException.ThrowIfNull(planes);
        if (cam is null) return false;
        Vector3 point = position - cam.Transform.Position + cameraFrustumPosition;
        for (int i = 0; i < planes.Length; i++)
            if (Plane.DotCoordinate(planes[i], point) <= 0f) return false;
        return true;
    }
}
