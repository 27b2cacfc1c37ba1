using System.Globalization;
using Lather.Engine;

namespace Lather.Game.Preferences;

/// <summary>
/// A stored 32-bit float. Values that differ only past the sixth significant digit count as equal.
/// An asset may narrow its range (times are never negative): then a stored value outside it reads as
/// the nearest end with a warning (one that is not a number reads as the default), and a write is held
/// within it, so sums saturate instead of running off to infinity.
/// </summary>
public class FloatPlayerPref : GenericAssetPlayerPref<float>
{
    // Eight times the smallest positive float: the tolerance only matters right next to zero.
    private const float MinimumTolerance = float.Epsilon * 8f;
    private const float RelativeTolerance = 0.000001f;

    /// <summary>The smallest value the preference holds; left at float.MinValue with maxValue at float.MaxValue, nothing is held.</summary>
    public float minValue = float.MinValue;

    public float maxValue = float.MaxValue;

    public override PlayerPrefType GetAssetType() => PlayerPrefType.Float;

    public override float GetDefaultValue() => FloatDefaultValue;

    public override bool IsEqual(float a, float b)
        => MathF.Abs(b - a) < MathF.Max(RelativeTolerance * MathF.Max(MathF.Abs(a), MathF.Abs(b)), MinimumTolerance);

    public void SetFloat(float newValue) => Value = newValue;

    /// <summary>Adds to the value, reading it first if it was never read.</summary>
    public void SetRelative(float relativeValue) => Value += relativeValue;

    private bool Ranged => minValue != float.MinValue || maxValue != float.MaxValue;

    // A value that is not a number becomes the default.
    protected override float Hold(float candidate)
    {
        if (!Ranged || minValue > maxValue) return candidate;
        if (float.IsNaN(candidate)) return Math.Clamp(FloatDefaultValue, minValue, maxValue);
        return Math.Clamp(candidate, minValue, maxValue);
    }

    protected override string RangeText()
        => $"{minValue.ToString(CultureInfo.InvariantCulture)} to {maxValue.ToString(CultureInfo.InvariantCulture)}";

    protected override float OnRetrieveValue() => Encrypted
        ? EncryptedPlayerPrefs.GetFloat(Key, FloatDefaultValue)
        : PlayerPrefs.GetFloat(Key, FloatDefaultValue);

    protected override void OnSaveValue(float newValue)
    {
        if (Encrypted) EncryptedPlayerPrefs.SetFloat(Key, newValue);
        else PlayerPrefs.SetFloat(Key, newValue);
    }
}
