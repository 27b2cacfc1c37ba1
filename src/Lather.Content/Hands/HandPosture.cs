using System.Numerics;

namespace Lather.Content.Hands;

/// <summary>
/// One hand in one pose: where its wrist crease is (in hand lengths, in the hands' shared space, so one
/// posture fits both models), which way its fingers point and its palm faces, and the joint angles.
/// </summary>
public sealed class HandPosture
{
    public Vector3 position;
    public Vector3 fingerDirection = Vector3.UnitY;

    /// <summary>The camera looks along +z, so -z faces the camera.</summary>
    public Vector3 palmFacing = -Vector3.UnitZ;

    /// <summary>Wrist bent towards the palm (positive) and sideways towards the thumb (positive).</summary>
    public float wristBend;
    public float wristTilt;

    /// <summary>Index, middle, ring and little finger.</summary>
    public FingerPose[] fingers = [FingerPose.Relaxed(3f), FingerPose.Relaxed(0f), FingerPose.Relaxed(-3f), FingerPose.Relaxed(-7f)];

    public ThumbPose thumb = ThumbPose.Relaxed;

    /// <summary>The wrist's rotation: hand +y to the finger direction, hand -z to the palm's facing.</summary>
    public Quaternion Orientation()
    {
        var y = Vector3.Normalize(fingerDirection);
        var back = -palmFacing;
        var z = Vector3.Normalize(back - y * Vector3.Dot(back, y));
        var x = Vector3.Cross(y, z);
        var basis = new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    public HandPosture Clone()
    {
        var copy = (HandPosture)MemberwiseClone();
        copy.fingers = (FingerPose[])fingers.Clone();
        return copy;
    }
}
