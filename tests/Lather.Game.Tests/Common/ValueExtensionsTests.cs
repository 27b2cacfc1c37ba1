/*
 * Checks the extension methods on rectangles, meshes, renderers, cameras, bodies, materials and
 * transforms. Each test builds a small object with simple sizes, calls the extension and compares
 * the result with numbers that can be worked out by hand. Many of the methods return the object
 * they were called on, which the tests check with Assert.Same because callers chain them. Small
 * helpers supply a panel under a canvas, a two by two quad and a rounding of vectors.
 */
using System.Numerics;
using Lather.Engine;
using Lather.Engine.Physics;
using Lather.Engine.Rendering;
using Lather.Game.Common;

namespace Lather.Game.Tests.Common;

public sealed class ValueExtensionsTests : GameTestBase
{
    private static RectTransform Rect(Vector2 size, Vector2 pivot)
    {
        var canvas = new Entity("Canvas").AddComponent<RectTransform>();
        var rect = new Entity("Panel").AddComponent<RectTransform>();
        rect.SetParent(canvas, false);
        rect.pivot = pivot;
        rect.sizeDelta = size;
        return rect;
    }

    /// <summary>
    /// The extra 20 units are split by the pivot: the left edge moves by -20 * pivotX and the right
    /// by 20 * (1 - pivotX). A pivot of 0.5 gives -10 and 10. The height must not change.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 20f)]
    [InlineData(0.5f, 0.5f, -10f, 10f)]
    [InlineData(1f, 0f, -20f, 0f)]
    public void Resizing_a_rectangle_keeps_its_pivot_point(float pivotX, float pivotY, float leftMoves, float rightMoves)
    {
        var rect = Rect(new Vector2(100f, 50f), new Vector2(pivotX, pivotY));
        var before = rect.Rect;

        rect.SetWidth(120f);

        var after = rect.Rect;
        Assert.Equal((leftMoves, rightMoves), (after.X - before.X, after.XMax - before.XMax));
        Assert.Equal((before.Y, before.YMax), (after.Y, after.YMax));
        Assert.Equal(new Vector2(120f, 50f), rect.GetSize());
    }

    [Fact]
    public void Relative_sizes_and_corner_positions_use_the_rectangles_own_size()
    {
        var rect = Rect(new Vector2(100f, 50f), new Vector2(0.25f, 0.5f));
        // Relative sizes are added to the current ones: 50 + 30 and 100 - 20 both give 80.
        rect.SetRelativeHeight(30f);
        rect.SetRelativeWidth(-20f);
        Assert.Equal((80f, 80f), (rect.GetWidth(), rect.GetHeight()));

        rect.LocalPosition = new Vector3(0f, 0f, 7f);
        // The position is that of the pivot, so the corner needs an offset. The pivot lies 0.25 *
        // 80 = 20 right of the left edge and 0.5 * 80 = 40 above the bottom, which gives (30, 50).
        // The z of 7 is kept.
        rect.SetLeftBottomPosition(new Vector2(10f, 10f));
        Assert.Equal(new Vector3(30f, 50f, 7f), rect.LocalPosition);
        // From the right top corner the pivot lies 0.75 * 80 = 60 to the left and 40 down, which
        // gives (-50, -30).
        rect.SetRightTopPosition(new Vector2(10f, 10f));
        Assert.Equal(new Vector3(-50f, -30f, 7f), rect.LocalPosition);
        rect.SetLeftTopPosition(new Vector2(0f, 0f));
        // This call replaces both x and y of the one before, so only the right bottom corner
        // decides the result.
        rect.SetRightBottomPosition(new Vector2(0f, 0f));
        Assert.Equal(new Vector3(-60f, 40f, 7f), rect.LocalPosition);

        rect.SetPivotAndAnchors(new Vector2(1f, 0f));
        // The rectangle sets only the anchors, its minimum and maximum corners going to anchorMin
        // and anchorMax. The pivot from the line before stays.
        rect.SetRect(new Rect(0.1f, 0.2f, 0.9f, 0.8f));
        Assert.Equal((new Vector2(1f, 0f), new Vector2(0.1f, 0.2f), new Vector2(0.9f, 0.8f)), (rect.pivot, rect.anchorMin, rect.anchorMax));
        rect.LocalScale = new Vector3(3f);
        rect.SetDefaultScale();
        Assert.Equal(Vector3.One, rect.LocalScale);
    }

