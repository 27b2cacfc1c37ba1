/*
 * Animates one property of an interface element: a rectangle's scale, rotation, position, size or
 * anchors, or the colour or alpha of a text, group or image. For each property a StartAnimate
 * method checks the target, loads the from/to pair, applies a relative offset and writes the start
 * value; the matching Animate method then starts the tween. TriggerAnimation runs both steps,
 * ApplyStartValues just the first. The tween reports through one callback per value kind, and each
 * callback uses type to find the property to write. OnTargetComplete writes the final value and
 * then calls OnComplete, so type and the target must stay in place until then.
 */
using System.Numerics;
using Lather.Engine;
using Lather.Engine.UI;

namespace Lather.Game.Animation;

/// <summary>An animation of an interface rectangle (scale, rotation, position, size, anchors) or of a text, group or image.</summary>
[Serializable]
public class TweenRectAnimationData : ATweenAnimationData
{
    /// <summary>
    /// A new member needs a case in TriggerAnimation, in ApplyStartValues, in the callback for its
    /// value kind and in OnTargetComplete. The callbacks have no default case, so one forgotten
    /// there would leave the target at its start value without an error.
    /// </summary>
    public enum AnimationTarget
    {
        None = 0,
        Scale = 1,
        Rotation = 2,
        Position = 3,
        Width = 4,
        Height = 5,
        WidthAndHeight = 6,
        MinAnchor = 7,
        MaxAnchor = 8,
        MinMaxAnchor = 9,
        TextColor = 10,
        CanvasGroupAlpha = 11,
        ImageColor = 12,
    }

    public AnimationTarget type = AnimationTarget.None;
    /// <summary>
    /// Needed for the targets from Scale to MinMaxAnchor; the text, group and image targets don't
    /// use it.
    /// </summary>
    public RectTransform? targetRectTransform;
    public Text? targetText;
    public CanvasGroup? targetCanvasGroup;
    public Image? targetImage;
    /// <summary>
    /// The type decides which pair is read: floats for width, height and alpha, two-part vectors
    /// for position, combined size and single anchors, three-part for scale and rotation, four-part
    /// for both anchors together, and colours for text and image.
    /// </summary>
    public FloatPairAsset? floatPair;
    public Vector2PairAsset? vector2Pair;
    public Vector3PairAsset? vector3Pair;
    public Vector4PairAsset? vector4Pair;
    public ColorPairAsset? colorPair;

    /// <summary>
    /// The space chosen when the rotation tween started. The callbacks read this copy, so a change
    /// to the settings' Space during the tween doesn't switch the space halfway.
    /// </summary>
    private bool rotateInWorld;

    // One callback per value kind, made once, dispatching on the target type.
    private Action<float>? floatUpdate;
    private Action<Vector2>? vector2Update;
    private Action<Vector3>? vector3Update;
    private Action<Color>? colorUpdate;
    private Action? targetComplete;

    /// <summary>
    /// The pair fields are passed as arguments, so code may also call an Animate method directly
    /// with another pair. It must then set type to match, because the callbacks find the property
    /// through type and not through the method that was called.
    /// </summary>
    public override void TriggerAnimation(ITweenAnimator parent)
    {
        base.TriggerAnimation(parent);
        switch (type)
        {
            case AnimationTarget.None: AnimateNone(); break;
            case AnimationTarget.Scale: AnimateScale(vector3Pair); break;
            case AnimationTarget.Rotation: AnimateRotation(vector3Pair); break;
            case AnimationTarget.Position: AnimateRectTransformPosition(vector2Pair); break;
            case AnimationTarget.Width: AnimateRectTransformWidth(floatPair); break;
            case AnimationTarget.Height: AnimateRectTransformHeight(floatPair); break;
            case AnimationTarget.WidthAndHeight: AnimateRectTransformWidthAndHeight(vector2Pair); break;
            case AnimationTarget.MinAnchor: AnimateRectTransformMinAnchor(vector2Pair); break;
            case AnimationTarget.MaxAnchor: AnimateRectTransformMaxAnchor(vector2Pair); break;
            case AnimationTarget.MinMaxAnchor: AnimateRectTransformMinMaxAnchors(vector4Pair); break;
            case AnimationTarget.TextColor: AnimateTextColor(colorPair); break;
            case AnimationTarget.CanvasGroupAlpha: AnimateCanvasGroupAlpha(floatPair); break;
            case AnimationTarget.ImageColor: AnimateImageColor(colorPair); break;
            default: throw new ArgumentOutOfRangeException(nameof(type), type, "not an animation target");
        }
    }

