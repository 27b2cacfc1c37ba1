/*
 * Tests the box overlap queries against box and mesh colliders: turned, scaled and offset boxes,
 * layer masks, full buffers, inactive colliders and changing meshes. Queries take a center and
 * half extents, plus an optional rotation and layer mask. Each test creates entities with
 * colliders and queries them directly, without running a frame, so the queries must see the
 * current state. The alias PhysicsQuery is needed because Physics is also the name of this
 * namespace.
 */
using System.Numerics;
using Lather.Engine.Physics;
using Lather.Engine.Rendering;
using Lather.Engine.Tests.Fixtures;
using PhysicsQuery = Lather.Engine.Physics.Physics;

namespace Lather.Engine.Tests.Physics;

public class OverlapBoxTests : EngineTest
{
    private static BoxCollider Box(string name, Vector3 position, int layer = 0, Vector3? euler = null)
    {
        var e = new Entity(name) { Layer = layer };
        e.Transform.Position = position;
        if (euler is { } angles) e.Transform.EulerAngles = angles;
        return e.AddComponent<BoxCollider>();
    }

    // A unit box at the origin against a unit query box (half extents 0.5).
    [Theory]
    [InlineData(1.2f, 0f, 0f, 0f, 0f, 0f, false)]      // 0.2 apart
    [InlineData(1.0f, 0f, 0f, 0f, 0f, 0f, true)]       // faces touch
    [InlineData(1.2f, 0f, 0f, 0f, 0f, 45f, true)]      // turned, its corner reaches 0.707 back
    [InlineData(1.3f, 0f, 0f, 0f, 0f, 45f, false)]
    [InlineData(-0.3f, 0.93f, 1.18f, 45f, 45f, 0f, false)]  // only an edge-against-edge axis separates
    [InlineData(-0.24f, 0.75f, 0.95f, 45f, 45f, 0f, true)]
    public void A_query_box_is_tested_with_its_orientation(float x, float y, float z, float ex, float ey, float ez, bool expected)
    {
        var target = Box("Target", Vector3.Zero);
        // Both boxes reach 0.5 from their center, so at 1.2 a gap of 0.2 remains. Turned 45
        // degrees, the query reaches 0.707: 1.2 - 0.707 = 0.493 lies inside the target, 1.3 -
        // 0.707 = 0.593 does not. The last row is the same turn as the one before, about a fifth
        // nearer.
        var hits = PhysicsQuery.OverlapBox(new Vector3(x, y, z), new Vector3(0.5f), Rotations.Euler(ex, ey, ez));
        Assert.Equal(expected, hits.Contains(target));
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(45f, true)]
    public void A_collider_is_tested_with_its_entity_rotation_and_scale(float turn, bool expected)
    {
        var target = Box("Target", Vector3.Zero, euler: new Vector3(0f, 0f, turn));
        target.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        // The offset is scaled with the entity: 0.25 * 2 = 0.5, plus a half width of 1, puts the
        // far end at x = 1.5. Unturned, the box only reaches y = 0.5, well below the query, which
        // starts at y = 1.
        target.center = new Vector3(0.25f, 0f, 0f);  // world x extent 0.5 .. 1.5 before turning
        // Turned 45 degrees, the box's far end lies near (1.06, 1.06).
        bool hit = PhysicsQuery.CheckBox(new Vector3(1.1f, 1.1f, 0f), new Vector3(0.1f));
        Assert.Equal(expected, hit);
    }

    [Fact]
    public void The_layer_mask_picks_colliders_by_their_entity_layer()
    {
        // The constants and the layer table must agree, since this test selects layers both by
        // name and by number.
        Assert.Equal(KetrowLayers.Ground, LayerMask.NameToLayer("Ground"));
        Assert.Equal(KetrowLayers.Player, LayerMask.NameToLayer("Player"));

        var ground = Box("Ground", Vector3.Zero, KetrowLayers.Ground);
        var player = Box("Player", new Vector3(0.2f, 0f, 0f), KetrowLayers.Player);
        var other = Box("Other", new Vector3(-0.2f, 0f, 0f));

        var buffer = new Collider?[4];
        int n = PhysicsQuery.OverlapBoxNonAlloc(Vector3.Zero, Vector3.One, buffer, Quaternion.Identity, LayerMask.GetMask("Player"));
        Assert.Equal(1, n);
        Assert.Same(player, buffer[0]);

        // The all-zero `default` rotation is accepted and still finds the boxes. Results are
        // sorted by name before comparing, so the test relies on no order.
        var groundOrPlayer = PhysicsQuery.OverlapBox(Vector3.Zero, Vector3.One, default, (1 << KetrowLayers.Ground) | (1 << KetrowLayers.Player));
        Assert.Equal(new Collider[] { ground, player }.OrderBy(c => c.Name), groundOrPlayer.OrderBy(c => c.Name));
        Assert.Equal(3, PhysicsQuery.OverlapBox(Vector3.Zero, Vector3.One).Length);
        // A mask of 0 selects no layer; leaving the argument out, as above, selects all three
        // boxes.
        Assert.Empty(PhysicsQuery.OverlapBox(Vector3.Zero, Vector3.One, default, 0));
        _ = other;
    }

