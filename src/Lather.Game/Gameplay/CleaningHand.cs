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
using Lather.Game.Preferences;

namespace Lather.Game.Gameplay;

/// <summary>
/// The player's hand: every physics step with a drag it moves (slides in its plane or turns about a pivot),
/// cleans what its spheres touch with a strength taken from its speed, switches the bubbles, and reports.
/// It moves only while the round is being washed: on the start screen, in the camera's preview and once
/// the round is won, input moves nothing and cleans nothing.
/// <para>
/// With a mouse (unless the player chose to drag) the hand's contact point, where its lead sphere washes,
/// goes to the spot under the pointer every frame, as far as the hand reaches; in a turning pose the fist turns
/// as far towards the pointer as its limits allow. A touch drags it by how far the finger moves.
/// </para>
/// <para>
/// The arrow keys, WASD and a gamepad's left stick steer it at a steady speed, reached after a short
/// run-up so a tap nudges it a little; Space, the pad's south button or its right trigger scrub
/// (<see cref="SteeringInput"/>). Whichever was used last leads: the keys until the mouse moves again.
/// </para>
/// </summary>
public class CleaningHand : AManagedBehaviour
{
    public const string NoCameraMessage = "No cam found";

    /// <summary>How a mouse moves the soap (the values of <see cref="soapFollows"/>); a touch always drags.</summary>
    public enum SoapFollows
    {
        /// <summary>The contact point sits under the pointer.</summary>
        Pointer = 0,

        /// <summary>The hand moves by how far the pointer moves while pressed.</summary>
        Drag = 1,
    }

    public float distanceToCamera = 0.5f;
    public SoapArea? soapArea;
    public HandPositionConstraint? positionConstraint;
    public Transform? rotationPivot;
    public float rotationMultiplier = -300f;
    public MeshVertexColorModifier? dirtModifier;

    /// <summary>How fast the keys and the stick move the soap: heights of the view per second.</summary>
    public float steerSpeed = 0.5f;

    /// <summary>Seconds from a standstill to <see cref="steerSpeed"/>.</summary>
    public float steerRunUp = 0.2f;

    /// <summary>The player's choice of <see cref="SoapFollows"/> for the mouse; none follows the pointer.</summary>
    public IntPlayerPref? soapFollows;

    private Level? level;
    private PlayerInputActions? playerInputActions;
    private bool handDown;
    private Vector2 positionChange;
    private Vector3 relativeMovement;
    private Vector2 movementFactor;
    private Vector3[] frustumCorners = new Vector3[4];
    private Rigidbody? rb;
    private CleanSignal? cleanSignal;
    private SimpleTransform defaultPosition;
    private Transform? defaultParent;

    // The input is taken once a frame and shared out over the frame's physics steps, so a drag is
    // used exactly once however many steps a frame runs (none, one or several).
    private int inputFrame = -1;
    private int deviceFrame = -1;
    private Vector2 pendingDrag;
    private int factorPixelHeight;
    private bool mouseInUse;
    private bool followingPointer;
    private bool holdingStill;
    private bool pressSeen;
    private Vector3 lastContact;
    private bool hasLastContact;
    private bool steering;
    private bool steeredBefore;
    private float steerRamp;

    /// <summary>World units per pixel of drag, in x and y.</summary>
    public Vector2 MovementFactor => movementFactor;

    /// <summary>This step's movement: world units, or degrees about z when turning.</summary>
    public Vector3 RelativeMovement => relativeMovement;

    public bool HandDown => handDown;

    /// <summary>True while the pointer leads the hand (the mouse is in use and the player keeps the pointer choice).</summary>
    public bool FollowsPointer => followingPointer;

    /// <summary>True while the keys or a gamepad lead the hand (they were used after the mouse).</summary>
    public bool Steered => steering;

    /// <summary>Whether the round is being washed, the only time the hand moves and cleans.</summary>
    public bool Washing => level is { LevelFinished: false, CurrentPose: not null } played
        && (played.CurrentState == Level.State.Soaping || played.CurrentState == Level.State.Washing);

