/*
 * Works in two phases: a StartAnimate method checks the target, loads the from/to pair and writes
 * the start value, and the matching Animate method calls it and then starts the tween.
 * ApplyStartValues runs the first phase alone and TriggerAnimation runs both; spins have no first
 * phase. The tween's callbacks are shared between targets, so they switch on type again and write
 * with the space, clock and axis stored at the start. Therefore type must match the Animate method
 * called and stay unchanged while the tween runs, and one instance serves one tween at a time.
 */
using System.Numerics;
using Lather.Engine;

namespace Lather.Game.Animation;

/// <summary>An animation of any transform: position (whole or one axis), scale, rotation, or a spin at an animated speed.</summary>
[Serializable]
public class TweenTransformAnimationData : ATweenAnimationData
{
    public enum AnimationTarget
    {
        None = 0,
        Position = 1,
        PositionX = 2,
        PositionY = 3,
        PositionZ = 4,
        Scale = 5,
        Rotation = 6,
        RotationSpeedX = 7,
        RotationSpeedY = 8,
        RotationSpeedZ = 9,
    }

    // Axes of the spins.
    private static readonly Vector3 forward = new(0f, 0f, 1f);
    private static readonly Vector3 up = new(0f, 1f, 0f);
    private static readonly Vector3 right = new(1f, 0f, 0f);

    public AnimationTarget type = AnimationTarget.None;
    public Transform? transformTarget;
    /// <summary>
    /// Feeds the single-axis positions and the spins; vector3Pair feeds Position, Scale and
    /// Rotation. The pair that type does not use is never read and may stay null.
    /// </summary>
    public FloatPairAsset? floatPair;
    public Vector3PairAsset? vector3Pair;

    // Picked when a tween starts: the space it writes in and, for spins, the clock and the axis.
    private bool inWorld;
    private bool unscaledTime;
    private Vector3 spinAxis;

    private Action<float>? floatUpdate;
    private Action<Vector3>? vector3Update;
    private Action? targetComplete;

    public override void TriggerAnimation(ITweenAnimator parent)
    {
        base.TriggerAnimation(parent);
        switch (type)
        {
            case AnimationTarget.None: AnimateNone(); break;
            case AnimationTarget.Position: AnimatePosition(vector3Pair); break;
            case AnimationTarget.PositionX: AnimatePositionX(floatPair); break;
            case AnimationTarget.PositionY: AnimatePositionY(floatPair); break;
            case AnimationTarget.PositionZ: AnimatePositionZ(floatPair); break;
            case AnimationTarget.Scale: AnimateScale(vector3Pair); break;
            case AnimationTarget.Rotation: AnimateRotation(vector3Pair); break;
            case AnimationTarget.RotationSpeedX: AnimateRotationSpeedX(floatPair); break;
            case AnimationTarget.RotationSpeedY: AnimateRotationSpeedY(floatPair); break;
            case AnimationTarget.RotationSpeedZ: AnimateRotationSpeedZ(floatPair); break;
            // A number outside the enum, such as 10, throws here after base.TriggerAnimation has
            // already run; None is a valid choice and does not throw.
            default: throw new ArgumentOutOfRangeException(nameof(type), type, "not an animation target");
        }
    }

    public override void ApplyStartValues(ITweenAnimator parent)
    {
        // Set here because this path does not go through base.TriggerAnimation.
        this.parent = parent;
        switch (type)
        {
            // A spin's values are speeds, not orientations, so there is no start pose to write
            // before time passes.
            case AnimationTarget.None:
            case AnimationTarget.RotationSpeedX:
            case AnimationTarget.RotationSpeedY:
            case AnimationTarget.RotationSpeedZ:
                break;
            case AnimationTarget.Position: StartAnimatePosition(vector3Pair); break;
            case AnimationTarget.PositionX: StartAnimatePositionX(floatPair); break;
            case AnimationTarget.PositionY: StartAnimatePositionY(floatPair); break;
            case AnimationTarget.PositionZ: StartAnimatePositionZ(floatPair); break;
            case AnimationTarget.Scale: StartAnimateScale(vector3Pair); break;
            case AnimationTarget.Rotation: StartAnimateRotation(vector3Pair); break;
            default: throw new ArgumentOutOfRangeException(nameof(type), type, "not an animation target");
        }
    }

    /// <summary>
    /// The delegate is made on first use and kept, so restarting the animation does not allocate a
    /// new one each time.
    /// </summary>
    private Action<float> FloatUpdate => floatUpdate ??= OnFloatValue;