    [Fact]
    public void The_buffer_form_stops_when_full_skips_inactive_colliders_and_allocates_nothing()
    {
        for (int i = 0; i < 4; i++) Box($"B{i}", new Vector3(i * 0.1f, 0f, 0f));
        // Three ways to be left out: a disabled collider, an inactive entity and a destroyed one.
        // All overlap the query and would raise the count if not skipped.
        Box("Off", Vector3.Zero).Enabled = false;
        Box("Hidden", Vector3.Zero).Entity.SetActive(false);
        var gone = Box("Gone", Vector3.Zero);
        Entity.Destroy(gone.Entity);

        var small = new Collider?[2];
        // The result is the number written to the buffer, not the number of colliders that
        // overlap.
        Assert.Equal(2, PhysicsQuery.OverlapBoxNonAlloc(Vector3.Zero, Vector3.One, small));
        var big = new Collider?[10];
        // Also serves as the warm-up, so the measured call below pays no first-call costs.
        int warm = PhysicsQuery.OverlapBoxNonAlloc(Vector3.Zero, Vector3.One, big, Rotations.Euler(0f, 0f, 30f));
        Assert.Equal(4, warm);
        Assert.All(big.Take(4), c => Assert.StartsWith("B", c!.Name));

        // Looked up before measuring, so that only the query's own allocations count.
        int defaultLayer = LayerMask.GetMask("Default");
        long before = GC.GetAllocatedBytesForCurrentThread();
        int count = PhysicsQuery.OverlapBoxNonAlloc(Vector3.Zero, Vector3.One, big, Rotations.Euler(0f, 0f, 30f), defaultLayer);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(4, count);
    }

    // A closed cube of side 2 (12 triangles): a mesh collider is its surface.
    private static Mesh HollowCube()
    {
        var mesh = new Mesh("Cube");
        var v = new List<Vector3>();
        // The bits of the index choose the signs of x, y and z: vertex 5 is binary 101, so it lies
        // at (1, -1, 1).
        for (int i = 0; i < 8; i++) v.Add(new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f));
        mesh.SetVertices(v.ToArray());
        // Each group of six indexes is two triangles covering one face. The first uses vertices 0
        // to 3, all with z = -1.
        mesh.SetTriangles(new[]
        {
            0, 2, 1, 1, 2, 3,  4, 5, 6, 5, 7, 6,  0, 1, 4, 1, 5, 4,
            2, 6, 3, 3, 6, 7,  0, 4, 2, 2, 4, 6,  1, 3, 5, 3, 7, 5,
        });
        return mesh;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0.3f, 0f, false)]      // inside the cube, touching no face
    [InlineData(0.8f, 0f, 0f, 0.3f, 0f, true)]     // pokes through the +x face
    [InlineData(1.35f, 0f, 0f, 0.3f, 0f, false)]   // just outside
    [InlineData(1.35f, 0f, 0f, 0.3f, 45f, true)]   // turned, its edge reaches 0.42 back
    public void A_mesh_collider_is_its_surface_under_its_transform(float x, float y, float z, float half, float turn, bool expected)
    {
        var e = new Entity("Hand") { Layer = KetrowLayers.Ground };
        e.Transform.Position = new Vector3(10f, 0f, 0f);
        // The query center is given in world space around x = 10, so a hit requires the vertices
        // to go through the entity's transform.
        e.Transform.EulerAngles = new Vector3(0f, 90f, 0f);  // a cube looks the same, but the points move
        var collider = e.AddComponent<MeshCollider>();
        collider.sharedMesh = HollowCube();

        var center = new Vector3(10f + x, y, z);
        // The face lies 1 from the middle. At 1.35 the straight box stops at 1.05 and misses,
        // while the turned one reaches 1.35 - 0.42 = 0.93 and crosses it.
        var hits = PhysicsQuery.OverlapBox(center, new Vector3(half), Rotations.Euler(0f, 0f, turn), 1 << KetrowLayers.Ground);
        Assert.Equal(expected, hits.Length == 1);
    }

    [Fact]
    public void A_mesh_collider_follows_a_new_mesh_and_has_nothing_without_one()
    {
        var collider = new Entity("Hand").AddComponent<MeshCollider>();
        // Even a box of half extent 5 around the entity finds nothing while no mesh is set.
        Assert.False(PhysicsQuery.CheckBox(Vector3.Zero, new Vector3(5f)));

        collider.sharedMesh = HollowCube();
        Assert.True(PhysicsQuery.CheckBox(new Vector3(1f, 0f, 0f), new Vector3(0.1f)));

        // Moving the vertices through the mesh's setter is seen by the next query.
        var moved = collider.sharedMesh.vertices.Select(p => p + new Vector3(5f, 0f, 0f)).ToArray();
        // The mesh object stays the same and isn't assigned again, so a collider that caches its
        // triangles must notice the change. The cube now spans x = 4 to 6: its old face at 1 is
        // gone and the +x face is at 6.
        collider.sharedMesh.SetVertices(moved);
        Assert.False(PhysicsQuery.CheckBox(new Vector3(1f, 0f, 0f), new Vector3(0.1f)));
        Assert.True(PhysicsQuery.CheckBox(new Vector3(6f, 0f, 0f), new Vector3(0.1f)));
    }
}
