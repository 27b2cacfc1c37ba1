using System.Numerics;

namespace Lather.Engine.Rendering;

/// <summary>
/// A perspective camera. It looks along its transform's +z with +y up and +x right (a left-handed space,
/// like the world). Camera space here is that space: a point in front of the camera has a positive z,
/// its distance along the view direction. Screen points are pixels from the bottom-left corner of the
/// screen with y up; viewport points are 0..1 across the camera's own rectangle.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Which eye a stereo query is for; this engine renders mono, so every eye gives the mono answer.</summary>
    public enum MonoOrStereoscopicEye
    {
        Left,
        Right,
        Mono,
    }

    public const string MainCameraTag = "MainCamera";

    private static readonly List<Camera> enabledCameras = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;

    /// <summary>The part of the screen the camera draws into, 0..1 from the bottom-left.</summary>
    public Rect rect = new(0f, 0f, 1f, 1f);

    public Color backgroundColor = new(0.19f, 0.30f, 0.47f, 0f);
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;

    /// <summary>Cameras draw in increasing depth, so a higher one draws over a lower one.</summary>
    public float depth;

    public LayerMask cullingMask = LayerMask.Everything;

    static Camera() => ProcessState.OnReset(() =>
    {
        enabledCameras.Clear();
        Current = null;
    });

    /// <summary>The enabled cameras on active entities, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras => enabledCameras;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            for (int i = 0; i < enabledCameras.Count; i++)
                if (enabledCameras[i].Entity.Tag == MainCameraTag) return enabledCameras[i];
            return null;
        }
    }

    /// <summary>The camera being drawn right now (set by the renderer), else null.</summary>
    public static Camera? Current { get; set; }

    /// <summary>The camera's rectangle on the screen in pixels, kept inside the screen.</summary>
    public Rect PixelRect
    {
        get
        {
            float sw = Screen.Width, sh = Screen.Height;
            float x0 = Math.Clamp(rect.X, 0f, 1f) * sw, y0 = Math.Clamp(rect.Y, 0f, 1f) * sh;
            float x1 = Math.Clamp(rect.X + rect.Width, 0f, 1f) * sw, y1 = Math.Clamp(rect.Y + rect.Height, 0f, 1f) * sh;
            return new Rect(x0, y0, MathF.Max(x1 - x0, 0f), MathF.Max(y1 - y0, 0f));
        }
    }

    public int PixelWidth => (int)MathF.Round(PixelRect.Width);

    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    /// <summary>Width over height of the pixel rectangle (1 for an empty one).</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Width > 0f && r.Height > 0f ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>World to camera space: the inverse of the camera's position and rotation (scale is ignored).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            var rotation = Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(t.Rotation)));
            return Matrix4x4.CreateTranslation(-t.Position) * rotation;
        }
    }

    public Matrix4x4 CameraToWorldMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(t.Rotation)) * Matrix4x4.CreateTranslation(t.Position);
        }
    }

    /// <summary>
    /// Camera space to clip space (row vectors, like every System.Numerics matrix): w is the camera-space
    /// z, and z / w runs from -1 at the near plane to 1 at the far plane.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float f = 1f / TanHalfFov;
            float n = nearClipPlane, far = farClipPlane;
            return new Matrix4x4(
                f / Aspect, 0f, 0f, 0f,
                0f, f, 0f, 0f,
                0f, 0f, (far + n) / (far - n), 1f,
                0f, 0f, -2f * far * n / (far - n), 0f);
        }
    }

    private float TanHalfFov => MathF.Tan(Math.Clamp(fieldOfView, 0.01f, 179f) * 0.5f * Rotations.Deg2Rad);

    public override void OnEnable()
    {
        if (!enabledCameras.Contains(this)) enabledCameras.Add(this);
    }

    public override void OnDisable() => enabledCameras.Remove(this);

    // ---- conversions ----

    /// <summary>A world point to viewport coordinates (0..1 across the camera rect); z is the depth along the view.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 c = Vector3.Transform(world, WorldToCameraMatrix);
        float z = MathF.Abs(c.Z) < 1e-7f ? MathF.CopySign(1e-7f, c.Z) : c.Z;
        float halfHeight = z * TanHalfFov;
        float halfWidth = halfHeight * Aspect;
        return new Vector3(0.5f + 0.5f * c.X / halfWidth, 0.5f + 0.5f * c.Y / halfHeight, c.Z);
    }

    /// <summary>A world point to screen pixels (bottom-left origin); z is the depth along the view in world units.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The world point at viewport (x, y) and depth z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
        => Vector3.Transform(ViewportToCameraPoint(viewport.X, viewport.Y, viewport.Z), CameraToWorldMatrix);

    /// <summary>The world point under screen pixel (x, y) at depth z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3(r.Width > 0f ? (screen.X - r.X) / r.Width : 0f, r.Height > 0f ? (screen.Y - r.Y) / r.Height : 0f, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    /// <summary>The ray from the near plane through the screen pixel, away from the camera.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var toWorld = CameraToWorldMatrix;
        Vector3 near = Vector3.Transform(ViewportToCameraPoint(viewport.X, viewport.Y, nearClipPlane), toWorld);
        Vector3 far = Vector3.Transform(ViewportToCameraPoint(viewport.X, viewport.Y, nearClipPlane + 1f), toWorld);
        return new Ray(near, far - near);
    }

    /// <summary>
    /// The corners of the view rectangle at depth <paramref name="z"/> for the part <paramref name="viewport"/>
    /// of the camera's view (0..1), in camera space, in the order bottom-left, top-left, top-right,
    /// bottom-right. <paramref name="outCorners"/> needs room for four.
    /// </summary>
    public void CalculateFrustumCorners(Rect viewport, float z, MonoOrStereoscopicEye eye, Vector3[] outCorners)
    {
        ArgumentNullException.ThrowIfNull(outCorners);
        if (outCorners.Length < 4) throw new ArgumentException("room for four corners is needed", nameof(outCorners));
        _ = eye; // mono rendering: every eye sees the same frustum
        outCorners[0] = ViewportToCameraPoint(viewport.X, viewport.Y, z);
        outCorners[1] = ViewportToCameraPoint(viewport.X, viewport.Y + viewport.Height, z);
        outCorners[2] = ViewportToCameraPoint(viewport.X + viewport.Width, viewport.Y + viewport.Height, z);
        outCorners[3] = ViewportToCameraPoint(viewport.X + viewport.Width, viewport.Y, z);
    }

    private Vector3 ViewportToCameraPoint(float vx, float vy, float z)
    {
        float halfHeight = z * TanHalfFov;
        float halfWidth = halfHeight * Aspect;
        return new Vector3((vx * 2f - 1f) * halfWidth, (vy * 2f - 1f) * halfHeight, z);
    }
}
