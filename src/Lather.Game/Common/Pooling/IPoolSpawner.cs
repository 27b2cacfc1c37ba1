/*
 * Describes the spawner that a pooled object receives on activation.
 */
namespace Lather.Game.Common.Pooling;

public interface IPoolSpawner
{
    void TriggerSpawnObject();

    void TriggerDespawnObject();

    void OnPooledObjectDeactivated(IPoolable pooledObject);
}