    /// <summary>
    /// Where the soap washes, in world space, the spot put under the pointer. Sliding, it is the first
    /// sphere's (the lead one, under the palm), so the spot the player aims at is washed, not a gap between
    /// the spheres; turning, it is the middle of the spheres along the thumb. Either is taken at the depth
    /// of the sphere nearest the camera, just inside the skin the player sees.
    /// </summary>
    public Vector3 ContactPoint
    {
        get
        {
            var spheres = dirtModifier?.modifiers;
            if (spheres is null || spheres.Length == 0) return Transform.Position;
            float x = 0f, y = 0f, z = float.MaxValue;
            for (int i = 0; i < spheres.Length; i++)
            {
                var p = spheres[i].Transform.Position;
                x += p.X;
                y += p.Y;
                z = MathF.Min(z, p.Z);
            }
            if (level?.CurrentPose?.interactionType == HandPose.Interaction.Rotation) return new Vector3(x / spheres.Length, y / spheres.Length, z);
            var lead = spheres[0].Transform.Position;
            return new Vector3(lead.X, lead.Y, z);
        }
    }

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
    }

    public override void Subscribe()
    {
        UpdateMovementFactor();
        Listen.On(Signals.Get<InitializeGameRoundSignal>(), OnInitializeRun, RoundOrder.Default);
        Listen.On(Signals.Get<PoseChangedSignal>(), OnPoseChanged, RoundOrder.Default);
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

    /// <summary>World units per pixel at <see cref="distanceToCamera"/>, measured at subscription and again when the window's height changes.</summary>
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
        factorPixelHeight = camera.PixelHeight;
    }

    public override void FixedUpdate()
    {
        var player = playerInputActions?.Player;
        if (player is null) return;
        if (!Washing)
        {
            Lift();
            return;
        }
        TakeFrameInput(player);
        var pose = level!.CurrentPose!;
        int stepsLeft = Math.Max(Time.FixedStepsThisFrame - Time.FixedStepInFrame, 1);
        if (steering) SteerStep(pose);
        else if (followingPointer) PointerStep(pose, stepsLeft);
        else DragStep(pose, stepsLeft);
    }

    /// <summary>The hand is drawn where the pointer is in this very frame, also in a frame without a physics step.</summary>
    public override void LateUpdate()
    {
        var player = playerInputActions?.Player;
        if (player is null) return;
        // Which pointer is in use is followed all the time, so the soap is under the mouse as the round begins.
        NoteDevice(player);
        if (!Washing || Time.TimeScale <= 0f) return;
        TakeFrameInput(player);
        if (followingPointer && !holdingStill) MoveTowardsPointer(level!.CurrentPose!, 1f);
    }

    // Out of the round: nothing pressed, nothing carried over to the next press, no bubbles.
    private void Lift()
    {
        handDown = false;
        pressSeen = false;
        positionChange = Vector2.Zero;
        relativeMovement = Vector3.Zero;
        pendingDrag = Vector2.Zero;
        hasLastContact = false;
        followingPointer = false;
        steerRamp = 0f;
        soapArea?.EmitSoapBubbles(false);
    }

    private void TakeFrameInput(PlayerInputActions.PlayerActions player)
    {
        if (inputFrame == Time.FrameCount) return;
        inputFrame = Time.FrameCount;

        bool touching = NoteDevice(player);
        // A change of lead is no stroke: the contact point is measured afresh.
        if (steering != steeredBefore)
        {
            steeredBefore = steering;
            hasLastContact = false;
        }
        if (steering)
        {
            handDown = SteeringInput.Scrubbing;
            followingPointer = holdingStill = false;
            pendingDrag = Vector2.Zero;
            return;
        }

        bool pressed = player.HandDown.ReadFloat() > 0.5f;
        bool onInterface = PressIsOnInterface();
        handDown = pressed && !onInterface;

        bool wasFollowing = followingPointer;
        followingPointer = mouseInUse && !touching && (soapFollows is null || soapFollows.Value != (int)SoapFollows.Drag);
        // Over a control (or pressed on one) the pointer is the interface's: the hand waits where it is.
        holdingStill = followingPointer && !handDown && (pressed || PointerIsOnInterface());
        if (followingPointer != wasFollowing) hasLastContact = false;

        if (handDown && !followingPointer) pendingDrag += player.MoveHand.ReadVector2();
        else pendingDrag = Vector2.Zero;
    }

    // The mouse leads while it is the pointer being used; a touch takes over until the mouse moves again,
    // and so do the keys or the pad. Returns whether a touch is down.
    private bool NoteDevice(PlayerInputActions.PlayerActions player)
    {
        bool touching = player.HandDown.ActiveControl?.Device is Touchscreen;
        if (deviceFrame == Time.FrameCount) return touching;
        deviceFrame = Time.FrameCount;
        var mouse = InputSystem.Mouse;
        if (touching) mouseInUse = steering = false;
        else if (SteeringInput.InUse) (steering, mouseInUse) = (true, false);
        else if (mouse.Delta.Value != Vector2.Zero || mouse.LeftButton.IsPressed) (mouseInUse, steering) = (true, false);
        return touching;
    }

    // Relative drag: this step's share of the frame's drag moves the hand (or turns it).
    private void DragStep(HandPose pose, int stepsLeft)
    {
        if (handDown)
        {
            positionChange = pendingDrag / stepsLeft;
            pendingDrag -= positionChange;
        }
        else
        {
            positionChange = Vector2.Zero;
            relativeMovement = Vector3.Zero;
        }

        // No drag: no cleaning and no report.
        if (positionChange.LengthSquared() < float.Epsilon)
        {
            soapArea?.EmitSoapBubbles(false);
            return;
        }

        // The window may have changed size since the factor was measured.
        if (ActiveCamera.Current is { } camera && camera.PixelHeight != factorPixelHeight && camera.PixelHeight > 0) UpdateMovementFactor();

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
        Clean(relativeMovement.Length() / Time.FixedDeltaTime);
    }

    // Pointer: this step's share of the way to the spot under the pointer; the speed is how far the contact point went.
    private void PointerStep(HandPose pose, int stepsLeft)
    {
        positionChange = Vector2.Zero;
        relativeMovement = holdingStill ? Vector3.Zero : MoveTowardsPointer(pose, 1f / stepsLeft);

        float moved = ContactTravel();

        // The step the button goes down is where the scrub starts, not a stroke: the hand may have waited elsewhere.
        bool stroke = handDown && pressSeen;
        pressSeen = handDown;
        if (!stroke || moved * moved < float.Epsilon)
        {
            soapArea?.EmitSoapBubbles(false);
            return;
        }
        Clean(moved / Time.FixedDeltaTime);
    }

    // Keys and stick: a steady speed after a short run-up, in heights of the view so every window size
    // feels the same; the speed that cleans is how far the contact point went, as for the pointer.
    private void SteerStep(HandPose pose)
    {
        float dt = Time.FixedDeltaTime;
        Vector2 direction = SteeringInput.Direction;
        steerRamp = direction == Vector2.Zero ? 0f : MathF.Min(1f, steerRamp + dt / MathF.Max(steerRunUp, 1e-3f));
        var camera = ActiveCamera.Current;
        relativeMovement = Vector3.Zero;
        positionChange = Vector2.Zero;
        if (camera is not null && camera.PixelHeight > 0 && direction != Vector2.Zero)
        {
            if (camera.PixelHeight != factorPixelHeight) UpdateMovementFactor();
            positionChange = direction * (steerSpeed * steerRamp * camera.PixelHeight * dt);
            switch (pose.interactionType)
            {
                case HandPose.Interaction.Translation:
                    Vector3 from = rb is not null ? rb.Position : Transform.Position;
                    Vector3 target = from + new Vector3(positionChange.X * movementFactor.X, positionChange.Y * movementFactor.Y, 0f);
                    positionConstraint!.ConstraintPosition(ref target);
                    // At once, as the pointer does: the spheres wash where the hand is drawn.
                    if (rb is not null) rb.Position = target;
                    else Transform.Position = target;
                    relativeMovement = target - from;
                    break;
                case HandPose.Interaction.Rotation:
                    ApplyRotation();
                    break;
                case HandPose.Interaction.None:
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(pose.interactionType), pose.interactionType, "Unknown interaction");
            }
        }

        float moved = ContactTravel();
        if (!handDown || moved * moved < float.Epsilon)
        {
            soapArea?.EmitSoapBubbles(false);
            return;
        }
        Clean(moved / dt);
    }

    // How far the contact point went since the previous step; nothing on the first step after a change of lead.
    private float ContactTravel()
    {
        var contact = ContactPoint;
        float moved = hasLastContact ? Vector3.Distance(contact, lastContact) : 0f;
        lastContact = contact;
        hasLastContact = true;
        return moved;
    }

    private void Clean(float speed)
    {
        var curve = GameManager.Instance.LevelData?.movementCleaningFactor;
        float strength = curve?.Evaluate(speed) ?? 0f;
        bool cleaning = dirtModifier!.RunModifier(strength);
        soapArea?.EmitSoapBubbles(cleaning);
        cleanSignal!.Dispatch(cleaning, dirtModifier.GetProgress());
    }

    /// <summary>
    /// Moves the hand <paramref name="share"/> of the way to where the pointer wants it (1: all the way) and
    /// returns the movement: world units, or degrees about z when turning.
    /// </summary>
    private Vector3 MoveTowardsPointer(HandPose pose, float share)
    {
        var interaction = pose.interactionType;
        if (interaction is not (HandPose.Interaction.Translation or HandPose.Interaction.Rotation or HandPose.Interaction.None))
            throw new ArgumentOutOfRangeException(nameof(pose.interactionType), interaction, "Unknown interaction");
        var camera = ActiveCamera.Current;
        if (camera is null || interaction == HandPose.Interaction.None) return Vector3.Zero;
        Vector2 pointer = InputSystem.Mouse.Position.Value;
        var contact = ContactPoint;
        if (!PointOnPlane(camera, pointer, contact.Z, out var spot)) return Vector3.Zero;

        if (interaction == HandPose.Interaction.Translation)
        {
            Vector3 from = rb is not null ? rb.Position : Transform.Position;
            Vector3 target = from + new Vector3(spot.X - contact.X, spot.Y - contact.Y, 0f);
            positionConstraint!.ConstraintPosition(ref target);
            Vector3 to = share >= 1f ? target : Vector3.Lerp(from, target, share);
            // At once, not at the end of the step: the spheres wash where the hand is drawn.
            if (rb is not null) rb.Position = to;
            else Transform.Position = to;
            return to - from;
        }

        var pivot = rotationPivot!;
        Quaternion current = pivot.Rotation;
        if (!TurnTowards(pivot, contact, spot, out var turned)) return Vector3.Zero;
        Quaternion next = share >= 1f ? turned : Quaternion.Slerp(current, turned, share);
        pivot.Rotation = next;
        return new Vector3(0f, 0f, SignedTurn(current, next));
    }

    /// <summary>
    /// The pivot's rotation that brings the contact point nearest the spot: the turn about the pivot's own z
    /// that points the contact at it, held to the rotation limits.
    /// </summary>
    private bool TurnTowards(Transform pivot, Vector3 contact, Vector3 spot, out Quaternion target)
    {
        target = pivot.Rotation;
        Vector3 axis = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, pivot.Rotation));
        Vector3 centre = pivot.Position;
        Vector3 u = Flatten(contact - centre, axis), v = Flatten(spot - centre, axis);
        if (u.LengthSquared() < 1e-10f || v.LengthSquared() < 1e-10f) return false;
        float degrees = MathF.Atan2(Vector3.Dot(axis, Vector3.Cross(u, v)), Vector3.Dot(u, v)) * Rotations.Rad2Deg;
        target = pivot.Rotation * Rotations.AngleAxis(degrees, Vector3.UnitZ);
        positionConstraint!.ConstrainRotation(ref target);
        return true;
    }

    private static Vector3 Flatten(Vector3 v, Vector3 axis) => v - axis * Vector3.Dot(v, axis);

    // The turn from one rotation to the other about the local z, in degrees (the pivot turns about nothing else).
    private static float SignedTurn(Quaternion from, Quaternion to)
    {
        Quaternion delta = Quaternion.Conjugate(from) * to;
        float degrees = 2f * MathF.Acos(Math.Clamp(MathF.Abs(delta.W), 0f, 1f)) * Rotations.Rad2Deg;
        return MathF.CopySign(degrees, delta.Z * delta.W);
    }

    /// <summary>Where the pixel's ray meets the plane of constant world z (the camera looks along +z).</summary>
    private static bool PointOnPlane(Camera camera, Vector2 screen, float z, out Vector3 point)
    {
        var ray = camera.ScreenPointToRay(screen);
        point = default;
        if (MathF.Abs(ray.Direction.Z) < 1e-6f) return false;
        float t = (z - ray.Origin.Z) / ray.Direction.Z;
        if (t < 0f) return false;
        point = ray.GetPoint(t);
        return true;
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

    // The mouse hovers over a control (not the drag area): moving to a button leaves the soap where it was.
    private static bool PointerIsOnInterface()
    {
        var data = EventSystem.Current?.GetPointerEventData(EventSystem.MousePointerId);
        return data is not null && IsControl(data.pointerCurrentRaycast.entity);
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
