using System.Numerics;
using Ketrow.Signals;
using Lather.Engine;
using Lather.Engine.Input;
using Lather.Engine.Physics;
using Lather.Engine.Rendering;
using Lather.Engine.UI;
using Lather.Game.Common;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;

namespace Lather.Game.Gameplay;

/// <summary>
/// The player's hand: every physics step with a drag it moves (slides in its plane or turns about a pivot),
/// cleans what its spheres touch with a strength taken from its speed, switches the bubbles, and reports.
/// </summary>
public class CleaningHand : AManagedBehaviour
{
    public const string NoCameraMessage = "No cam found";

    public float distanceToCamera = 0.5f;
    public SoapArea? soapArea;
    public HandPositionConstraint? positionConstraint;
    public Transform? rotationPivot;
    public float rotationMultiplier = -300f;
    public MeshVertexColorModifier? dirtModifier;

    private Level? level;
    private PlayerInputActions? playerInputActions;
    private bool handDown;
    private Vector2 positionChange;
    private Vector3 relativeMovement;
    private Vector2 movementFactor;
    private Vector3[] frustumCorners = new Vector3[4];
    private Rigidbody? rb;
    private CleanSignal? cleanSignal;
    private PoseChangedSignal? poseChangedSignal;
    private InitializeGameRoundSignal? initializeGameRoundSignal;
    private SimpleTransform defaultPosition;
    private Transform? defaultParent;

    /// <summary>World units per pixel of drag, in x and y.</summary>
    public Vector2 MovementFactor => movementFactor;

    /// <summary>This step's movement: world units, or degrees about z when turning.</summary>
    public Vector3 RelativeMovement => relativeMovement;

    public bool HandDown => handDown;

    public override void Initialize()
    {
        var manager = GameManager.Instance;
        level = manager.GameRoundInformation.Level;
        playerInputActions = manager.PlayerInputActions;
        positionChange = Vector2.Zero;
        relativeMovement = Vector3.Zero;
        movementFactor = Vector2.Zero;
        frustumCorners = new Vector3[4];
        rb = GetComponent<Rigidbody>();
        defaultParent = Transform.Parent;
        defaultPosition = new SimpleTransform(Transform, TransformType.Local);
        Signals.Get(out cleanSignal);
        Signals.Get(out poseChangedSignal);
        Signals.Get(out initializeGameRoundSignal);
    }

    public override void Subscribe()
    {
        UpdateMovementFactor();
        initializeGameRoundSignal!.AddListener(OnInitializeRun, 0);
        poseChangedSignal!.AddListener(OnPoseChanged, 0);
    }

    public override void Unsubscribe()
    {
        initializeGameRoundSignal?.RemoveListener(OnInitializeRun);
        poseChangedSignal?.RemoveListener(OnPoseChanged);
    }

    public void OnInitializeRun() => OnPoseChanged(level?.CurrentPose);

    /// <summary>Attaches the hand to the pivot for a turning pose, else clamps it into its rectangle.</summary>
    public void OnPoseChanged(HandPose? currentPose)
    {
        if (currentPose?.interactionType == HandPose.Interaction.Rotation)
        {
            var place = positionConstraint!.RotationPosition!;
            rotationPivot!.SetPositionAndRotation(place.Position, place.Rotation);
            Transform.SetParent(rotationPivot, true);
            return;
        }
        Vector3 position = Transform.Position;
        positionConstraint!.ConstraintPosition(ref position);
        Transform.Position = position;
    }

    /// <summary>Back under the parent it had at initialisation, at the local pose it had then.</summary>
    public void ResetToOriginalHierarchy()
    {
        Transform.SetParent(defaultParent, true);
        defaultPosition.ApplyTo(Transform);
    }

    /// <summary>World units per pixel at <see cref="distanceToCamera"/>, measured once, at subscription.</summary>
    public void UpdateMovementFactor()
    {
        var camera = ActiveCamera.Current;
        if (camera is null)
        {
            Log.Error(NoCameraMessage, this);
            return;
        }
        camera.CalculateFrustumCorners(new Rect(0f, 0f, 1f, 1f), distanceToCamera, Camera.MonoOrStereoscopicEye.Mono, frustumCorners);
        movementFactor.X = MathF.Abs(frustumCorners[0].X - frustumCorners[2].X) / camera.PixelWidth;
        movementFactor.Y = MathF.Abs(frustumCorners[0].Y - frustumCorners[2].Y) / camera.PixelHeight;
    }

    public override void FixedUpdate()
    {
        var player = playerInputActions?.Player;
        if (player is null) return;

        handDown = player.HandDown.ReadFloat() > 0.5f && !PressIsOnInterface();
        if (handDown)
        {
            positionChange = player.MoveHand.ReadVector2();
        }
        else
        {
            positionChange = Vector2.Zero;
            relativeMovement = Vector3.Zero;
        }

        // No drag (or no level yet): no cleaning and no report.
        var pose = level?.CurrentPose;
        if (positionChange.LengthSquared() < float.Epsilon || pose is null)
        {
            soapArea?.EmitSoapBubbles(false);
            return;
        }

        switch (pose.interactionType)
        {
            case HandPose.Interaction.Translation:
                ApplyTranslation();
                break;
            case HandPose.Interaction.Rotation:
                ApplyRotation();
                break;
            case HandPose.Interaction.None:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(pose.interactionType), pose.interactionType, "Unknown interaction");
        }

        float speed = relativeMovement.Length() / Time.FixedDeltaTime;
        var curve = GameManager.Instance.LevelData?.movementCleaningFactor;
        float strength = curve?.Evaluate(speed) ?? 0f;
        bool cleaning = dirtModifier!.RunModifier(strength);
        soapArea?.EmitSoapBubbles(cleaning);
        cleanSignal!.Dispatch(cleaning, dirtModifier.GetProgress());
    }

    // A press that began on a control is the control's, for as long as it is held; the drag area is the hand's own.
    private static bool PressIsOnInterface()
    {
        var events = EventSystem.Current;
        if (events is null) return false;
        if (IsControl(events.GetPressedGameObject(EventSystem.MousePointerId))) return true;
        for (int id = 0; id < Touchscreen.MaxTouches; id++)
            if (IsControl(events.GetPressedGameObject(id))) return true;
        return false;
    }

    private static bool IsControl(Entity? pressed) => pressed is not null && pressed.GetComponentInParent<OnScreenAbsoluteArea>() is null;

    public void ApplyTranslation()
    {
        relativeMovement = new Vector3(positionChange.X * movementFactor.X, positionChange.Y * movementFactor.Y, 0f);
        Vector3 target = (rb is not null ? rb.Position : Transform.Position) + relativeMovement;
        positionConstraint!.ConstraintPosition(ref target);
        if (rb is not null) rb.MovePosition(target);
        else Transform.Position = target;
    }

    public void ApplyRotation()
    {
        relativeMovement = new Vector3(0f, 0f, positionChange.Y * movementFactor.Y * rotationMultiplier);
        if (level!.MirrorPose) relativeMovement.Z = -relativeMovement.Z;
        Quaternion r = rotationPivot!.Rotation * Rotations.AngleAxis(relativeMovement.Z, Vector3.UnitZ);
        positionConstraint!.ConstrainRotation(ref r);
        rotationPivot.Rotation = r;
    }
}
