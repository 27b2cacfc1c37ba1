using System.Globalization;
using System.Numerics;
using Lather.Engine;

namespace Lather.Game.Common;

/// <summary>
/// A pose copied out of a transform: position and rotation in local or world space, and always the
/// local scale. A value, so a recorded pose never changes with the transform it came from.
/// </summary>
public struct SimpleTransform : IEquatable<SimpleTransform>
{
    public TransformType type;
    public Vector3 position;
    public Quaternion rotation;
    public Vector3 scale;

    public SimpleTransform(Vector3 position, Quaternion rotation, Vector3 scale, TransformType type)
    {
        this.type = type;
        this.position = position;
        this.rotation = rotation;
        this.scale = scale;
    }

    /// <summary>World takes the world position and rotation, Local the local ones; both the local scale.</summary>
    public SimpleTransform(Transform transform, TransformType type)
    {
        ArgumentNullException.ThrowIfNull(transform);
        this.type = type;
        bool world = type == TransformType.World;
        position = world ? transform.Position : transform.LocalPosition;
        rotation = world ? transform.Rotation : transform.LocalRotation;
        scale = transform.LocalScale;
    }

    public readonly TransformType Type => type;

    public readonly Vector3 Position => position;

    public readonly Quaternion Rotation => rotation;

    public readonly Vector3 Scale => scale;

    public readonly Vector3 Forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public readonly Vector3 Right => Vector3.Transform(Vector3.UnitX, rotation);

    public readonly Vector3 Up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>
    /// Sets the position and rotation in this record's space, then the local scale. A record of any other
    /// type value leaves the transform as it is.
    /// </summary>
    public readonly Transform ApplyTo(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        switch (type)
        {
            case TransformType.Local:
                transform.SetLocalPositionAndRotation(position, rotation);
                break;
            case TransformType.World:
                transform.SetPositionAndRotation(position, rotation);
                break;
            default:
                return transform;
        }
        transform.LocalScale = scale;
        return transform;
    }

    public static float Distance(SimpleTransform a, SimpleTransform b) => Vector3.Distance(a.position, b.position);

    public static float Distance(SimpleTransform st, Vector3 point) => Vector3.Distance(st.position, point);

    /// <summary>Position and scale linearly, rotation by normalised interpolation; t clamped to 0..1; a's type.</summary>
    public static SimpleTransform Lerp(SimpleTransform a, SimpleTransform b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new SimpleTransform(
            Vector3.Lerp(a.position, b.position, t),
            Quaternion.Lerp(a.rotation, b.rotation, t),
            Vector3.Lerp(a.scale, b.scale, t),
            a.type);
    }

    public override readonly string ToString()
        => "SimpleTransform: Type: " + type + " \nPosition: " + Format(position)
           + " \nRotation (euler): " + Format(Rotations.ToEuler(rotation)) + " \nScale: " + Format(scale);

    private static string Format(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"x: {v.X}, y: {v.Y}, z: {v.Z}");

    public readonly bool Equals(SimpleTransform other)
        => type == other.type && position == other.position && rotation == other.rotation && scale == other.scale;

    public override readonly bool Equals(object? obj) => obj is SimpleTransform other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(type, position, rotation, scale);

    public static bool operator ==(SimpleTransform left, SimpleTransform right) => left.Equals(right);

    public static bool operator !=(SimpleTransform left, SimpleTransform right) => !left.Equals(right);
}