    private static Mesh Quad()
    {
        var mesh = new Mesh("Quad");
        mesh.SetVertices([new(0f, 0f, 0f), new(0f, 2f, 0f), new(2f, 2f, 0f), new(2f, 0f, 0f)]);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        // The normals have to exist before the shell test, since ScaleMesh moves each vertex along
        // its own normal.
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    [Fact]
    public void Mesh_shells_and_centred_scaling_move_the_vertices_and_their_bounds()
    {
        var mesh = Quad();
        Vector3 normal = mesh.normals[0];
        Assert.Same(mesh, mesh.ScaleMesh(0.5f));
        // The first vertex starts at the origin, so its new position is just the offset. The
        // centre of the bounds moves from (1, 1, 0) by the same amount, which shows that the
        // bounds were updated too.
        Assert.Equal(normal * 0.5f, mesh.vertices[0]);
        Assert.Equal(normal * 0.5f + new Vector3(1f, 1f, 0f), mesh.bounds.Center);

        // Scaling works from the centre (1, 1, 0): x runs from 1 - 2 = -1 to 3, and y from 1 - 0.5
        // = 0.5 to 1.5.
        var centred = Quad().ScaleCentered(new Vector3(2f, 0.5f, 1f));
        Assert.Equal([new(-1f, 0.5f, 0f), new(-1f, 1.5f, 0f), new(3f, 1.5f, 0f), new(3f, 0.5f, 0f)], centred.vertices);
        Assert.Equal(new Vector3(4f, 1f, 0f), centred.bounds.Size);

        var clone = mesh.Clone();
        // Writing to the clone's array must not reach the source, so the two may not share it.
        clone.vertices[0] = Vector3.One;
        Assert.NotEqual(Vector3.One, mesh.vertices[0]);
        Assert.Equal(mesh.triangles, clone.triangles);

        // The recalculation from the triangles takes over from the negated normals.
        Assert.Equal(normal, Quad().InvertNormals().normals[0]);

        // This mesh has a vertex but no normals, so there is no direction to move in. The call
        // logs one error and returns the mesh unchanged.
        var bare = new Mesh("Bare") { vertices = [Vector3.Zero] };
        Assert.Same(bare, bare.AddOffset(1f));
        Assert.Equal(Vector3.Zero, bare.vertices[0]);
        Assert.Single(Errors);
    }

    [Fact]
    public void Precise_bounds_wrap_the_world_positions_of_the_vertices()
    {
        var entity = new Entity("Quad");
        entity.Transform.Position = new Vector3(0f, 0f, 5f);
        entity.Transform.Rotation = Rotations.Euler(0f, 0f, 90f);
        entity.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        entity.AddComponent<MeshFilter>().sharedMesh = Quad();
        var renderer = entity.AddComponent<MeshRenderer>();

        var bounds = renderer.CalculatePreciseBounds();

        // x is scaled to 4, then the quarter turn lays it along y; y (2 long) goes to -x.
        Assert.Equal(new Vector3(-2f, 0f, 5f), Round(bounds.Min));
        Assert.Equal(new Vector3(0f, 4f, 5f), Round(bounds.Max));
        // A null mesh, a mesh without vertices and a renderer without a mesh filter all give
        // default bounds, centred on the world's origin and not on the entity.
        Assert.Equal(default, ((Mesh?)null).CalculatePreciseBounds(entity.Transform));
        Assert.Equal(default, new Mesh().CalculatePreciseBounds(entity.Transform));
        Assert.Equal(default, new Entity("Bare").AddComponent<MeshRenderer>().CalculatePreciseBounds());
    }

    /// <summary>
    /// Rounding to four decimals removes the small errors of the trigonometry, so that vectors can
    /// be compared exactly.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    [Fact]
    public void The_frustum_mesh_is_a_closed_box_in_the_cameras_own_space_with_outward_normals()
    {
        Screen.Width = Screen.Height = 1000;
        var camera = new Entity("Camera").AddComponent<Camera>();
        camera.fieldOfView = 90f;
        camera.nearClipPlane = 1f;
        camera.farClipPlane = 10f;
        // The camera is moved and turned, yet the expected corners stay simple, because the mesh
        // is given in the camera's own space.
        camera.Transform.Position = new Vector3(50f, 0f, 0f);
        camera.Transform.Rotation = Rotations.Euler(0f, 45f, 0f);

        var mesh = camera.GenerateFrustumMesh();

        // Six faces with four vertices of their own make 24, and two triangles a face make 36
        // indices. Corners are not shared, so that each face can keep its own flat normal.
        Assert.Equal((24, 36), (mesh.vertices.Length, mesh.triangles.Length));
        // At 90 degrees on a square screen the half width equals the depth: 1 at the near plane
        // and 10 at the far one.
        Assert.Equal(new Vector3(-1f, -1f, 1f), Round(mesh.vertices[0]));
        Assert.Equal(new Vector3(10f, 10f, 10f), Round(mesh.vertices[4]));
        Assert.Equal([0, 1, 2, 3, 0, 2], mesh.triangles[..6]);
        // Near faces the camera, far faces away; then left and right.
        Assert.Equal(-Vector3.UnitZ, Round(mesh.normals[0]));
        Assert.Equal(Vector3.UnitZ, Round(mesh.normals[4]));
        Assert.True(mesh.normals[8].X < 0f && mesh.normals[12].X > 0f);
        Assert.Equal(new Vector3(10f, 10f, 10f), Round(mesh.bounds.Max));
    }

    [Theory]
    [InlineData("Water", 1 << 4)]
    [InlineData("No Such Layer", 1 << 31)]
    public void A_camera_adds_the_named_layer_to_what_it_draws(string layer, int bit)
    {
        var camera = new Entity("Camera").AddComponent<Camera>();
        camera.cullingMask = 1;
        camera.AddCullingMaskLayer(layer);
        // The bit is added to the mask, so layer 0 from the start value of 1 stays set. A name
        // that is not found still sets a bit, the topmost one.
        Assert.Equal(1 | bit, camera.cullingMask.Value);
        Assert.True(camera.cullingMask.Contains(LayerMask.NameToLayer(layer)));
        // C# uses only the low five bits of the shift count for an int, so 32 tests the same bit
        // as 0.
        Assert.True(camera.cullingMask.Contains(32));
        Assert.False(camera.cullingMask.Contains(2));
    }

    [Fact]
    public void A_body_moves_relative_to_where_it_is_in_the_next_step_and_resets_its_speeds()
    {
        var body = new Entity("Body").AddComponent<Rigidbody>();
        body.Position = new Vector3(1f, 1f, 1f);
        body.Velocity = Vector3.One;
        body.AngularVelocity = Vector3.One;

        // ResetValues clears both speeds but leaves the requested move waiting for the next
        // physics step.
        Assert.Same(body, body.MovePositionRelative(0f, 2f, 0f).ResetValues());
        Assert.True(body.HasPendingMove);
        new HeadlessHost(0.02f).Frame();

        // The offset of 2 is added to the y of 1. With the speeds at zero, nothing else moves the
        // body in that step.
        Assert.Equal(new Vector3(1f, 3f, 1f), body.Position);
        Assert.Equal((Vector3.Zero, Vector3.Zero), (body.Velocity, body.AngularVelocity));
    }

    /// <summary>
    /// The last row loses 11 characters, as many as " (Instance)" has, so of the 12 in "Discs
    /// (Copy)" only the D remains.
    /// </summary>
    [Theory]
    [InlineData("Skin (Instance)", "Skin")]
    [InlineData("Skin", "Skin")]
    [InlineData("Discs (Copy)", "D")]
    public void Instanced_material_names_lose_their_ending(string name, string expected)
        => Assert.Equal(expected, new Material(Shader.Unlit, name).GetInstancedMaterialName());

    [Fact]
    public void Simple_transforms_are_taken_in_world_space_unless_asked_and_applied_back()
    {
        var parent = new Entity("Parent").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        var child = new Entity("Child").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(1f, 0f, 0f);

        var world = child.GetSimpleTransform();
        var local = child.GetSimpleTransform(TransformType.Local);
        Assert.Equal((TransformType.World, new Vector3(11f, 0f, 0f)), (world.Type, world.Position));
        Assert.Equal(new Vector3(1f, 0f, 0f), local.Position);

        // Moving the parent takes the child to x 1 in the world. Applying the world record must
        // bring it back to 11, wherever the parent now is.
        parent.Position = Vector3.Zero;
        Assert.Same(child, child.ApplySimpleTransform(world));
        Assert.Equal(new Vector3(11f, 0f, 0f), child.Position);
        // A type outside the enum leaves position and scale as they were, without an exception.
        var unknown = new SimpleTransform(Vector3.One, Quaternion.Identity, new Vector3(5f), (TransformType)2);
        child.ApplySimpleTransform(unknown);
        Assert.Equal((new Vector3(11f, 0f, 0f), Vector3.One), (child.Position, child.LocalScale));
    }
}