    /// <summary>
    /// Brings the element to its first frame, for example before it is shown, without creating a
    /// tween. The StartAnimate results are dropped, so when a target or pair can't be set up,
    /// nothing is written.
    /// </summary>
    public override void ApplyStartValues(ITweenAnimator parent)
    {
        // Stored here because this path doesn't pass through TriggerAnimation.
        this.parent = parent;
        switch (type)
        {
            case AnimationTarget.None: break;
            case AnimationTarget.Scale: StartAnimateScale(vector3Pair); break;
            case AnimationTarget.Rotation: StartAnimateRotation(vector3Pair); break;
            case AnimationTarget.Position: StartAnimateRectTransformPosition(vector2Pair); break;
            case AnimationTarget.Width: StartAnimateRectTransformWidth(floatPair); break;
            case AnimationTarget.Height: StartAnimateRectTransformHeight(floatPair); break;
            case AnimationTarget.WidthAndHeight: StartAnimateRectTransformWidthAndHeight(vector2Pair); break;
            case AnimationTarget.MinAnchor: StartAnimateRectTransformMinAnchor(vector2Pair); break;
            case AnimationTarget.MaxAnchor: StartAnimateRectTransformMaxAnchor(vector2Pair); break;
            case AnimationTarget.MinMaxAnchor: StartAnimateRectTransformMinMaxAnchors(vector4Pair); break;
            case AnimationTarget.TextColor: StartAnimateTextColor(colorPair); break;
            case AnimationTarget.CanvasGroupAlpha: StartAnimateCanvasGroupAlpha(floatPair); break;
            case AnimationTarget.ImageColor: StartAnimateImageColor(colorPair); break;
            default: throw new ArgumentOutOfRangeException(nameof(type), type, "not an animation target");
        }
    }

    /// <summary>
    /// This and the next four properties create their delegate on first use and keep it, so a
    /// replay allocates no new one. That works because the callbacks look at type when called and
    /// capture nothing about the current run.
    /// </summary>
    private Action<float> FloatUpdate => floatUpdate ??= OnFloatValue;

    private Action<Vector2> Vector2Update => vector2Update ??= OnVector2Value;

    private Action<Vector3> Vector3Update => vector3Update ??= OnVector3Value;

    private Action<Color> ColorUpdate => colorUpdate ??= OnColorValue;

    private Action TargetComplete => targetComplete ??= OnTargetComplete;

    /// <summary>
    /// With a rectangle present, Missing isn't called; without one, its answer becomes the result.
    /// The rectangle methods call this first, which is why they can use targetRectTransform without
    /// another null check.
    /// </summary>
    private bool HasRect() => targetRectTransform is not null || Missing("Can't start animation, no targetRectTransform defined!");

    // ---- scale ----

    public bool StartAnimateScale(Vector3PairAsset? fromToValues)
    {
        if (!HasRect() || !InitializeFromToValues(fromToValues)) return false;
        // The current scale must be read before the next line overwrites it, or the offset would
        // be taken from the start value. The other relative starts keep the same order.
        if (IsRelative) OffsetBy(targetRectTransform!.LocalScale);
        UpdateScaling(startVector3);
        return true;
    }

    public void AnimateScale(Vector3PairAsset? fromToValues)
    {
        if (!StartAnimateScale(fromToValues)) return;
        // Reads startVector3 and endVector3 after StartAnimateScale has loaded and, if relative,
        // offset them, so the two calls can't be swapped.
        StartTween(startVector3, endVector3, Vector3Update, TargetComplete);
    }

    private void UpdateScaling(Vector3 value) => targetRectTransform!.LocalScale = value;

    // ---- rotation ----

    public bool StartAnimateRotation(Vector3PairAsset? fromToValues)
    {
        if (!HasRect() || !InitializeFromToValues(fromToValues)) return false;
        // Stands where the other starts apply their relative offset, and must come before
        // WriteRotation, which draws on the rotations prepared here.
        ResolveRotations(targetRectTransform!);
        // Takes the space straight from the settings, since rotateInWorld isn't set until
        // AnimateRotation and ApplyStartValues never gets that far.
        WriteRotation(targetRectTransform!, animationSettings.Space == Space.World, 0f);
        return true;
    }

