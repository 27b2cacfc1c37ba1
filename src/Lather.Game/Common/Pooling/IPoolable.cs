using System.Numerics;
using Lather.Engine;

namespace Lather.Game.Common.Pooling;

/// <summary>The behaviour of an entity that a pool hands out and takes back.</summary>
public interface IPoolable
{
    ObjectPool? ObjectPool { get; set; }

    bool IsActive { get; }

    Entity Entity { get; }

    void Initialize();

    void ActivateAsChild(IPoolSpawner spawner, Transform targetTransform, Vector3 offset);

    void Activate(IPoolSpawner spawner, Vector3 localPosition, Quaternion localRotation, Vector3 localScale);

    void Deactivate();
}
