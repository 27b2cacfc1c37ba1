/*
 * Checks the Camera's geometry and its bookkeeping of active cameras. MakeCamera places an entity,
 * turns it and adds a camera; the tests then convert points between world, screen and viewport
 * space and compare them through Near, which allows for float error. The expected numbers rest on
 * a 540 by 960 screen unless a test sets Screen itself. Depth is measured from the camera's
 * position along its view, in world units.
 */
using System.Numerics;
using Lather.Engine.Rendering;
using Lather.Engine.Tests.Fixtures;

namespace Lather.Engine.Tests.Rendering;

public class CameraTests : EngineTest
{
    /// <summary>
    /// A null rect leaves the camera's own default viewport in place.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f, Rect? rect = null)
    {
        var entity = new Entity("Camera");
        entity.Transform.Position = position;
        entity.Transform.Rotation = Rotations.Euler(euler);
        var camera = entity.AddComponent<Camera>();
        camera.fieldOfView = fov;
        if (rect is { } r) camera.rect = r;
        return camera;
    }

    /// <summary>
    /// Compares by distance, so the tolerance covers the whole vector and not each component.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Frustum_corners_at_a_depth_run_bottom_left_top_left_top_right_bottom_right_in_camera_space()
    {
        // 90 degrees vertically: at depth 2 the view is 4 high; the 540 x 960 screen makes it 2.25 wide.
        var camera = MakeCamera(new Vector3(5f, 1f, -3f), new Vector3(10f, 20f, 0f), fov: 90f);
        var corners = new Vector3[4];
        camera.CalculateFrustumCorners(new Rect(0f, 0f, 1f, 1f), 2f, Camera.MonoOrStereoscopicEye.Mono, corners);

        Near(new Vector3(-1.125f, -2f, 2f), corners[0]);
        Near(new Vector3(-1.125f, 2f, 2f), corners[1]);
        Near(new Vector3(1.125f, 2f, 2f), corners[2]);
        Near(new Vector3(1.125f, -2f, 2f), corners[3]);

        // The drag conversion of the cleaning hand: world units per pixel across the view at that depth.
        Assert.Equal(540, camera.PixelWidth);
        Assert.Equal(960, camera.PixelHeight);
        // Corners 0 and 2 lie diagonally opposite, so their differences give the full width and
        // height. Both quotients are about 0.00417, as pixels are square.
        Assert.Equal(2.25f / 540f, MathF.Abs(corners[0].X - corners[2].X) / camera.PixelWidth, 6);
        Assert.Equal(4f / 960f, MathF.Abs(corners[0].Y - corners[2].Y) / camera.PixelHeight, 6);

        // The caller supplies the array, and one with fewer than four places is refused.
        Assert.Throws<ArgumentException>(() => camera.CalculateFrustumCorners(new Rect(0f, 0f, 1f, 1f), 2f, Camera.MonoOrStereoscopicEye.Mono, new Vector3[3]));
    }

