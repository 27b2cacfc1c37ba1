/*
 * Carries a pooled entity through its active and inactive phases. A spawner calls Activate or
 * ActivateAsChild, which records it in Spawner, poses the entity and switches it on. Deactivate
 * reverses this and reports back to that spawner. The scale captured by Initialize is the base for
 * each activation.
 */
using System.Numerics;
using Lather.Engine;
using Lather.Game.Core;

namespace Lather.Game.Common.Pooling;

/// <summary>A pooled entity's behaviour: it remembers who spawned it and tells them when it goes back.</summary>
public class PoolableObject : Behaviour, IPoolable
{
    private Vector3 baseScale = Vector3.One;

    public IPoolSpawner? Spawner { get; private set; }

    public bool Initialized { get; private set; }

    public bool Active { get; private set; }

    public bool IsChild { get; private set; }

    public bool Destroyed { get; private set; }

    public ObjectPool? ObjectPool { get; set; }

    public bool IsActive => Active;

    public void Initialize()
    {
        baseScale = Transform.LocalScale;
        Initialized = true;
    }

    public void Activate(IPoolSpawner spawner, Vector3 localPosition, Quaternion localRotation, Vector3 localScale)
    {
        if (!Initialized) Initialize();
        Spawner = spawner;
        Active = true;
        Transform.LocalPosition = localPosition;
        Transform.LocalRotation = localRotation;
        // The requested scale multiplies the captured one: base 2 and requested 0.5 give 1 on that
        // axis.
        Transform.LocalScale = localScale * baseScale;
        Entity.SetActive(true);
    }

    public void ActivateAsChild(IPoolSpawner spawner, Transform targetTransform, Vector3 offset)
    {
        // Parenting comes first because Activate writes local values, which makes the offset
        // relative to the target.
        Transform.SetParent(targetTransform, false);
        IsChild = true;
        Activate(spawner, offset, Quaternion.Identity, Vector3.One);
    }

    public void Deactivate()
    {
        // Nothing is moved or reported while the scene is torn down.
        if (GameManager.Instance.ApplicationQuitting || Destroyed) return;
        Entity.SetActive(false);
        if (IsChild) Transform.SetParent(null, true);
        Active = false;
        IsChild = false;
        // Spawner is cleared before the callback, so the receiver sees a finished state and a
        // repeated Deactivate notifies no one.
        var spawner = Spawner;
        Spawner = null;
        spawner?.OnPooledObjectDeactivated(this);
    }

    public override void OnDestroy() => Destroyed = true;
}
