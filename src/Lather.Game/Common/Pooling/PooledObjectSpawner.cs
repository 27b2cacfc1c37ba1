/*
 * Takes an entity from objectPool, activates it at its own pose or under its transform, and keeps
 * it in PooledObject. TriggerDespawnObject deactivates the held entity. The reference is cleared
 * by OnPooledObjectDeactivated, the entity's call back to its spawner, not by the despawn itself.
 */
using System.Numerics;
using Lather.Game.Core;

namespace Lather.Game.Common.Pooling;

/// <summary>Spawns one pooled entity at a time, where it stands or as its child.</summary>
public class PooledObjectSpawner : APoolSpawner
{
    public ObjectPool? objectPool;
    public Vector3 offset;
    public bool spawnAsChild;

    /// <summary>The entity it spawned that is still out.</summary>
    public IPoolable? PooledObject { get; private set; }

    public override void TriggerSpawnObject() => SpawnObject();

    public override void TriggerDespawnObject() => DespawnObject();

    public override void OnPooledObjectDeactivated(IPoolable pooledObject) => PooledObject = null;

    private void SpawnObject()
    {
        // A missing pool, or one that returns null, leaves PooledObject null and nothing is
        // activated.
        PooledObject = objectPool?.GetPooledObject();
        if (PooledObject is not null) ActivateObject();
    }

    private void ActivateObject()
    {
        if (spawnAsChild) PooledObject!.ActivateAsChild(this, Transform, offset);
        else PooledObject!.Activate(this, Transform.Position + offset, Transform.Rotation, Transform.LocalScale);
    }

    private void DespawnObject()
    {
        if (GameManager.Instance.ApplicationQuitting) return;
        PooledObject?.Deactivate();
    }
}
