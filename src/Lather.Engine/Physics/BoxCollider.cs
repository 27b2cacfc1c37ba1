using System.Numerics;
using Lather.Engine.Rendering;

namespace Lather.Engine.Physics;

/// <summary>A box in its entity's space, turned and scaled with the entity.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre of the box in the entity's space.</summary>
    public Vector3 center;

    /// <summary>Edge lengths in the entity's space.</summary>
    public Vector3 size = Vector3.One;

    public override Bounds Bounds => MeshRenderer.TransformBounds(new Bounds(center, size), Transform.LocalToWorldMatrix);

    internal override bool Overlaps(in OrientedBox box)
    {
        var toBox = Transform.LocalToWorldMatrix * box.WorldToBox;
        ToWorld(center, Vector3.Abs(size) * 0.5f, toBox, out var c, out var a0, out var a1, out var a2);
        return BoxOverlap.Parallelepiped(box.HalfExtents, c, a0, a1, a2);
    }
}
