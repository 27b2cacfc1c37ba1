using System.Numerics;
using Ketrow.Signals;
using Lather.Engine;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;

namespace Lather.Content.Washing;

/// <summary>
/// Fits the cleaning hand to each pose as it is announced: moves its spheres onto the palm and fingers (or
/// along the thumb in the turning pose), sizes them, and sets the range it may slide in and the point it
/// turns about. It listens before the level controller and the cleaning hand, so both see the new set-up.
/// </summary>
public class HandPoseFitting : AManagedBehaviour
{
    /// <summary>Before the level controller (-1), which applies the pose, and the cleaning hand (0), which places itself.</summary>
    public int order = RoundOrder.FitPose;

    public CleaningFits? fits;
    public SphereModifier[] spheres = [];
    public HandPositionConstraint? positionConstraint;

    /// <summary>The right hands' meshes under the cleaning hand, drawn nearer the camera by the fit's lift.</summary>
    public Transform[] liftedParts = [];

    /// <summary>The parent the cleaning hand rests under, at its resting place: the fits are in its space.</summary>
    public Transform? handSpace;

    private Level? level;
    private PoseChangedSignal? poseChangedSignal;

    public CleaningFit? Current { get; private set; }

    public override void Initialize()
    {
        level = GameManager.Instance.GameRoundInformation.Level;
        Signals.Get(out poseChangedSignal);
    }

    public override void Subscribe() => Listen.On(poseChangedSignal, OnPoseChanged, order);

    public void OnPoseChanged(HandPose pose)
    {
        var fit = fits?.Get(level!.Hands, pose);
        if (fit is null) return;
        Apply(fit);
    }

    public void Apply(CleaningFit fit)
    {
        ArgumentNullException.ThrowIfNull(fit);
        Current = fit;
        for (int i = 0; i < spheres.Length && i < fit.SpherePositions.Length; i++)
        {
            spheres[i].Transform.LocalPosition = fit.SpherePositions[i];
            spheres[i].radius = fit.SphereRadius;
        }
        foreach (var part in liftedParts) part.LocalPosition = new Vector3(0f, 0f, -fit.Lift);

        var bounds = positionConstraint!;
        Place(bounds.topLeft!, new Vector3(fit.OffsetMin.X, fit.OffsetMax.Y, 0f), Quaternion.Identity);
        Place(bounds.bottomRight!, new Vector3(fit.OffsetMax.X, fit.OffsetMin.Y, 0f), Quaternion.Identity);
        Place(bounds.rotationPosition!, fit.RotationPosition, Quaternion.Identity);
        Place(bounds.rotationMin!, fit.RotationPosition, Rotations.Euler(0f, 0f, -fit.TurnLimit));
        Place(bounds.rotationMax!, fit.RotationPosition, Rotations.Euler(0f, 0f, fit.TurnLimit));
    }

    // The fit is in the hands' space; the markers are read in world space.
    private void Place(Transform marker, Vector3 local, Quaternion rotation)
    {
        if (handSpace is null)
        {
            marker.SetPositionAndRotation(local, rotation);
            return;
        }
        marker.SetPositionAndRotation(handSpace.TransformPoint(local), handSpace.Rotation * rotation);
    }
}
