/*
 * Covers how a mesh guards and tracks its data. The setters copy what they are given, and refuse
 * bad input by logging an error and leaving the old data in place. Three counters,
 * GeometryVersion, TopologyVersion and ColorVersion, tell a reader what has changed since it last
 * looked. Each test starts from the four-vertex Quad and changes one aspect of it.
 */
using System.Numerics;
using Lather.Engine.Rendering;
using Lather.Engine.Tests.Fixtures;

namespace Lather.Engine.Tests.Rendering;

public class MeshTests : EngineTest
{
    // A unit square in the z = 0 plane, wound clockwise as seen from a camera at -z looking along +z.
    private static Mesh Quad()
    {
        var mesh = new Mesh("Quad");
        // The vertices go in before the triangles, because SetTriangles checks its indices against
        // the current vertex count.
        mesh.SetVertices([new(0f, 0f, 0f), new(0f, 1f, 0f), new(1f, 1f, 0f), new(1f, 0f, 0f)]);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        return mesh;
    }

    [Fact]
    public void Normals_of_clockwise_triangles_face_the_viewer()
    {
        var mesh = Quad();
        mesh.RecalculateNormals();
        // For triangle 0, 1, 2 the edges from vertex 0 are (0, 1, 0) and (1, 1, 0); their cross
        // product is (0, 0, -1), towards the camera at -z. Triangle 0, 2, 3 gives the same, so
        // shared vertices need no averaging between different directions.
        Assert.All(mesh.normals, n => Assert.Equal(new Vector3(0f, 0f, -1f), n));

        mesh.RecalculateBounds();
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), mesh.bounds.Center);
        Assert.Equal(new Vector3(1f, 1f, 0f), mesh.bounds.Size);
    }

    [Fact]
    public void Setting_colours_copies_them_and_changes_only_the_colour_version()
    {
        var mesh = Quad();
        int geometry = mesh.GeometryVersion, topology = mesh.TopologyVersion, colour = mesh.ColorVersion;
        var colors = new[] { Color.Red, Color.Green, Color.Blue, Color.White };

        mesh.SetColors(colors);
        // Changing the caller's array after the call shows that the mesh holds its own: vertex 0
        // stays red.
        colors[0] = Color.Black;
        Assert.Equal(Color.Red, mesh.colors[0]);
        Assert.Equal(colour + 1, mesh.ColorVersion);
        Assert.Equal(geometry, mesh.GeometryVersion);
        Assert.Equal(topology, mesh.TopologyVersion);

        // The dirt model rewrites the colours every physics step: a same-size update reuses the array.
        var own = mesh.colors;
        var list = new List<Color>(colors);
        // One call runs before the measurement, so that first-use costs fall outside the counted
        // hundred.
        mesh.SetColors(list);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) mesh.SetColors(list);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(own, mesh.colors);
        // The list was built after colors[0] turned black, so black here proves that the kept
        // array was really rewritten.
        Assert.Equal(Color.Black, mesh.colors[0]);
    }

    [Fact]
    public void A_colour_list_of_the_wrong_length_is_refused_with_an_error()
    {
        var mesh = Quad();
        // Valid colours go in first, so that there is an old value and an old version for the
        // refused call to leave alone.
        mesh.SetColors([Color.Red, Color.Red, Color.Red, Color.Red]);
        int version = mesh.ColorVersion;
        mesh.SetColors([Color.Blue]);
        Assert.Equal(Color.Red, mesh.colors[0]);
        Assert.Equal(version, mesh.ColorVersion);
        Assert.Contains("Mesh 'Quad' has 4 vertices, 1 colours were given", Errors);
    }

    /// <summary>
    /// The rows are a count that leaves an incomplete triangle, the first index past the last
    /// vertex (3), and an index below zero.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, "is not a multiple of 3")]
    [InlineData(new[] { 0, 1, 4 }, "triangle index 4 is outside the 4 vertices")]
    [InlineData(new[] { 0, -1, 2 }, "triangle index -1 is outside the 4 vertices")]
    public void Bad_triangles_are_refused_and_the_old_ones_stay(int[] triangles, string message)
    {
        var mesh = Quad();
        mesh.SetTriangles(triangles);
        Assert.Equal([0, 1, 2, 0, 2, 3], mesh.triangles);
        Assert.Contains(Errors, e => e.Contains(message));
    }

    [Fact]
    public void Versions_tell_a_new_shape_from_a_moved_one()
    {
        var mesh = Quad();
        int topology = mesh.TopologyVersion, geometry = mesh.GeometryVersion;
        // Still four vertices, only moved to z = 1, so the geometry version rises and the topology
        // version stays.
        mesh.SetVertices([new(0f, 0f, 1f), new(0f, 1f, 1f), new(1f, 1f, 1f), new(1f, 0f, 1f)]);
        Assert.Equal(topology, mesh.TopologyVersion);
        Assert.True(mesh.GeometryVersion > geometry);

        // Three vertices instead of four change the shape of the data, which raises the topology
        // version.
        mesh.SetVertices([Vector3.Zero, Vector3.One, Vector3.UnitX]);
        Assert.True(mesh.TopologyVersion > topology);
        topology = mesh.TopologyVersion;
        // MarkModified raises the topology version too, although no setter ran in between.
        mesh.MarkModified();
        Assert.True(mesh.TopologyVersion > topology);
    }

    [Fact]
    public void A_copy_shares_no_array_with_its_source()
    {
        var mesh = Quad();
        mesh.RecalculateNormals();
        mesh.SetColors([Color.Red, Color.Red, Color.Red, Color.Red]);
        mesh.MarkDynamic();
        var copy = new Mesh(mesh, "Copy");

        // The properties hand out the live arrays, so a write through the copy would show up in
        // the source if the two shared one.
        copy.vertices[0] = new Vector3(9f);
        copy.colors[0] = Color.Blue;
        copy.triangles[0] = 3;
        copy.normals[0] = Vector3.UnitX;

        Assert.Equal(Vector3.Zero, mesh.vertices[0]);
        Assert.Equal(Color.Red, mesh.colors[0]);
        Assert.Equal(0, mesh.triangles[0]);
        Assert.Equal(new Vector3(0f, 0f, -1f), mesh.normals[0]);
        Assert.Equal("Copy", copy.Name);
        Assert.True(copy.IsDynamic);
    }
}