    private Action<Vector3> Vector3Update => vector3Update ??= OnVector3Value;

    private Action TargetComplete => targetComplete ??= OnTargetComplete;

    /// <summary>
    /// Checked before the pair is loaded in each start method; the later uses of transformTarget
    /// with "!" rely on it.
    /// </summary>
    private bool HasTarget() => transformTarget is not null || Missing("Can't start animation, no targetTransform defined!");

    /// <summary>
    /// Reads the setting live. Starts copy it into inWorld, so changing the space during a tween
    /// cannot make its remaining writes switch between world and local coordinates.
    /// </summary>
    private bool World => animationSettings.Space == Space.World;

    // ---- position ----

    public bool StartAnimatePosition(Vector3PairAsset? fromToValues)
    {
        // On false nothing has been written to the transform, and AnimatePosition uses that result
        // to skip the tween.
        if (!HasTarget() || !InitializeFromToValues(fromToValues)) return false;
        inWorld = World;
        // The current position must be read before the write below replaces it, and in the same
        // space that the write uses, or the offset would mix coordinates.
        if (IsRelative) OffsetBy(inWorld ? transformTarget!.Position : transformTarget!.LocalPosition);
        WritePosition(startVector3);
        return true;
    }

    public void AnimatePosition(Vector3PairAsset? fromToValues)
    {
        if (!StartAnimatePosition(fromToValues)) return;
        StartTween(startVector3, endVector3, Vector3Update, TargetComplete);
    }

    private void WritePosition(Vector3 value)
    {
        if (inWorld) transformTarget!.Position = value;
        else transformTarget!.LocalPosition = value;
    }

    // ---- one axis of the position; the other two are read fresh on every write ----

    public bool StartAnimatePositionX(FloatPairAsset? fromToValues) => StartAnimateAxis(fromToValues, 0);

    public bool StartAnimatePositionY(FloatPairAsset? fromToValues) => StartAnimateAxis(fromToValues, 1);

    public bool StartAnimatePositionZ(FloatPairAsset? fromToValues) => StartAnimateAxis(fromToValues, 2);

    public void AnimatePositionX(FloatPairAsset? fromToValues)
    {
        if (StartAnimatePositionX(fromToValues)) StartTween(startFloat, endFloat, FloatUpdate, TargetComplete);
    }

    public void AnimatePositionY(FloatPairAsset? fromToValues)
    {
        if (StartAnimatePositionY(fromToValues)) StartTween(startFloat, endFloat, FloatUpdate, TargetComplete);
    }

    public void AnimatePositionZ(FloatPairAsset? fromToValues)
    {
        if (StartAnimatePositionZ(fromToValues)) StartTween(startFloat, endFloat, FloatUpdate, TargetComplete);
    }

    /// <summary>
    /// The axis number only picks which component a relative start reads (0 is X, 1 is Y, 2 is Z).
    /// WriteAxis picks the component to write from type, so the two have to agree.
    /// </summary>
    private bool StartAnimateAxis(FloatPairAsset? fromToValues, int axis)
    {
        if (!HasTarget() || !InitializeFromToValues(fromToValues)) return false;
        inWorld = World;
        if (IsRelative)
        {
            Vector3 current = inWorld ? transformTarget!.Position : transformTarget!.LocalPosition;
            OffsetBy(axis == 0 ? current.X : axis == 1 ? current.Y : current.Z);
        }
        WriteAxis(startFloat);
        return true;
    }

    private void WriteAxis(float value)
    {
        var t = transformTarget!;
        // Only one component changes: with the position at (1, 2, 3), PositionY and a value of 5
        // write (1, 5, 3). Movement made on the other axes since the last update is therefore
        // kept.
        Vector3 p = inWorld ? t.Position : t.LocalPosition;
        switch (type)
        {
            case AnimationTarget.PositionX: p.X = value; break;
            case AnimationTarget.PositionY: p.Y = value; break;
            default: p.Z = value; break;
        }
        if (inWorld) t.Position = p;
        else t.LocalPosition = p;
    }

    // ---- scale ----

    public bool StartAnimateScale(Vector3PairAsset? fromToValues)
    {
        if (!HasTarget() || !InitializeFromToValues(fromToValues)) return false;
        // Scale is read and written locally only, so the Space setting has no effect on it.
        if (IsRelative) OffsetBy(transformTarget!.LocalScale);
        UpdateScaling(startVector3);
        return true;
    }

