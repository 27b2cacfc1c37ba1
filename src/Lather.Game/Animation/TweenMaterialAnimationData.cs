/*
 * Animates one shader parameter of a material as a colour, a float or a four-part vector.
 * TriggerAnimation and ApplyStartValues both pick a StartAnimate method by type, which resolves
 * the material, loads the from/to pair and writes the start value; only the trigger path goes on
 * to StartTween. The tween calls back through cached delegates that write to the material resolved
 * at the start, and OnTargetComplete writes the final value before calling OnComplete. Some
 * callbacks read type again, so it must not change between start and completion.
 */
using System.Numerics;
using Lather.Engine;
using Lather.Engine.Rendering;
using Lather.Game.Common;

namespace Lather.Game.Animation;

/// <summary>
/// An animation of a colour, float or vector property of a material: the material asset itself (every user
/// sees it) or a renderer's own copy of one of its materials.
/// </summary>
[Serializable]
public class TweenMaterialAnimationData : ATweenAnimationData
{
    /// <summary>
    /// Odd numbers write to the material asset, even ones above zero to the renderer's copy. A new
    /// member needs a case in TriggerAnimation, ApplyStartValues and OnTargetComplete, and in
    /// OnFloatValue if it tweens a fraction.
    /// </summary>
    public enum AnimationTarget
    {
        None = 0,
        MaterialColor = 1,
        MaterialInstanceColor = 2,
        MaterialFloat = 3,
        MaterialInstanceFloat = 4,
        MaterialVector4 = 5,
        MaterialInstanceVector4 = 6,
    }

    public AnimationTarget type = AnimationTarget.None;
    public MeshRenderer? rendererTarget;
    /// <summary>
    /// Index into the renderer's Materials, read for the instance targets; it must lie within that
    /// list.
    /// </summary>
    public int materialSlot;
    public Material? materialTarget;
    /// <summary>
    /// Must be set before any target other than None starts, because Id takes its hash for each
    /// read and write of the material.
    /// </summary>
    public ShaderParameter? targetParameter;
    /// <summary>
    /// The type decides which of the three pairs is handed on; the other two may stay empty.
    /// </summary>
    public FloatPairAsset? floatPair;
    public Vector4PairAsset? vector4Pair;
    public ColorPairAsset? colorPair;

    /// <summary>The material the current animation writes to.</summary>
    protected Material? material;

    private Action<float>? floatUpdate;
    private Action<Color>? colorUpdate;
    private Action? targetComplete;

    public override void TriggerAnimation(ITweenAnimator parent)
    {
        base.TriggerAnimation(parent);
        switch (type)
        {
            case AnimationTarget.None: AnimateNone(); break;
            case AnimationTarget.MaterialColor: AnimateMaterialColor(colorPair, false); break;
            case AnimationTarget.MaterialInstanceColor: AnimateMaterialColor(colorPair, true); break;
            case AnimationTarget.MaterialFloat: AnimateMaterialFloat(floatPair, false); break;
            case AnimationTarget.MaterialInstanceFloat: AnimateMaterialFloat(floatPair, true); break;
            case AnimationTarget.MaterialVector4: AnimateMaterialVector4(vector4Pair, false); break;
            case AnimationTarget.MaterialInstanceVector4: AnimateMaterialVector4(vector4Pair, true); break;
            default: throw new ArgumentOutOfRangeException(nameof(type), type, "not an animation target");
        }
    }

    /// <summary>
    /// The StartAnimate results are dropped here: when a target or pair can't be set up, nothing is
    /// written to the material.
    /// </summary>
    public override void ApplyStartValues(ITweenAnimator parent)
    {
        this.parent = parent;
        switch (type)
        {
            case AnimationTarget.None: break;
            case AnimationTarget.MaterialColor: StartAnimateMaterialColor(colorPair, false); break;
            case AnimationTarget.MaterialInstanceColor: StartAnimateMaterialColor(colorPair, true); break;
            case AnimationTarget.MaterialFloat: StartAnimateMaterialFloat(floatPair, false); break;
            case AnimationTarget.MaterialInstanceFloat: StartAnimateMaterialFloat(floatPair, true); break;
            case AnimationTarget.MaterialVector4: StartAnimateMaterialVector4(vector4Pair, false); break;
            case AnimationTarget.MaterialInstanceVector4: StartAnimateMaterialVector4(vector4Pair, true); break;
            default: throw new ArgumentOutOfRangeException(nameof(type), type, "not an animation target");
        }
    }

    /// <summary>
    /// Made on first use and then kept, so replaying the animation doesn't allocate a new delegate.
    /// </summary>
    private Action<float> FloatUpdate => floatUpdate ??= OnFloatValue;

    private Action<Color> ColorUpdate => colorUpdate ??= UpdateColor;

    private Action TargetComplete => targetComplete ??= OnTargetComplete;