    public void AnimateRotation(Vector3PairAsset? fromToValues)
    {
        if (!StartAnimateRotation(fromToValues)) return;
        // Must be set before StartTween, because the tween's callbacks read it.
        rotateInWorld = animationSettings.Space == Space.World;
        // The tween runs over a fraction from 0 to 1, not over angles; WriteRotation turns each
        // fraction into an orientation.
        StartTween(0f, 1f, FloatUpdate, TargetComplete);
    }

    // ---- anchored position ----

    public bool StartAnimateRectTransformPosition(Vector2PairAsset? fromToValues)
    {
        if (!HasRect() || !InitializeFromToValues(fromToValues)) return false;
        if (IsRelative) OffsetBy(targetRectTransform!.anchoredPosition);
        UpdateRectTransformPosition(startVector2);
        return true;
    }

    public void AnimateRectTransformPosition(Vector2PairAsset? fromToValues)
    {
        if (!StartAnimateRectTransformPosition(fromToValues)) return;
        StartTween(startVector2, endVector2, Vector2Update, TargetComplete);
    }

    private void UpdateRectTransformPosition(Vector2 value) => targetRectTransform!.anchoredPosition = value;

    // ---- sizes (the pivot stays put) ----

    public bool StartAnimateRectTransformWidth(FloatPairAsset? fromToValues)
    {
        if (!HasRect() || !InitializeFromToValues(fromToValues)) return false;
        // Measures the rectangle's present width, the same quantity that UpdateRectTransformWidth
        // sets, so offset and writes agree.
        if (IsRelative) OffsetBy(targetRectTransform!.Rect.Width);
        UpdateRectTransformWidth(startFloat);
        return true;
    }

    public void AnimateRectTransformWidth(FloatPairAsset? fromToValues)
    {
        if (!StartAnimateRectTransformWidth(fromToValues)) return;
        StartTween(startFloat, endFloat, FloatUpdate, TargetComplete);
    }

    private void UpdateRectTransformWidth(float value)
    {
        var rect = targetRectTransform!;
        // The height is read again on each write, so a 200 by 50 rectangle given 120 becomes 120
        // by 50, and a height changed by another animation in the meantime is kept.
        rect.SetSize(new Vector2(value, rect.Rect.Height));
    }

    public bool StartAnimateRectTransformHeight(FloatPairAsset? fromToValues)
    {
        if (!HasRect() || !InitializeFromToValues(fromToValues)) return false;
        if (IsRelative) OffsetBy(targetRectTransform!.Rect.Height);
        UpdateRectTransformHeight(startFloat);
        return true;
    }

    public void AnimateRectTransformHeight(FloatPairAsset? fromToValues)
    {
        if (!StartAnimateRectTransformHeight(fromToValues)) return;
        StartTween(startFloat, endFloat, FloatUpdate, TargetComplete);
    }

    // Heights change what a layout around the rectangle needs, so every write asks for a rebuild.
    private void UpdateRectTransformHeight(float value)
    {
        var rect = targetRectTransform!;
        // The counterpart of the width write: the current width is kept, so separate width and
        // height animations can run on the same rectangle.
        rect.SetSize(new Vector2(rect.Rect.Width, value));
        rect.MarkLayoutForRebuild();
    }

    public bool StartAnimateRectTransformWidthAndHeight(Vector2PairAsset? fromToValues)
    {
        if (!HasRect() || !InitializeFromToValues(fromToValues)) return false;
        // Takes both sides at once, so a relative pair offsets width by its X and height by its Y.
        if (IsRelative) OffsetBy(targetRectTransform!.Rect.Size);
        UpdateRectTransformWidthAndHeight(startVector2);
        return true;
    }

    public void AnimateRectTransformWidthAndHeight(Vector2PairAsset? fromToValues)
    {
        if (!StartAnimateRectTransformWidthAndHeight(fromToValues)) return;
        StartTween(startVector2, endVector2, Vector2Update, TargetComplete);
    }

    /// <summary>
    /// Sets both sides from the tweened value, so a separate width or height animation on the same
    /// rectangle would be overwritten by each write.
    /// </summary>
    private void UpdateRectTransformWidthAndHeight(Vector2 value) => targetRectTransform!.SetSize(value);

    // ---- anchors ----

    public bool StartAnimateRectTransformMinAnchor(Vector2PairAsset? fromToValues)
    {
        if (!HasRect() || !InitializeFromToValues(fromToValues)) return false;
        if (IsRelative) OffsetBy(targetRectTransform!.anchorMin);
        UpdateRectTransformMinAnchor(startVector2);
        return true;
    }

