namespace Lather.Engine.Animation;

/// <summary>A transform value an animation curve drives, in the transform's local space.</summary>
public enum TransformProperty
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,

    /// <summary>Quaternion components; sampled per component, then normalised.</summary>
    LocalRotationX,
    LocalRotationY,
    LocalRotationZ,
    LocalRotationW,

    /// <summary>Euler angles in degrees (about z, then x, then y); quaternion curves on the same path win.</summary>
    LocalEulerAnglesX,
    LocalEulerAnglesY,
    LocalEulerAnglesZ,

    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,
}
