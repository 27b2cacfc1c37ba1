using System.Numerics;

namespace Lather.Engine.Physics;

/// <summary>
/// A query box: a centre, half extents along its own axes and a rotation. The overlap tests work in the
/// box's own space, where it is the axis-aligned box [-HalfExtents, HalfExtents].
/// </summary>
internal readonly struct OrientedBox
{
    public readonly Vector3 Center;
    public readonly Vector3 HalfExtents;
    public readonly Quaternion Orientation;
    public readonly Matrix4x4 WorldToBox;
    public readonly Bounds WorldBounds;

    public OrientedBox(Vector3 center, Vector3 halfExtents, Quaternion orientation)
    {
        Center = center;
        HalfExtents = Vector3.Abs(halfExtents);
        Orientation = IsUsable(orientation) ? Quaternion.Normalize(orientation) : Quaternion.Identity;
        var inverse = Quaternion.Conjugate(Orientation);
        // Row vectors: first move the centre to the origin, then undo the rotation.
        WorldToBox = Matrix4x4.CreateTranslation(-center) * Matrix4x4.CreateFromQuaternion(inverse);
        var boxToWorld = Matrix4x4.CreateFromQuaternion(Orientation);
        boxToWorld.Translation = center;
        WorldBounds = Rendering.MeshRenderer.TransformBounds(new Bounds(Vector3.Zero, HalfExtents * 2f), boxToWorld);
    }

    // A zero quaternion (a default value) has no rotation to give; treat it as none.
    private static bool IsUsable(Quaternion q) => q.LengthSquared() > 1e-12f && float.IsFinite(q.LengthSquared());
}