    public void AnimateRectTransformMinAnchor(Vector2PairAsset? fromToValues)
    {
        if (!StartAnimateRectTransformMinAnchor(fromToValues)) return;
        StartTween(startVector2, endVector2, Vector2Update, TargetComplete);
    }

    /// <summary>
    /// Only the lower anchor is written, so the upper one keeps its value and may be animated by
    /// another description.
    /// </summary>
    private void UpdateRectTransformMinAnchor(Vector2 value) => targetRectTransform!.anchorMin = value;

    public bool StartAnimateRectTransformMaxAnchor(Vector2PairAsset? fromToValues)
    {
        if (!HasRect() || !InitializeFromToValues(fromToValues)) return false;
        if (IsRelative) OffsetBy(targetRectTransform!.anchorMax);
        UpdateRectTransformMaxAnchor(startVector2);
        return true;
    }

    public void AnimateRectTransformMaxAnchor(Vector2PairAsset? fromToValues)
    {
        if (!StartAnimateRectTransformMaxAnchor(fromToValues)) return;
        StartTween(startVector2, endVector2, Vector2Update, TargetComplete);
    }

    private void UpdateRectTransformMaxAnchor(Vector2 value) => targetRectTransform!.anchorMax = value;

    public bool StartAnimateRectTransformMinMaxAnchors(Vector4PairAsset? fromToValues)
    {
        if (!HasRect() || !InitializeFromToValues(fromToValues)) return false;
        if (IsRelative)
        {
            var rect = targetRectTransform!;
            // Packs both anchors in the order UpdateRectTransformMinMaxAnchor unpacks them: X and
            // Y for the minimum, Z and W for the maximum. A rectangle stretched over its parent
            // gives (0, 0, 1, 1).
            OffsetBy(new Vector4(rect.anchorMin.X, rect.anchorMin.Y, rect.anchorMax.X, rect.anchorMax.Y));
        }
        // Fraction 0 yields startVector4, so the offset above has to be applied first.
        UpdateRectTransformMinMaxAnchor(0f);
        return true;
    }

    public void AnimateRectTransformMinMaxAnchors(Vector4PairAsset? fromToValues)
    {
        if (!StartAnimateRectTransformMinMaxAnchors(fromToValues)) return;
        // Both anchors follow one fraction, so they stay in step and finish together.
        StartTween(0f, 1f, FloatUpdate, TargetComplete);
    }

    private void UpdateRectTransformMinMaxAnchor(float fraction)
    {
        // From (0, 0, 0.5, 0.5) to (0.5, 0, 1, 1), fraction 0.5 gives (0.25, 0, 0.75, 0.75): a
        // minimum of (0.25, 0) and a maximum of (0.75, 0.75). Lerp doesn't clamp, so fractions
        // outside 0 to 1 go beyond the two ends.
        Vector4 v = Vector4.Lerp(startVector4, endVector4, fraction);
        var rect = targetRectTransform!;
        rect.anchorMin = new Vector2(v.X, v.Y);
        rect.anchorMax = new Vector2(v.Z, v.W);
    }

    // ---- text, group and image ----

    public bool StartAnimateTextColor(ColorPairAsset? fromToValues)
    {
        // Checks its own target in place of HasRect, and before the pair is loaded; the group and
        // image starts do the same.
        if (targetText is null) return Missing("Can't start animation, no targetText defined!");
        if (!InitializeFromToValues(fromToValues)) return false;
        // The whole colour is offset and written, so alpha takes part as well as red, green and
        // blue.
        if (IsRelative) OffsetBy(targetText.color);
        UpdateTextColor(startColor);
        return true;
    }

    public void AnimateTextColor(ColorPairAsset? fromToValues)
    {
        if (!StartAnimateTextColor(fromToValues)) return;
        StartTween(startColor, endColor, ColorUpdate, TargetComplete);
    }

    private void UpdateTextColor(Color value) => targetText!.color = value;

    public bool StartAnimateCanvasGroupAlpha(FloatPairAsset? fromToValues)
    {
        if (targetCanvasGroup is null) return Missing("Can't start animation, no targetCanvasGroup defined!");
        if (!InitializeFromToValues(fromToValues)) return false;
        // The current alpha is added to the pair's range here without a clamp, so a relative pair
        // should be chosen with the group's present alpha in mind.
        if (IsRelative) OffsetBy(targetCanvasGroup.alpha);
        UpdateCanvasGroupAlpha(startFloat);
        return true;
    }

