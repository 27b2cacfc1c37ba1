using System.Numerics;
using Lather.Engine;

namespace Lather.Game.Gameplay;

/// <summary>The rectangle the cleaning hand may move in, and the pivot and rotation limits of turning poses.</summary>
public class HandPositionConstraint : Behaviour
{
    public Transform? topLeft;
    public Transform? bottomRight;
    public Transform? rotationPosition;
    public Transform? rotationMin;
    public Transform? rotationMax;

    public Transform? RotationPosition => rotationPosition;

    /// <summary>Clamps world x and y into the rectangle (whichever corner is smaller is the lower bound); z stays.</summary>
    public void ConstraintPosition(ref Vector3 position)
    {
        Vector3 tl = topLeft!.Position, br = bottomRight!.Position;
        position.X = Clamp(position.X, tl.X, br.X);
        position.Y = Clamp(position.Y, br.Y, tl.Y);
    }

    /// <summary>Clamps each Euler angle (taken as -180..180) between the limits' angles.</summary>
    public void ConstrainRotation(ref Quaternion rotation)
    {
        Vector3 angles = Rotations.ToEuler(rotation);
        Vector3 min = Rotations.ToEuler(rotationMin!.Rotation);
        Vector3 max = Rotations.ToEuler(rotationMax!.Rotation);
        rotation = Rotations.Euler(
            ClampAngle(angles.X, min.X, max.X),
            ClampAngle(angles.Y, min.Y, max.Y),
            ClampAngle(angles.Z, min.Z, max.Z));
    }

    public static float Clamp(float val, float a, float b) => Math.Clamp(val, MathF.Min(a, b), MathF.Max(a, b));

    public static float ClampAngle(float val, float a, float b) => Clamp(Signed(val), Signed(a), Signed(b));

    private static float Signed(float angle) => angle > 180f ? angle - 360f : angle;
}
