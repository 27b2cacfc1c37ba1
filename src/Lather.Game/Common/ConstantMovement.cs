using System.Numerics;
using Lather.Engine;

namespace Lather.Game.Common;

/// <summary>
/// Moves its entity at a steady velocity, after all per-frame updates. With <see cref="onlyWhenVisible"/>
/// it moves only while the entity is on screen.
/// </summary>
public class ConstantMovement : AVisibilityGatedBehaviour
{
    public enum UpdateType
    {
        DeltaTime = 0,
        SmoothDeltaTime = 1,
        UnscaledDeltaTime = 2,
        Constant = 3,
    }

    /// <summary>The step of <see cref="UpdateType.Constant"/>: about one frame at 60 per second.</summary>
    public const float ConstantStep = 0.01666f;

    public Space space = Space.World;
    public Vector3 movementVector = Vector3.Zero;
    public UpdateType updateType = UpdateType.DeltaTime;
    public bool updateMovementSpeedEveryFrame = true;

    private Vector3 movementPerUpdate;

    /// <summary>This frame's time step, as <see cref="updateType"/> chooses it.</summary>
    public float deltaTime => StepOf(updateType);

    public Vector3 MovementPerUpdate => movementPerUpdate;

    internal static float StepOf(UpdateType type) => type switch
    {
        UpdateType.DeltaTime => Time.DeltaTime,
        UpdateType.SmoothDeltaTime => Time.SmoothDeltaTime,
        UpdateType.UnscaledDeltaTime => Time.UnscaledDeltaTime,
        UpdateType.Constant => ConstantStep,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "not an update type"),
    };

    // A movement fixed here covers the same distance every frame, whatever the frame rate.
    public override void Start()
    {
        if (updateMovementSpeedEveryFrame) return;
        updateType = UpdateType.Constant;
        CalculatePerFrameMovement();
    }

    public override void LateUpdate()
    {
        if (updateMovementSpeedEveryFrame) CalculatePerFrameMovement();
        ApplyMovement();
    }

    public void CalculatePerFrameMovement() => movementPerUpdate = movementVector * deltaTime;

    public void ApplyMovement()
    {
        var t = Transform;
        if (space == Space.Self) t.LocalPosition += Vector3.Transform(movementPerUpdate, t.LocalRotation);
        else t.Position += movementPerUpdate;
    }
}