    public void AnimateCanvasGroupAlpha(FloatPairAsset? fromToValues)
    {
        if (!StartAnimateCanvasGroupAlpha(fromToValues)) return;
        StartTween(startFloat, endFloat, FloatUpdate, TargetComplete);
    }

    private void UpdateCanvasGroupAlpha(float value) => targetCanvasGroup!.alpha = value;

    public bool StartAnimateImageColor(ColorPairAsset? fromToValues)
    {
        if (targetImage is null) return Missing("Can't start animation, no targetImage defined!");
        if (!InitializeFromToValues(fromToValues)) return false;
        if (IsRelative) OffsetBy(targetImage.color);
        UpdateImageColor(startColor);
        return true;
    }

    public void AnimateImageColor(ColorPairAsset? fromToValues)
    {
        if (!StartAnimateImageColor(fromToValues)) return;
        StartTween(startColor, endColor, ColorUpdate, TargetComplete);
    }

    private void UpdateImageColor(Color value) => targetImage!.color = value;

    // ---- dispatch from the tween's callbacks ----

    private void OnFloatValue(float value)
    {
        // The number means different things by type: for Rotation and MinMaxAnchor it is a
        // fraction of the way, for the others the value itself. So 0.5 is halfway through a turn,
        // but an alpha of one half.
        switch (type)
        {
            case AnimationTarget.Rotation: WriteRotation(targetRectTransform!, rotateInWorld, value); break;
            case AnimationTarget.Width: UpdateRectTransformWidth(value); break;
            case AnimationTarget.Height: UpdateRectTransformHeight(value); break;
            case AnimationTarget.MinMaxAnchor: UpdateRectTransformMinMaxAnchor(value); break;
            case AnimationTarget.CanvasGroupAlpha: UpdateCanvasGroupAlpha(value); break;
        }
    }

    private void OnVector2Value(Vector2 value)
    {
        // These four targets share one delegate, and type alone tells a position from a size or an
        // anchor. Any other type writes nothing.
        switch (type)
        {
            case AnimationTarget.Position: UpdateRectTransformPosition(value); break;
            case AnimationTarget.WidthAndHeight: UpdateRectTransformWidthAndHeight(value); break;
            case AnimationTarget.MinAnchor: UpdateRectTransformMinAnchor(value); break;
            case AnimationTarget.MaxAnchor: UpdateRectTransformMaxAnchor(value); break;
        }
    }

    private void OnVector3Value(Vector3 value)
    {
        // Scale is the one target tweened as a three-part vector; Rotation also uses a vector3
        // pair but runs on a fraction through OnFloatValue.
        if (type == AnimationTarget.Scale) UpdateScaling(value);
    }

    private void OnColorValue(Color value)
    {
        if (type == AnimationTarget.TextColor) UpdateTextColor(value);
        else if (type == AnimationTarget.ImageColor) UpdateImageColor(value);
    }

    // Puts the target at its final value.
    private void OnTargetComplete()
    {
        // Rotation and MinMaxAnchor take FinalFraction because they were tweened as fractions; the
        // rest take the final value of their own kind. A type without a case here goes straight on
        // to OnComplete.
        switch (type)
        {
            case AnimationTarget.Scale: UpdateScaling(FinalVector3); break;
            case AnimationTarget.Rotation: WriteRotation(targetRectTransform!, rotateInWorld, FinalFraction); break;
            case AnimationTarget.Position: UpdateRectTransformPosition(FinalVector2); break;
            case AnimationTarget.Width: UpdateRectTransformWidth(FinalFloat); break;
            case AnimationTarget.Height: UpdateRectTransformHeight(FinalFloat); break;
            case AnimationTarget.WidthAndHeight: UpdateRectTransformWidthAndHeight(FinalVector2); break;
            case AnimationTarget.MinAnchor: UpdateRectTransformMinAnchor(FinalVector2); break;
            case AnimationTarget.MaxAnchor: UpdateRectTransformMaxAnchor(FinalVector2); break;
            case AnimationTarget.MinMaxAnchor: UpdateRectTransformMinMaxAnchor(FinalFraction); break;
            case AnimationTarget.TextColor: UpdateTextColor(FinalColor); break;
            case AnimationTarget.CanvasGroupAlpha: UpdateCanvasGroupAlpha(FinalFloat); break;
            case AnimationTarget.ImageColor: UpdateImageColor(FinalColor); break;
        }
        // Called after the final write, so whatever reacts to the completion finds the element in
        // its end state.
        OnComplete();
    }
}
