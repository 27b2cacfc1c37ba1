/*
 * Tests CameraFrustum's plain and padded culling volumes with a camera whose view is simple enough
 * to check by hand. The constructor sets up the camera at the origin, and the tests then ask about
 * single points. No test has to calculate the planes before its first query, but after the camera
 * turns, CalculateCullingPlanes must be called for the new direction to count.
 */
using System.Numerics;
using Lather.Engine;
using Lather.Engine.Rendering;
using Lather.Game.Common;

namespace Lather.Game.Tests.Common;

public sealed class CameraFrustumTests : GameTestBase
{
    private readonly Camera camera;
    private readonly CameraFrustum frustum;

    // A square view of 90 degrees along +z: at depth d the view reaches d to each side.
    public CameraFrustumTests()
    {
        // Equal sides give an aspect ratio of 1, so the 90 degrees hold across as well as up and
        // down.
        Screen.Width = Screen.Height = 1000;
        camera = new Entity("Camera").AddComponent<Camera>();
        camera.fieldOfView = 90f;
        camera.nearClipPlane = 1f;
        camera.farClipPlane = 100f;
        frustum = new Entity("Frustum").AddComponent<CameraFrustum>();
        frustum.cam = camera;
    }

    /// <summary>
    /// The side planes lean at 45 degrees, so a sideways overshoot is divided by the square root of
    /// 2. At depth 20, x = 25 is 5 too far, or about 3.5 along the normal, and within 12; x = -40
    /// is about 14.1 out and fails. Likewise y = 35 and y = -35 are both about 10.6 out, which the
    /// top's 15 allows and the bottom's 5 does not.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 20f, true, true)]
    [InlineData(19.9f, -19.9f, 20f, true, true)]
    // Beyond a side, but within its padding of 12 (measured along the plane's normal).
    [InlineData(25f, 0f, 20f, false, true)]
    [InlineData(-40f, 0f, 20f, false, false)]
    // The near padding is negative: a point must lie 15 beyond the near plane.
    [InlineData(0f, 0f, 10f, true, false)]
    [InlineData(0f, 0f, 110f, false, true)]
    [InlineData(0f, 0f, -1f, false, false)]
    // The top is padded by 15, the bottom only by 5.
    [InlineData(0f, 35f, 20f, false, true)]
    [InlineData(0f, -35f, 20f, false, false)]
    [InlineData(0f, -25f, 20f, false, true)]
    public void Points_are_tested_against_the_plain_and_the_padded_volume(float x, float y, float z, bool inside, bool insidePadded)
    {
        var point = new Vector3(x, y, z);
        Assert.Equal((inside, insidePadded), (frustum.IsInCullingFrustum(point), frustum.IsInPaddedCullingFrustum(point)));
    }

    [Fact]
    public void A_point_exactly_on_a_plane_is_outside()
    {
        // The near plane is at z = 1, and a distance of zero does not count as inside.
        Assert.False(frustum.IsInCullingFrustum(new Vector3(0f, 0f, 1f)));
        Assert.True(frustum.IsInCullingFrustum(new Vector3(0f, 0f, 1.001f)));
    }

    [Fact]
    public void The_planes_follow_the_cameras_movement_but_not_its_turning()
    {
        Assert.True(frustum.IsInCullingFrustum(new Vector3(-5f, 0f, 10f)));

        // At depth 10 the view now spans x from 0 to 20 instead of -10 to 10, so 5 is in and -5 is
        // out, with no recalculation asked for.
        camera.Transform.Position = new Vector3(10f, 0f, 0f);
        Assert.True(frustum.IsInCullingFrustum(new Vector3(5f, 0f, 10f)));
        Assert.False(frustum.IsInCullingFrustum(new Vector3(-5f, 0f, 10f)));

        camera.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        // The camera now faces -z, yet the point in front of its old direction still counts as
        // inside until the planes are calculated again.
        Assert.True(frustum.IsInCullingFrustum(new Vector3(10f, 0f, 10f)));
        frustum.CalculateCullingPlanes();
        Assert.False(frustum.IsInCullingFrustum(new Vector3(10f, 0f, 10f)));
        Assert.True(frustum.IsInCullingFrustum(new Vector3(10f, 0f, -10f)));
    }

    [Fact]
    public void Without_a_camera_nothing_is_inside_and_that_is_said_once_per_try()
    {
        // Its cam is left unset, so the query has to answer false and log one warning instead of
        // throwing.
        var lonely = new Entity("Lonely").AddComponent<CameraFrustum>();
        Assert.False(lonely.IsInCullingFrustum(Vector3.UnitZ));
        Assert.Single(Log.At(LogLevel.Warning));
    }
}
