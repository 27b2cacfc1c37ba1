using System.Numerics;

namespace Lather.Engine.Rendering;

/// <summary>
/// Tells listeners when renderers come on screen and go off it. Once a frame, before drawing, each watched
/// renderer's box is tested against the view volume of every enabled camera that draws its layer; a
/// change since the last frame is reported. A renderer starts as not visible, and one that is switched
/// off or whose entity is inactive is not visible. Only watched renderers cost anything.
/// </summary>
public static class RendererVisibility
{
    private struct Watch
    {
        public Renderer Renderer;
        public IVisibilityListener Listener;
        public bool Visible;
    }

    private static readonly List<Watch> watches = new();
    private static readonly Action update = Update;
    private static bool hooked;

    static RendererVisibility() => ProcessState.OnReset(() =>
    {
        watches.Clear();
        hooked = false;
    });

    public static void Add(Renderer renderer, IVisibilityListener listener)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(listener);
        if (IndexOf(renderer, listener) >= 0) return;
        watches.Add(new Watch { Renderer = renderer, Listener = listener });
        if (hooked) return;
        GameLoop.Render += update;
        hooked = true;
    }

    public static void Remove(Renderer renderer, IVisibilityListener listener)
    {
        int index = IndexOf(renderer, listener);
        if (index >= 0) watches.RemoveAt(index);
    }

    /// <summary>Whether the renderer was seen by a camera the last time visibility was taken.</summary>
    public static bool IsVisible(Renderer renderer)
    {
        for (int i = 0; i < watches.Count; i++)
            if (ReferenceEquals(watches[i].Renderer, renderer)) return watches[i].Visible;
        return false;
    }

    /// <summary>Takes visibility now and reports the changes; the loop does this once a frame.</summary>
    public static void Update()
    {
        Span<Plane> planes = stackalloc Plane[GeometryUtility.FrustumPlaneCount];
        var cameras = Camera.AllCameras;
        // Listeners may add or remove watches; a removed one is not reported afterwards.
        for (int i = 0; i < watches.Count; i++)
        {
            var watch = watches[i];
            if (watch.Renderer.IsDestroyed)
            {
                watches.RemoveAt(i--);
                continue;
            }
            bool visible = watch.Renderer.IsActiveAndEnabled && SeenByAny(watch.Renderer, cameras, planes);
            if (visible == watch.Visible) continue;
            watch.Visible = visible;
            watches[i] = watch;
            if (visible) watch.Listener.OnBecameVisible();
            else watch.Listener.OnBecameInvisible();
        }
    }

    private static bool SeenByAny(Renderer renderer, IReadOnlyList<Camera> cameras, Span<Plane> planes)
    {
        int layer = renderer.Entity.Layer;
        Bounds bounds = renderer.Bounds;
        for (int c = 0; c < cameras.Count; c++)
        {
            var camera = cameras[c];
            if (!camera.cullingMask.Includes(layer)) continue;
            GeometryUtility.CalculateFrustumPlanes(camera, planes);
            if (Intersects(planes, bounds)) return true;
        }
        return false;
    }

    // A box is outside when it lies wholly behind one plane: test the corner furthest along the normal.
    private static bool Intersects(ReadOnlySpan<Plane> planes, Bounds bounds)
    {
        for (int i = 0; i < planes.Length; i++)
        {
            var p = planes[i];
            float reach = MathF.Abs(p.Normal.X) * bounds.Extents.X + MathF.Abs(p.Normal.Y) * bounds.Extents.Y + MathF.Abs(p.Normal.Z) * bounds.Extents.Z;
            if (Vector3.Dot(p.Normal, bounds.Center) + p.D + reach < 0f) return false;
        }
        return true;
    }

    private static int IndexOf(Renderer renderer, IVisibilityListener listener)
    {
        for (int i = 0; i < watches.Count; i++)
            if (ReferenceEquals(watches[i].Renderer, renderer) && ReferenceEquals(watches[i].Listener, listener)) return i;
        return -1;
    }
}
