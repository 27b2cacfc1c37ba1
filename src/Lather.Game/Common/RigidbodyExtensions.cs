/*
 * Adds relative moves and a velocity reset to Rigidbody, each returning the same body so that
 * calls can be chained.
 */
using System.Numerics;
using Lather.Engine.Physics;

namespace Lather.Game.Common;

public static class RigidbodyExtensions
{
    /// <summary>Asks the body to move by <paramref name="translation"/> in the next physics step.</summary>
    public static Rigidbody MovePositionRelative(this Rigidbody rigidbody, Vector3 translation)
    {
        ArgumentNullException.ThrowIfNull(rigidbody);
        rigidbody.MovePosition(rigidbody.Position + translation);
        return rigidbody;
    }

    /// <summary>
    /// Takes the offset as separate components; the null check happens in the vector overload.
    /// </summary>
    public static Rigidbody MovePositionRelative(this Rigidbody rigidbody, float x, float y, float z)
        => MovePositionRelative(rigidbody, new Vector3(x, y, z));

    /// <summary>
    /// Stops linear and angular motion only; position and rotation are not written, so a body being
    /// reused must be placed separately.
    /// </summary>
    public static Rigidbody ResetValues(this Rigidbody rigidbody)
    {
        ArgumentNullException.ThrowIfNull(rigidbody);
        rigidbody.AngularVelocity = Vector3.Zero;
        rigidbody.Velocity = Vector3.Zero;
        return rigidbody;
    }
}
