using System.Numerics;
using Lather.Engine;
using Lather.Game.Animation;

namespace Lather.Game.Common;

/// <summary>
/// Turns its entity at a steady rate about an axis, after all per-frame updates: about its own axis in
/// local space, about the world's axis in world space.
/// </summary>
public class ConstantRotation : AVisibilityGatedBehaviour
{
    public enum UpdateType
    {
        DeltaTime = 0,
        SmoothDeltaTime = 1,
        UnscaledDeltaTime = 2,
        Constant = 3,
    }

    public Space space = Space.World;
    public Vector3 rotationAxis = Vector3.UnitY;
    public float degreePerSecond = 90f;
    public UpdateType updateType = UpdateType.DeltaTime;
    public bool updateQuaternionEveryFrame = true;
    public bool rotateEveryFrame = true;

    private Quaternion rotationPerUpdate = Quaternion.Identity;

    /// <summary>This frame's time step, as <see cref="updateType"/> chooses it.</summary>
    public float deltaTime => ConstantMovement.StepOf((ConstantMovement.UpdateType)updateType);

    public Quaternion RotationPerUpdate => rotationPerUpdate;

    public override void Start()
    {
        if (updateQuaternionEveryFrame) return;
        updateType = UpdateType.Constant;
        CalculatePerFrameRotation();
    }

    public override void LateUpdate()
    {
        if (!rotateEveryFrame) return;
        if (updateQuaternionEveryFrame) CalculatePerFrameRotation();
        ApplyRotation();
    }

    public void CalculatePerFrameRotation() => CalculatePerFrameRotation(deltaTime);

    public void CalculatePerFrameRotation(float time)
    {
        // An axis that a designer zeroed on the way to another would turn the entity into NaNs.
        rotationPerUpdate = rotationAxis.LengthSquared() > 1e-12f
            ? Rotations.AngleAxis(degreePerSecond * time, rotationAxis)
            : Quaternion.Identity;
    }

    public void ApplyRotation()
    {
        var t = Transform;
        if (space == Space.Self) t.LocalRotation = Quaternion.Normalize(t.LocalRotation * rotationPerUpdate);
        else t.Rotation = Quaternion.Normalize(rotationPerUpdate * t.Rotation);
    }

    public void UpdateRotation(float time)
    {
        CalculatePerFrameRotation(time);
        ApplyRotation();
    }

    /// <summary>Sets the rotation (local or world, by <see cref="space"/>) to the Euler angles of the pair's first value.</summary>
    public void SetRotation(Vector3PairAsset euler)
    {
        ArgumentNullException.ThrowIfNull(euler);
        var rotation = Rotations.Euler(euler.A);
        if (space == Space.Self) Transform.LocalRotation = rotation;
        else Transform.Rotation = rotation;
    }

    public void SetRotateEveryFrame(bool rotate) => rotateEveryFrame = rotate;

    public void SetRotationPerSecond(float rotationPerSecond) => degreePerSecond = rotationPerSecond;

    public void SetXRotationAxis(float x) => rotationAxis.X = x;

    public void SetYRotationAxis(float y) => rotationAxis.Y = y;

    public void SetZRotationAxis(float z) => rotationAxis.Z = z;
}
