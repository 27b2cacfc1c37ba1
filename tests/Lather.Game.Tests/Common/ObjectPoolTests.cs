/*
 * Checks how an object pool fills itself, hands out entities and takes them back. The helpers
 * build a pool from templates and a spawner bound to it; the tests call InitializeSave to fill the
 * pool and then spawn and despawn through spawners, a controller or the pool itself. Positions in
 * PooledObjects identify which entity was handed out. The last test checks that a warm pool reuses
 * its entities without allocating.
 */
using Lather.Engine;
using Lather.Game.Common.Pooling;

namespace Lather.Game.Tests.Common;

public sealed class ObjectPoolTests : GameTestBase
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The factory builds a new entity at each call, so one template can supply many pooled
    /// objects.
    /// </summary>
    private static Template Poolable(string name) => new(name, () =>
    {
        var entity = new Entity(name);
        entity.AddComponent<PoolableObject>();
        return entity;
    });

    /// <summary>
    /// With no templates given the pool gets a single one named "thing".
    /// </summary>
    private ObjectPool Pool(int size, bool grow = true, params Template[] templates) => new()
    {
        Name = "pool",
        poolSize = size,
        willGrow = grow,
        pooledObjectTemplates = templates.Length > 0 ? templates : [Poolable("thing")],
    };

    private static PooledObjectSpawner Spawner(ObjectPool pool)
    {
        var spawner = new Entity("Spawner").AddComponent<PooledObjectSpawner>();
        spawner.objectPool = pool;
        return spawner;
    }

    [Fact]
    public void Entities_are_handed_out_round_robin_and_a_released_one_comes_back_next()
    {
        var pool = Pool(3);
        pool.InitializeSave();
        var spawners = Enumerable.Range(0, 3).Select(_ => Spawner(pool)).ToArray();
        foreach (var s in spawners) s.TriggerSpawnObject();

        var order = spawners.Select(s => pool.PooledObjects.IndexOf(s.PooledObject!)).ToArray();
        // The pool steps on before it picks, so the first spawn gets index 1 and the third wraps
        // round to 0. The search then goes on from 0, which is why the released index 1 comes
        // next.
        Assert.Equal(new[] { 1, 2, 0 }, order);
        Assert.All(spawners, s => Assert.True(s.PooledObject!.Entity.ActiveSelf));

        spawners[0].TriggerDespawnObject();
        Assert.Null(spawners[0].PooledObject);
        spawners[0].TriggerSpawnObject();
        Assert.Equal(1, pool.PooledObjects.IndexOf(spawners[0].PooledObject!));
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 2)]
    public void A_full_pool_grows_only_when_allowed(bool grow, int count)
    {
        var pool = Pool(2, grow);
        pool.InitializeSave();
        // Both objects are activated so that the third request finds none free. A pool that may
        // grow then adds a third object; the other returns null and stays at 2.
        pool.GetPooledObject()!.Activate(Spawner(pool), default, System.Numerics.Quaternion.Identity, System.Numerics.Vector3.One);
        pool.GetPooledObject()!.Activate(Spawner(pool), default, System.Numerics.Quaternion.Identity, System.Numerics.Vector3.One);

        var third = pool.GetPooledObject();
        Assert.Equal(grow, third is not null);
        Assert.Equal(count, pool.PooledObjects.Count);
    }

    [Fact]
    public void Templates_alternate_and_a_pool_used_before_it_was_initialised_says_so_once()
    {
        var pool = Pool(4, true, Poolable("a"), Poolable("b"));
        // Without InitializeSave the first request fills the whole pool, taking the templates in
        // turn. The second finds it filled, so the message appears only once.
        pool.GetPooledObject();
        pool.GetPooledObject();

        Assert.Equal(new[] { "a", "b", "a", "b" }, pool.PooledObjects.Select(p => p.Entity.Name));
        Assert.Single(Log.Entries, e => e.Message == "Initialize object pool pool on demand.");
    }

    [Fact]
    public void A_template_without_a_poolable_behaviour_is_refused()
    {
        var pool = Pool(1, true, new Template("plain", () => new Entity("plain")));
        pool.InitializeSave();
        // The refused entity is not kept, so the pool stays empty, and the failure is reported as
        // one logged error rather than an exception.
        Assert.Empty(pool.PooledObjects);
        Assert.Single(Errors);
    }

    [Fact]
    public void Controller_spawns_in_batches_and_stops_itself()
    {
        var pool = Pool(25);
        pool.InitializeSave();
        var controller = new Entity("Controller").AddComponent<PooledObjectController>();
        controller.objectSpawners.AddRange(Enumerable.Range(0, 25).Select(_ => Spawner(pool)));
        var batches = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            int before = pool.PooledObjects.Count(p => p.IsActive);
            host.Frame();
            batches.Add(pool.PooledObjects.Count(p => p.IsActive) - before);
        }
        // With 25 spawners waiting, a frame starts at most 10. The fourth frame finds nothing left
        // to spawn.
        Assert.Equal(new[] { 10, 10, 5, 0 }, batches);
        Assert.False(controller.Enabled);
    }

    [Fact]
    public void Reusing_a_warm_pool_allocates_nothing()
    {
        var pool = Pool(8);
        pool.InitializeSave();
        var spawner = Spawner(pool);
        // Twenty rounds are more than the 8 pooled objects, so a round-robin pool has used each of
        // them before counting starts.
        for (int i = 0; i < 20; i++)
        {
            spawner.TriggerSpawnObject();
            spawner.TriggerDespawnObject();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            spawner.TriggerSpawnObject();
            spawner.TriggerDespawnObject();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
