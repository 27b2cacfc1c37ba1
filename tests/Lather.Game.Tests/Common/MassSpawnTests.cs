/*
 * Tests the grid spawner base class and its two concrete forms, one copying templates and one
 * building mesh entities. A spawn prepares, calls SpawnElement for each cell with a position and a
 * running counter, and then finishes. The recording subclass exposes that sequence, so grid layout
 * and jitter are checked without looking at real content. The concrete spawners are judged by the
 * root entities they leave in the active scene, where the spawner itself is also a root.
 */
using System.Numerics;
using Lather.Engine;
using Lather.Engine.Rendering;
using Lather.Game.Common;

namespace Lather.Game.Tests.Common;

public sealed class MassSpawnTests : GameTestBase
{
    /// <summary>Records what it was asked to make, and makes a plain entity for each cell.</summary>
    private sealed class RecordingSpawn : AMassSpawn
    {
        /// <summary>
        /// Holds only the calls around the grid; the cells go into a list of their own, so neither
        /// check depends on the other.
        /// </summary>
        public readonly List<string> calls = new();
        public readonly List<(Vector3 Position, int Counter)> cells = new();

        public override void PrepareSpawning() => calls.Add("prepare");

        public override Entity? SpawnElement(Vector3 position, int counter)
        {
            cells.Add((position, counter));
            return new Entity("Cell");
        }

        public override void FinishSpawning() => calls.Add("finish");
    }

    [Fact]
    public void A_centred_grid_starts_half_its_size_before_the_entity_and_counts_x_fastest()
    {
        var spawn = new Entity("Spawner").AddComponent<RecordingSpawn>();
        // With cells of size 1 the grid measures 2 x 1 x 3, so it starts at minus half of that on
        // each axis.
        spawn.spawnCount = new Vector3(2f, 1f, 3f);

        spawn.Spawn();

        Assert.Equal(new Vector3(-1f, -0.5f, -1.5f), spawn.GetStartPosition());
        Assert.Equal(
        [
            (new Vector3(-1f, -0.5f, -1.5f), 0), (new Vector3(0f, -0.5f, -1.5f), 1),
            (new Vector3(-1f, -0.5f, -0.5f), 2), (new Vector3(0f, -0.5f, -0.5f), 3),
            (new Vector3(-1f, -0.5f, 0.5f), 4), (new Vector3(0f, -0.5f, 0.5f), 5),
        ], spawn.cells);
    }

    /// <summary>
    /// For 2.5 the indices 0, 1 and 2 are below the count, which gives three cells; a zero on any
    /// axis leaves the grid empty.
    /// </summary>
    [Theory]
    // Counts are compared as floats: 2.5 cells are three.
    [InlineData(2.5f, 1f, 1f, 3)]
    [InlineData(3f, 2f, 2f, 12)]
    [InlineData(0f, 4f, 4f, 0)]
    [InlineData(4f, 4f, 0f, 0)]
    public void The_grid_has_a_cell_for_every_started_count_and_always_prepares_and_finishes(float x, float y, float z, int cells)
    {
        var spawn = new Entity("Spawner").AddComponent<RecordingSpawn>();
        spawn.spawnCount = new Vector3(x, y, z);

        spawn.Spawn();

        Assert.Equal(cells, spawn.cells.Count);
        // Both calls are expected even when no cell was made, so subclasses can rely on them for
        // setup and cleanup.
        Assert.Equal(["prepare", "finish"], spawn.calls);
    }

    [Fact]
    public void A_corner_grid_starts_at_the_entity_and_steps_by_the_cell_size()
    {
        var spawn = new Entity("Spawner").AddComponent<RecordingSpawn>();
        spawn.Transform.Position = new Vector3(10f, 0f, 0f);
        // The entity's position becomes the first cell itself, with no half size subtracted.
        spawn.transformIsCenter = false;
        spawn.spawnCount = new Vector3(2f, 2f, 1f);
        spawn.cellSize = new Vector3(0.5f, 3f, 1f);

        spawn.Spawn();

        // The steps are the cell size per axis, 0.5 on x and 3 on y, and x runs through before y
        // moves on.
        Assert.Equal([new Vector3(10f, 0f, 0f), new Vector3(10.5f, 0f, 0f), new Vector3(10f, 3f, 0f), new Vector3(10.5f, 3f, 0f)],
            spawn.cells.Select(c => c.Position));
    }

    [Fact]
    public void Only_an_offset_worth_it_jitters_the_cells_within_its_reach()
    {
        var spawn = new Entity("Spawner").AddComponent<RecordingSpawn>();
        spawn.spawnCount = new Vector3(10f, 1f, 10f);
        // An offset this small counts as none, so the cells must lie exactly on the grid.
        spawn.randomPositionOffset = new Vector3(0.005f, 0f, 0.005f);
        spawn.Spawn();
        Assert.All(spawn.cells, c => Assert.Equal(c.Position, Round(c.Position)));

        // The recorder keeps adding to its list, so the cells of the first spawn have to go before
        // the second is examined.
        spawn.cells.Clear();
        spawn.randomPositionOffset = new Vector3(0.3f, 0f, 0.1f);
        spawn.Spawn();
        Assert.Contains(spawn.cells, c => c.Position != Round(c.Position));
        Assert.All(spawn.cells, c =>
        {
            Vector3 jitter = c.Position - Round(c.Position);
            // The offset is a limit in both directions for each axis, and an axis with offset 0
            // must not move at all.
            Assert.True(MathF.Abs(jitter.X) <= 0.3f && jitter.Y == 0f && MathF.Abs(jitter.Z) <= 0.1f, $"{jitter}");
        });
    }

