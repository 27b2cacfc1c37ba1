using System.Numerics;

namespace Lather.Engine.Physics;

/// <summary>
/// A body that physics moves. A kinematic body moves only where it is told: <see cref="MovePosition"/> and
/// <see cref="MoveRotation"/> record a target that the next physics step (after FixedUpdate) applies to
/// the transform, so code in the same step still reads the pose the body has now. A body that is not
/// kinematic also drifts with its velocities each step; there are no contacts or gravity.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    public bool isKinematic = true;

    private readonly Action step;
    private Vector3 targetPosition;
    private Quaternion targetRotation = Quaternion.Identity;
    private bool movePending;
    private bool turnPending;

    public Rigidbody() => step = Step;

    /// <summary>The body's world position now; setting it teleports the body at once.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>The body's world rotation now; setting it turns the body at once.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>World units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>True while a move or turn waits for the next physics step.</summary>
    public bool HasPendingMove => movePending || turnPending;

    /// <summary>Moves the body to a world position in the next physics step; the last call before it wins.</summary>
    public void MovePosition(Vector3 position)
    {
        targetPosition = position;
        movePending = true;
    }

    /// <summary>Turns the body to a world rotation in the next physics step; the last call before it wins.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        targetRotation = rotation;
        turnPending = true;
    }

    public override void OnEnable() => GameLoop.PhysicsStep += step;

    public override void OnDisable()
    {
        GameLoop.PhysicsStep -= step;
        // A move asked for before the body went away must not teleport it when it comes back.
        movePending = turnPending = false;
    }

    private void Step()
    {
        if (!isKinematic)
        {
            float dt = Time.FixedDeltaTime;
            var velocity = Velocity;
            var spin = AngularVelocity;
            if (velocity != Vector3.Zero) Transform.Position += velocity * dt;
            float speed = spin.Length();
            if (speed > 0f)
            {
                var turn = Quaternion.CreateFromAxisAngle(spin / speed, speed * dt);
                Transform.Rotation = Quaternion.Normalize(turn * Transform.Rotation);
            }
        }
        if (movePending && turnPending)
        {
            movePending = turnPending = false;
            Transform.SetPositionAndRotation(targetPosition, targetRotation);
        }
        else if (movePending)
        {
            movePending = false;
            Transform.Position = targetPosition;
        }
        else if (turnPending)
        {
            turnPending = false;
            Transform.Rotation = targetRotation;
        }
    }
}
