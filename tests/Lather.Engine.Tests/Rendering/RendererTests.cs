/*
 * Checks how renderers and mesh filters share assets and when they split off private copies. The
 * shared properties return whatever sits in the slot, while reading Material, Materials or Mesh
 * replaces a shared asset in the slot with a copy and returns that same copy on later reads.
 * Something assigned through Material or Mesh is taken as it is. The last tests cover which
 * renderers Renderer.Active lists and how a renderer's bounds follow its transform.
 */
using System.Numerics;
using Lather.Engine.Rendering;
using Lather.Engine.Tests.Fixtures;

namespace Lather.Engine.Tests.Rendering;

public class RendererTests : EngineTest
{
    /// <summary>
    /// Adds a filter next to the renderer, so a test can fetch it later and give it a mesh. Without
    /// materials the slot array is empty, which is enough for the tests of listing and bounds.
    /// </summary>
    private static MeshRenderer MakeRenderer(string name, params Material[] materials)
    {
        var entity = new Entity(name);
        entity.AddComponent<MeshFilter>();
        var renderer = entity.AddComponent<MeshRenderer>();
        renderer.sharedMaterials = materials;
        return renderer;
    }

    [Fact]
    public void Reading_the_material_gives_the_renderer_its_own_copy_once()
    {
        var skin = new Material(Shader.Lit, "Skin") { Color = Color.White };
        var a = MakeRenderer("A", skin);
        var b = MakeRenderer("B", skin);

        // The first read puts a copy into A's slot, so from here on SharedMaterial returns the
        // copy as well. B's slot still holds skin, and painting the copy red leaves skin white.
        var own = a.Material!;
        own.Color = Color.Red;
        Assert.NotSame(skin, own);
        Assert.Equal("Skin (Instance)", own.Name);
        Assert.Equal(HideFlags.DontSave, own.HideFlags);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal(Color.White, skin.Color);
        Assert.Same(skin, b.SharedMaterial);

        // A new shared material in the slot gets a new copy on the next read.
        var soap = new Material(Shader.Unlit, "Soap");
        a.SharedMaterial = soap;
        Assert.NotSame(soap, a.Material);
        Assert.Equal("Soap (Instance)", a.Material!.Name);

        // Setting the material assigns without copying.
        a.Material = skin;
        Assert.Same(skin, a.SharedMaterial);
    }

    [Fact]
    public void Reading_all_materials_copies_every_slot()
    {
        var first = new Material(Shader.Lit, "First");
        var second = new Material(Shader.Lit, "Second");
        var renderer = MakeRenderer("R", first, second);
        var copies = renderer.Materials;
        Assert.Equal(["First (Instance)", "Second (Instance)"], copies.Select(m => m!.Name));
        // The copies were stored back into the slots, so the shared list now returns them and a
        // second read makes no new ones.
        Assert.Equal(copies, renderer.sharedMaterials);
        Assert.Equal(copies, renderer.Materials);
    }

    [Fact]
    public void The_mesh_of_a_filter_is_this_entity_s_own_copy()
    {
        var asset = new Mesh("Hand");
        asset.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
        var a = new Entity("A").AddComponent<MeshFilter>();
        var b = new Entity("B").AddComponent<MeshFilter>();
        a.sharedMesh = asset;
        b.sharedMesh = asset;

        var own = a.Mesh!;
        Assert.NotSame(asset, own);
        Assert.Equal("Hand Instance", own.Name);
        Assert.Same(own, a.Mesh);
        Assert.Same(own, a.sharedMesh);
        own.SetColors([Color.Red, Color.Red, Color.Red]);
        // Colours set on the copy must not reach the asset, which was never given any.
        Assert.Empty(asset.colors);
        Assert.Same(asset, b.sharedMesh);

        var mine = new Mesh("Mine");
        // A mesh assigned through the setter belongs to the filter already and is returned without
        // a copy being made.
        a.Mesh = mine;
        Assert.Same(mine, a.Mesh);
        Assert.Null(new Entity("Empty").AddComponent<MeshFilter>().Mesh);
    }

