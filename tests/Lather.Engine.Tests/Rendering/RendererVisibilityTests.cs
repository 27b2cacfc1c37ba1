/*
 * Runs frames on a headless host and checks that a renderer's listener hears when it comes into
 * view and when it leaves. The constructor sets up a camera and a box at z = 10 and registers a
 * Journal for the box. Each test then moves, disables, masks or destroys things, runs a frame so
 * that visibility is worked out again, and compares the journal's entries in order.
 */
using System.Numerics;
using Lather.Engine;
using Lather.Engine.Rendering;
using Lather.Engine.Tests.Fixtures;

namespace Lather.Engine.Tests.Rendering;

public class RendererVisibilityTests : EngineTest
{
    private sealed class Journal : IVisibilityListener
    {
        public readonly List<string> entries = new();

        public void OnBecameVisible() => entries.Add("visible");

        public void OnBecameInvisible() => entries.Add("invisible");
    }

    private readonly HeadlessHost host = new();
    private readonly Camera camera;
    private readonly MeshRenderer renderer;
    private readonly Journal journal = new();

    public RendererVisibilityTests()
    {
        camera = new Entity("Camera").AddComponent<Camera>();
        var entity = new Entity("Box");
        entity.Transform.Position = new Vector3(0f, 0f, 10f);
        var mesh = new Mesh("Box") { vertices = [new(-1f, -1f, -1f), new(1f, 1f, 1f)] };
        mesh.RecalculateBounds();
        entity.AddComponent<MeshFilter>().sharedMesh = mesh;
        renderer = entity.AddComponent<MeshRenderer>();
        RendererVisibility.Add(renderer, journal);
    }

    [Fact]
    public void Changes_are_reported_once_each_as_the_renderer_comes_and_goes()
    {
        host.RunFrames(2);
        Assert.True(RendererVisibility.IsVisible(renderer));

        // Partly in view still counts.
        renderer.Transform.Position = new Vector3(0f, 0f, camera.nearClipPlane - 0.5f);
        // The box reaches one unit either side of its centre, so it spans from 1.5 before the near
        // plane to 0.5 beyond it. It is still visible, and no entry is added.
        host.Frame();
        renderer.Enabled = false;
        host.RunFrames(2);
        renderer.Enabled = true;
        host.Frame();
        renderer.Transform.Position = new Vector3(0f, 0f, -10f);
        host.Frame();

        Assert.Equal(["visible", "invisible", "visible", "invisible"], journal.entries);
    }

    [Fact]
    public void Only_cameras_that_draw_the_layer_see_it_and_destroyed_renderers_are_dropped()
    {
        renderer.Entity.Layer = 4;
        // The mask has all bits set but that of layer 4, so this camera skips the box.
        camera.cullingMask = ~(1 << 4);
        host.Frame();
        Assert.Empty(journal.entries);

        var second = new Entity("Second Camera").AddComponent<Camera>();
        // One camera that draws the layer is enough, even while the other still skips it.
        second.cullingMask = 1 << 4;
        host.Frame();
        Assert.Equal(["visible"], journal.entries);

        // Destroying a visible renderer adds no "invisible" entry; it is simply forgotten.
        Entity.Destroy(renderer.Entity);
        host.Frame();
        Assert.Equal(["visible"], journal.entries);
        Assert.False(RendererVisibility.IsVisible(renderer));
    }
}
