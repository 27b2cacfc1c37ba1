/*
 * Passes spawn and despawn requests on to the listed spawners in list order, skipping null
 * entries. Start can trigger the spawn, and destruction triggers the despawn unless the
 * application is quitting. An entry may itself be a collection, so a list must not lead back to
 * its owner, or the call would recurse without end.
 */
using Lather.Engine;
using Lather.Game.Core;

namespace Lather.Game.Common.Pooling;

/// <summary>Drives several spawners as one.</summary>
public class PooledObjectSpawnerCollection : APoolSpawner
{
    public List<APoolSpawner?> spawners = new();
    public bool spawnOnStart;

    public override void Start()
    {
        if (spawnOnStart) TriggerSpawnObject();
    }

    public override void OnDestroy()
    {
        if (!GameManager.Instance.ApplicationQuitting) TriggerDespawnObject();
    }

    public override void TriggerSpawnObject()
    {
        for (int i = 0; i < spawners.Count; i++) spawners[i]?.TriggerSpawnObject();
    }

    public override void TriggerDespawnObject()
    {
        for (int i = 0; i < spawners.Count; i++) spawners[i]?.TriggerDespawnObject();
    }

    // A collection never activates pooled entities itself.
    public override void OnPooledObjectDeactivated(IPoolable pooledObject) => Log.Info("Unexpected execution, might be needed to be handled.", this);
}
