using System.Numerics;

namespace Lather.Engine.Physics;

/// <summary>
/// A shape that physics queries can find. It is on its entity's layer and takes part while it is enabled
/// and its entity is active. Shapes read their transform at query time, so moving them needs no sync.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>Found by overlap queries like any other collider; it only marks intent for the content.</summary>
    public bool isTrigger;

    internal int physicsIndex = -1;

    /// <summary>The layer of the collider's entity.</summary>
    public int Layer => Entity.Layer;

    /// <summary>The world-space box around the shape.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The rigid body on this entity or the nearest ancestor, if any.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>(true);

    public override void OnEnable() => Physics.Register(this);

    public override void OnDisable() => Physics.Unregister(this);

    /// <summary>True when the shape overlaps (or touches) the box; the box is in world space.</summary>
    internal abstract bool Overlaps(in OrientedBox box);

    /// <summary>A local box under a matrix as a world parallelepiped: its centre and three half-edge vectors.</summary>
    internal static void ToWorld(Vector3 localCenter, Vector3 localHalfSize, in Matrix4x4 localToWorld,
        out Vector3 center, out Vector3 axis0, out Vector3 axis1, out Vector3 axis2)
    {
        center = Vector3.Transform(localCenter, localToWorld);
        axis0 = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13) * localHalfSize.X;
        axis1 = new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23) * localHalfSize.Y;
        axis2 = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33) * localHalfSize.Z;
    }
}