    public void AnimateScale(Vector3PairAsset? fromToValues)
    {
        if (StartAnimateScale(fromToValues)) StartTween(startVector3, endVector3, Vector3Update, TargetComplete);
    }

    private void UpdateScaling(Vector3 value) => transformTarget!.LocalScale = value;

    // ---- rotation ----

    public bool StartAnimateRotation(Vector3PairAsset? fromToValues)
    {
        if (!HasTarget() || !InitializeFromToValues(fromToValues)) return false;
        inWorld = World;
        // Has to come before the write at fraction 0, because WriteRotation receives only a
        // fraction and no angles.
        ResolveRotations(transformTarget!);
        WriteRotation(transformTarget!, inWorld, 0f);
        return true;
    }

    public void AnimateRotation(Vector3PairAsset? fromToValues)
    {
        // Tweens a fraction from 0 to 1 instead of the angles in the pair, which is why rotation
        // updates arrive through the float callback.
        if (StartAnimateRotation(fromToValues)) StartTween(0f, 1f, FloatUpdate, TargetComplete);
    }

    // ---- spins: the tween's value is the angular speed in degrees per second ----

    public void AnimateRotationSpeedX(FloatPairAsset? fromToValues) => AnimateRotationSpeed(fromToValues, right);

    public void AnimateRotationSpeedY(FloatPairAsset? fromToValues) => AnimateRotationSpeed(fromToValues, up);

    public void AnimateRotationSpeedZ(FloatPairAsset? fromToValues) => AnimateRotationSpeed(fromToValues, forward);

    private void AnimateRotationSpeed(FloatPairAsset? fromToValues, Vector3 axis)
    {
        // Unlike the other targets, nothing is written here; the transform first turns when the
        // tween reports a speed.
        if (!HasTarget() || !InitializeFromToValues(fromToValues)) return;
        inWorld = World;
        unscaledTime = animationSettings.IgnoreTimeScale;
        spinAxis = axis;
        StartTween(startFloat, endFloat, FloatUpdate, TargetComplete);
    }

    // The axis multiplies on the right in both spaces.
    private void Spin(float degreesPerSecond)
    {
        var t = transformTarget!;
        // Speed times frame time gives this frame's angle: 90 degrees per second over 0.02 seconds
        // turns 1.8 degrees. The result is right only if the tween updates once per frame. The
        // clock follows IgnoreTimeScale, so a spin on the scaled clock stands still at time scale
        // 0.
        Quaternion step = Rotations.AngleAxis(degreesPerSecond * (unscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime), spinAxis);
        // Multiplying on the right applies the step first, so the turn is about the transform's
        // own axis even in world space. Normalizing stops rounding errors from building up over
        // many frames.
        if (inWorld) t.Rotation = Quaternion.Normalize(t.Rotation * step);
        else t.LocalRotation = Quaternion.Normalize(t.LocalRotation * step);
    }

    // ---- dispatch from the tween's callbacks ----

    private void OnFloatValue(float value)
    {
        switch (type)
        {
            case AnimationTarget.PositionX:
            case AnimationTarget.PositionY:
            case AnimationTarget.PositionZ:
                WriteAxis(value);
                break;
            case AnimationTarget.Rotation: WriteRotation(transformTarget!, inWorld, value); break;
            case AnimationTarget.RotationSpeedX:
            case AnimationTarget.RotationSpeedY:
            case AnimationTarget.RotationSpeedZ:
                Spin(value);
                break;
        }
    }

    private void OnVector3Value(Vector3 value)
    {
        // Rotation never arrives here although its pair holds vectors, since its tween runs on a
        // float.
        if (type == AnimationTarget.Scale) UpdateScaling(value);
        else if (type == AnimationTarget.Position) WritePosition(value);
    }

    // Puts the target at its final value; a spin leaves the transform at the orientation it reached.
    private void OnTargetComplete()
    {
        // The final value is written before OnComplete, so anything that call sets off finds the
        // target already in place. Rotation takes a final fraction, matching its 0 to 1 tween.
        switch (type)
        {
            case AnimationTarget.Position: WritePosition(FinalVector3); break;
            case AnimationTarget.PositionX:
            case AnimationTarget.PositionY:
            case AnimationTarget.PositionZ:
                WriteAxis(FinalFloat);
                break;
            case AnimationTarget.Scale: UpdateScaling(FinalVector3); break;
            case AnimationTarget.Rotation: WriteRotation(transformTarget!, inWorld, FinalFraction); break;
        }
        OnComplete();
    }
}
