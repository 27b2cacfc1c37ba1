/*
 * Checks that the matrices meant for OpenGL show the world just as the game's camera does. Clip
 * does OpenGL's share of the work, and its results are compared with the camera's own viewport
 * point, clip planes and projection matrix. Two smaller tests cover the matrix layout handed to
 * raylib and the reversal of triangle winding.
 */
using System.Numerics;
using Lather.Desktop.Rendering;
using Lather.Desktop.Tests.Fixtures;
using Lather.Engine;
using Lather.Engine.Rendering;

namespace Lather.Desktop.Tests.Rendering;

public class GlSpaceTests : DesktopTest
{
    public static TheoryData<Vector3, Vector3, Vector3> Cases => new()
    {
        { new Vector3(0f, 0f, -6f), Vector3.Zero, new Vector3(0.5f, -0.3f, 0.2f) },
        { new Vector3(2f, 1f, -3f), new Vector3(20f, -35f, 10f), new Vector3(0.5f, 0f, 1f) },
        { new Vector3(0f, 5f, 0f), new Vector3(90f, 0f, 0f), new Vector3(0.3f, 0f, -0.1f) },
    };

    // What OpenGL does with a point: the view and projection matrices, then the divide by w.
    private static Vector4 Clip(Camera camera, Vector3 world)
        => Vector4.Transform(new Vector4(world, 1f), GlSpace.View(camera) * GlSpace.Projection(camera));

    [Theory]
    [MemberData(nameof(Cases))]
    public void OpenGL_puts_a_point_where_the_game_camera_sees_it(Vector3 position, Vector3 euler, Vector3 world)
    {
        var entity = new Entity("Camera");
        entity.Transform.Position = position;
        entity.Transform.Rotation = Rotations.Euler(euler);
        var camera = entity.AddComponent<Camera>();
        camera.fieldOfView = 40f;

        Vector4 clip = Clip(camera, world);
        Vector3 viewport = camera.WorldToViewportPoint(world);
        Assert.True(clip.W > 0f, "in front of the camera for both");
        // Here w is the depth in front of the camera: in the first case the camera at z -6 sees
        // the point at z 0.2 with w 6.2.
        Assert.Equal(viewport.Z, clip.W, 3);
        // After the divide OpenGL's screen runs from -1 to 1 and the viewport from 0 to 1, so -1
        // becomes 0 and 0 becomes 0.5.
        Assert.Equal(viewport.X, (clip.X / clip.W + 1f) * 0.5f, 3);
        Assert.Equal(viewport.Y, (clip.Y / clip.W + 1f) * 0.5f, 3);

        // The near and far planes land on OpenGL's depth range, as the game's own projection says.
        Vector3 forward = entity.Transform.Forward;
        Vector4 near = Clip(camera, position + forward * camera.nearClipPlane);
        Vector4 far = Clip(camera, position + forward * camera.farClipPlane);
        Assert.Equal(-1f, near.Z / near.W, 3);
        Assert.Equal(1f, far.Z / far.W, 2);
        // Transform treats the point as a row vector, so the camera matrix is applied before the
        // projection.
        Vector4 game = Vector4.Transform(Vector4.Transform(new Vector4(world, 1f), camera.WorldToCameraMatrix), camera.ProjectionMatrix);
        Assert.Equal(game.Z / game.W, clip.Z / clip.W, 3);
    }

    [Fact]
    public void Raylib_gets_matrices_transposed()
    {
        var m = Matrix4x4.CreateTranslation(1f, 2f, 3f);
        var r = GlSpace.ToRaylib(m);
        // System.Numerics keeps a translation in M41, M42 and M43; transposed, it lands in the
        // last column.
        Assert.Equal((1f, 2f, 3f), (r.M14, r.M24, r.M34));
    }

    [Fact]
    public void A_clockwise_triangle_on_screen_becomes_counter_clockwise_for_OpenGL()
    {
        // The game's front faces wind clockwise on screen; after the flip the signed area is positive (counter-clockwise).
        var camera = new Entity("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -5f);
        Vector3[] triangle = [new(0f, 0f, 0f), new(0f, 1f, 0f), new(1f, 0f, 0f)];   // up, then right: clockwise
        ushort[] indices = [0, 1, 2];
        GlSpace.FlipWinding(indices);
        var p = indices.Select(i => Clip(camera, triangle[i])).Select(c => new Vector2(c.X / c.W, c.Y / c.W)).ToArray();
        // Twice the signed area. On the triangle's own x and y the unflipped order gives 0 * 0 - 1
        // * 1 = -1, and swapping two corners gives 1.
        float area = (p[1].X - p[0].X) * (p[2].Y - p[0].Y) - (p[2].X - p[0].X) * (p[1].Y - p[0].Y);
        Assert.True(area > 0f);
    }
}