    [Fact]
    public void A_new_shared_mesh_of_the_same_layout_is_copied_into_the_filter_s_own_mesh_without_allocating()
    {
        // Poses differ only in the x of their first vertex. Equal vertex and index counts are what
        // allow one pose to be written into arrays sized for another.
        static Mesh Pose(string name, float x)
        {
            var mesh = new Mesh(name);
            mesh.SetVertices([new Vector3(x, 0f, 0f), Vector3.UnitX, Vector3.UnitY]);
            mesh.SetTriangles([0, 1, 2]);
            return mesh;
        }
        var first = Pose("Pose A", 0f);
        var second = Pose("Pose B", 5f);
        var filter = new Entity("Hand").AddComponent<MeshFilter>();
        filter.sharedMesh = first;
        var own = filter.Mesh!;
        own.SetColors([Color.Red, Color.Red, Color.Red]);
        int geometry = own.GeometryVersion;
        // A trip to the second pose and back runs the copying path once before the measurement, so
        // that first-use costs are not counted.
        filter.sharedMesh = second;
        _ = filter.Mesh;
        filter.sharedMesh = first;

        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = filter.Mesh!;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(own, again);
        Assert.Equal(0, allocated);
        Assert.Equal("Pose A Instance", again.Name);
        Assert.Equal(Vector3.Zero, again.vertices[0]);
        // The poses have no colours, but the filter's own mesh was painted red above. After the
        // refill it must read white and not keep the old red.
        Assert.All(again.colors, c => Assert.Equal(Color.White, c));
        // The object is the same as before, so the raised version is how a reader learns that its
        // vertices are new.
        Assert.True(again.GeometryVersion > geometry);
        // Filling the filter's mesh with the first pose must not write into the second asset,
        // whose x stays 5.
        Assert.Equal(new Vector3(5f, 0f, 0f), second.vertices[0]);

        // A mesh handed in through the setter is somebody else's: it is never overwritten.
        var given = Pose("Given", 9f);
        filter.Mesh = given;
        filter.sharedMesh = second;
        Assert.NotSame(given, filter.Mesh);
        Assert.Equal(new Vector3(9f, 0f, 0f), given.vertices[0]);
    }

    [Fact]
    public void Only_enabled_renderers_on_active_entities_are_listed()
    {
        var a = MakeRenderer("A");
        var b = MakeRenderer("B");
        Assert.Equal(2, Renderer.Active.Count);
        // An inactive entity takes its renderer off the list although the renderer itself is still
        // enabled; b then leaves by the other route, by being disabled.
        a.Entity.SetActive(false);
        Assert.Equal([b], Renderer.Active);
        b.Enabled = false;
        Assert.Empty(Renderer.Active);
        // A is listed again first, so that destroying it has something to remove. The list is read
        // without running a frame in between.
        a.Entity.SetActive(true);
        Entity.Destroy(a.Entity);
        Assert.Empty(Renderer.Active);
    }

    [Fact]
    public void World_bounds_follow_the_transform()
    {
        var renderer = MakeRenderer("R");
        var mesh = new Mesh("Box");
        mesh.SetVertices([new(-1f, -1f, -1f), new(1f, 1f, 1f)]);
        mesh.RecalculateBounds();
        renderer.GetComponent<MeshFilter>()!.sharedMesh = mesh;
        renderer.Transform.Position = new Vector3(10f, 0f, 0f);
        renderer.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        renderer.Transform.Rotation = Rotations.Euler(0f, 0f, 90f);

        // The box is 2 units a side. Scaling x by 2 makes it 4 × 2 × 2, the quarter turn about z
        // swaps x and y to give 2 × 4 × 2, and the position moves the centre to x = 10. Four
        // decimals are compared because the rotation is not exact in floats.
        var bounds = renderer.Bounds;
        Assert.Equal(10f, bounds.Center.X, 4);
        Assert.Equal(2f, bounds.Size.X, 4);   // x after the quarter turn is the unscaled y
        Assert.Equal(4f, bounds.Size.Y, 4);
        Assert.Equal(2f, bounds.Size.Z, 4);
    }
}