    // The cells of a 10 x 1 x 10 grid centred on 0 lie on whole x and z and at y -0.5.
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X), v.Y, MathF.Round(v.Z));

    [Fact]
    public void Names_carry_a_four_digit_count_and_the_name_the_copy_had()
    {
        var spawn = new Entity("Spawner").AddComponent<MassSpawnTemplates>();
        spawn.templates = [new Template("Bubble", () => new Entity("Bubble"))];
        spawn.spawnCount = new Vector3(8f, 1f, 1f);
        spawn.changeName = true;

        spawn.Spawn();

        // Eight cells count from 0, so the last one carries 7, padded to four digits.
        Assert.Equal("0007-Bubble", SceneManager.ActiveScene!.RootEntities.Last().Name);
        spawn.nameFormat = "{name}/{count}/{count}";
        // Four digits are a minimum: 12345 is not cut, and a placeholder that appears twice is
        // filled in twice.
        Assert.Equal("Foam/12345/12345", spawn.GenerateEntityName(12345, new Entity("Foam")));
    }

    [Fact]
    public void Template_copies_cycle_through_the_list_at_their_cells_without_rotation()
    {
        var spawner = new Entity("Spawner");
        // The spawner is turned so that a rotation passed on to the copies, or to the grid's
        // direction, would show.
        spawner.Transform.Rotation = Rotations.Euler(0f, 45f, 0f);
        var spawn = spawner.AddComponent<MassSpawnTemplates>();
        spawn.templates = [new Template("A", () => new Entity("A")), new Template("B", () => new Entity("B"))];
        spawn.spawnCount = new Vector3(3f, 1f, 1f);
        spawn.transformIsCenter = false;

        spawn.Spawn();

        // The spawner is a root of the same scene and has to be left out before the copies are
        // compared.
        var made = SceneManager.ActiveScene!.RootEntities.Where(e => e != spawner).ToList();
        // The counter modulo the list length picks the template: 0, 1 and 2 give A, B and A.
        Assert.Equal(["A", "B", "A"], made.Select(e => e.Name));
        Assert.Equal([0f, 1f, 2f], made.Select(e => e.Transform.Position.X));
        Assert.All(made, e => Assert.Equal(Quaternion.Identity, e.Transform.Rotation));
    }

    [Fact]
    public void Mesh_elements_cycle_meshes_and_materials_separately_and_the_prototype_goes_away()
    {
        var spawn = new Entity("Spawner").AddComponent<MassSpawnMeshes>();
        // Three meshes and two materials have different cycle lengths, so using one index for both
        // lists would be noticed.
        spawn.meshes = [new Mesh("M0"), new Mesh("M1"), new Mesh("M2")];
        spawn.materials = [new Material(Shader.Unlit, "Red"), new Material(Shader.Unlit, "Blue")];
        spawn.spawnCount = new Vector3(6f, 1f, 1f);

        spawn.Spawn();

        var made = SceneManager.ActiveScene!.RootEntities.Where(e => e.Name == MassSpawnMeshes.PrototypeName).ToList();
        // The copies carry the prototype's name, so a prototype left behind would make seven.
        Assert.Equal(6, made.Count);
        Assert.All(made, e => Assert.True(e.ActiveSelf));
        // Element 4: mesh 4 mod 3, material 4 mod 2.
        Assert.Equal(("M1", "Red"), (made[4].GetComponent<MeshFilter>()!.sharedMesh!.Name, made[4].GetComponent<MeshRenderer>()!.SharedMaterial!.Name));
        Assert.Equal(["M0", "M1", "M2", "M0", "M1", "M2"], made.Select(e => e.GetComponent<MeshFilter>()!.sharedMesh!.Name));
    }

    [Fact]
    public void Empty_lists_make_nothing_and_say_so_once()
    {
        var meshes = new Entity("Meshes").AddComponent<MassSpawnMeshes>();
        // There is a mesh but no material: one empty list is enough to stop the spawn.
        meshes.meshes = [new Mesh()];
        meshes.spawnCount = new Vector3(3f, 1f, 1f);
        var templates = new Entity("Templates").AddComponent<MassSpawnTemplates>();
        templates.spawnCount = new Vector3(3f, 1f, 1f);
        // Renaming is switched on although no cell yields an entity, so the naming step has to
        // cope with getting none.
        templates.changeName = true;

        meshes.Spawn();
        templates.Spawn();

        // Only the two spawners are in the scene, so not even a prototype remains.
        Assert.Equal(2, SceneManager.ActiveScene!.RootCount);
        // One error from each spawner, not one for each of its three cells.
        Assert.Equal(2, Errors.Count());
    }
}