    private int Id => targetParameter!.Hash;

    /// <summary>
    /// Takes effect at the next start, since a running tween keeps writing to the material resolved
    /// when it began. The instance targets don't read materialTarget.
    /// </summary>
    public void SetMaterialTarget(Material newMaterial) => materialTarget = newMaterial;

    public bool InitializeMaterial()
    {
        if (materialTarget is null) return Missing("Can't start animation, no materialTarget defined!");
        material = materialTarget;
        return true;
    }

    /// <summary>Takes the renderer's own copy of the slot's material, so other users of the asset are left alone.</summary>
    public bool InitializeMaterialInstance()
    {
        if (rendererTarget is null) return Missing("Can't start animation, no rendererTarget defined!");
        material = rendererTarget.Materials[materialSlot];
        return true;
    }

    private bool InitializeTarget(bool instance) => instance ? InitializeMaterialInstance() : InitializeMaterial();

    // ---- colour ----

    public bool StartAnimateMaterialColor(ColorPairAsset? fromToValues, bool instance)
    {
        // The test stops at the first failure, so the pair isn't loaded without a material. Past
        // this line material is set, which the code below relies on.
        if (!InitializeTarget(instance) || !InitializeFromToValues(fromToValues)) return false;
        // The current colour has to be read before UpdateColor replaces it with the start colour.
        if (IsRelative) OffsetBy(material!.GetColor(Id));
        UpdateColor(startColor);
        return true;
    }

    public void AnimateMaterialColor(ColorPairAsset? fromToValues, bool instance)
    {
        // The start colour is already on the material when the tween begins; a failed start
        // creates no tween.
        if (StartAnimateMaterialColor(fromToValues, instance)) StartTween(startColor, endColor, ColorUpdate, TargetComplete);
    }

    private void UpdateColor(Color value) => material!.SetColor(Id, value);

    // ---- float ----

    public bool StartAnimateMaterialFloat(FloatPairAsset? fromToValues, bool instance)
    {
        if (!InitializeTarget(instance) || !InitializeFromToValues(fromToValues)) return false;
        if (IsRelative) OffsetBy(material!.GetFloat(Id));
        UpdateFloat(startFloat);
        return true;
    }

    /// <summary>
    /// A direct caller must also have type set to a float target, because OnTargetComplete chooses
    /// the final write by type.
    /// </summary>
    public void AnimateMaterialFloat(FloatPairAsset? fromToValues, bool instance)
    {
        if (StartAnimateMaterialFloat(fromToValues, instance)) StartTween(startFloat, endFloat, FloatUpdate, TargetComplete);
    }

    private void UpdateFloat(float value) => material!.SetFloat(Id, value);

    // ---- vector: a fraction tween between the two vectors ----

    public bool StartAnimateMaterialVector4(Vector4PairAsset? fromToValues, bool instance)
    {
        if (!InitializeTarget(instance) || !InitializeFromToValues(fromToValues)) return false;
        if (IsRelative) OffsetBy(material!.GetVector(Id));
        // Fraction 0 gives startVector4, so this must follow any relative offset.
        UpdateVector4(0f);
        return true;
    }

    public void AnimateMaterialVector4(Vector4PairAsset? fromToValues, bool instance)
    {
        if (StartAnimateMaterialVector4(fromToValues, instance)) StartTween(0f, 1f, FloatUpdate, TargetComplete);
    }

    /// <summary>
    /// From (0, 0, 0, 1) to (1, 0.5, 0, 1), fraction 0.5 writes (0.5, 0.25, 0, 1). Lerp doesn't
    /// clamp, so a fraction above 1 goes past the end vector.
    /// </summary>
    private void UpdateVector4(float fraction) => material!.SetVector(Id, Vector4.Lerp(startVector4, endVector4, fraction));

    // ---- dispatch from the tween's callbacks ----

    private void OnFloatValue(float value)
    {
        // Float and vector targets share this callback, so type gives the number its meaning: 0.5
        // is the value itself for a float, but the halfway point for a vector.
        if (type is AnimationTarget.MaterialVector4 or AnimationTarget.MaterialInstanceVector4) UpdateVector4(value);
        else UpdateFloat(value);
    }

    // Puts the material at its final value.
    private void OnTargetComplete()
    {
        switch (type)
        {
            case AnimationTarget.MaterialColor:
            case AnimationTarget.MaterialInstanceColor:
                UpdateColor(FinalColor);
                break;
            case AnimationTarget.MaterialFloat:
            case AnimationTarget.MaterialInstanceFloat:
                UpdateFloat(FinalFloat);
                break;
            case AnimationTarget.MaterialVector4:
            case AnimationTarget.MaterialInstanceVector4:
                UpdateVector4(FinalFraction);
                break;
        }
        // Comes last, so whatever it sets off finds the material at its final value.
        OnComplete();
    }
}
