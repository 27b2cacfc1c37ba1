/*
 * Lets a behaviour serve as a pool spawner, leaving every operation to its subclasses.
 */
using Lather.Engine;

namespace Lather.Game.Common.Pooling;

public abstract class APoolSpawner : Behaviour, IPoolSpawner
{
    public abstract void TriggerSpawnObject();

    public abstract void TriggerDespawnObject();

    public abstract void OnPooledObjectDeactivated(IPoolable pooledObject);
}