    [Fact]
    public void A_part_of_the_view_gives_the_corners_of_that_part()
    {
        // The upper right quarter starts at the view's centre, so its bottom left corner lies on
        // the axis. At depth 1 its top right is (540 / 960, 1) = (0.5625, 1). Asking for the left
        // eye adds no sideways offset.
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero, fov: 90f);
        var corners = new Vector3[4];
        camera.CalculateFrustumCorners(new Rect(0.5f, 0.5f, 0.5f, 0.5f), 1f, Camera.MonoOrStereoscopicEye.Left, corners);
        Near(new Vector3(0f, 0f, 1f), corners[0]);
        Near(new Vector3(0.5625f, 1f, 1f), corners[2]);
    }

    /// <summary>
    /// Rows hold camera position, camera angles, a world point in front of the camera and the
    /// viewport; the last one covers only part of the screen.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Rect> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero, new Vector3(0.3f, -0.2f, 4f), new Rect(0f, 0f, 1f, 1f) },
        { new Vector3(1f, 2f, -5f), new Vector3(15f, -40f, 5f), new Vector3(0f, 0f, 0f), new Rect(0f, 0f, 1f, 1f) },
        { new Vector3(-3f, 0.5f, 2f), new Vector3(-30f, 170f, 0f), new Vector3(-2f, 1f, -4f), new Rect(0.25f, 0.1f, 0.5f, 0.6f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Screen_and_world_conversions_undo_each_other(Vector3 position, Vector3 euler, Vector3 world, Rect rect)
    {
        var camera = MakeCamera(position, euler, rect: rect);
        Vector3 screen = camera.WorldToScreenPoint(world);
        Assert.True(screen.Z > 0f, "the point is in front of the camera");
        Near(world, camera.ScreenToWorldPoint(screen));

        Vector3 viewport = camera.WorldToViewportPoint(world);
        Near(world, camera.ViewportToWorldPoint(viewport));
        // Screen values run to hundreds of pixels, where floats are coarser, so the tolerance is
        // wider.
        Near(screen, camera.ViewportToScreenPoint(viewport), 1e-2f);

        // The ray through the point's pixel passes through the point.
        var ray = camera.ScreenPointToRay(screen);
        // Projecting onto the ray gives the distance of its nearest point, provided the direction
        // has unit length. That nearest point is the world point itself only if the ray passes
        // through it.
        float along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Near(world, ray.GetPoint(along), 1e-2f);
    }

    [Fact]
    public void The_screen_has_x_to_the_right_and_y_up_and_depth_along_the_view()
    {
        var camera = MakeCamera(new Vector3(0f, 0f, -10f), Vector3.Zero);
        // The world origin lies 10 units straight ahead, so it lands in the middle of the screen,
        // (270, 480), with depth 10.
        Near(new Vector3(270f, 480f, 10f), camera.WorldToScreenPoint(Vector3.Zero), 1e-2f);
        Assert.True(camera.WorldToScreenPoint(new Vector3(1f, 0f, 0f)).X > 270f, "+x is right");
        Assert.True(camera.WorldToScreenPoint(new Vector3(0f, 1f, 0f)).Y > 480f, "+y is up");
        Assert.True(camera.WorldToScreenPoint(new Vector3(0f, 0f, -20f)).Z < 0f, "behind the camera the depth is negative");

        var ray = camera.ScreenPointToRay(new Vector2(270f, 480f));
        Near(Vector3.UnitZ, ray.Direction);
        // Rays start on the near plane, not at the camera's position.
        Near(new Vector3(0f, 0f, -10f + camera.nearClipPlane), ray.Origin);
        Near(new Vector3(0f, 0f, -5f), camera.ScreenToWorldPoint(new Vector3(270f, 480f, 5f)));
    }

    [Fact]
    public void Pixel_size_follows_the_screen_and_the_viewport_rectangle()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero, rect: new Rect(0.5f, 0f, 0.5f, 0.25f));
        // The screen changes after the camera was made, so the sizes must follow its current
        // values: 1000 * 0.5 = 500 and 800 * 0.25 = 200, an aspect of 2.5.
        Screen.Width = 1000;
        Screen.Height = 800;
        Assert.Equal(500, camera.PixelWidth);
        Assert.Equal(200, camera.PixelHeight);
        Assert.Equal(new Rect(500f, 0f, 500f, 200f), camera.PixelRect);
        Assert.Equal(2.5f, camera.Aspect);

        // A rectangle reaching outside the screen is cut to it.
        camera.rect = new Rect(0.75f, -0.5f, 1f, 1f);
        Assert.Equal(new Rect(750f, 0f, 250f, 400f), camera.PixelRect);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main_and_the_list_follows_enabling()
    {
        var untagged = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Null(Camera.Main);
        var main = MakeCamera(Vector3.One, Vector3.Zero);
        // The tag is set after the camera was enabled, so Main has to go by the current tag.
        main.Entity.Tag = Camera.MainCameraTag;
        Assert.Same(main, Camera.Main);
        Assert.Equal([untagged, main], Camera.AllCameras);

        // Switching off the entity takes its camera out of the list, just as disabling the
        // component does below.
        main.Entity.SetActive(false);
        Assert.Null(Camera.Main);
        Assert.Equal([untagged], Camera.AllCameras);
        untagged.Enabled = false;
        Assert.Empty(Camera.AllCameras);
        main.Entity.SetActive(true);
        Assert.Same(main, Camera.Main);
    }
}
