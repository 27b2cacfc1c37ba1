using Lather.Engine;

namespace Lather.Game.Preferences;

/// <summary>A stored 32-bit float. Values that differ only past the sixth significant digit count as equal.</summary>
public class FloatPlayerPref : GenericAssetPlayerPref<float>
{
    // Eight times the smallest positive float: the tolerance only matters right next to zero.
    private const float MinimumTolerance = float.Epsilon * 8f;
    private const float RelativeTolerance = 0.000001f;

    public override PlayerPrefType GetAssetType() => PlayerPrefType.Float;

    public override float GetDefaultValue() => FloatDefaultValue;

    public override bool IsEqual(float a, float b)
        => MathF.Abs(b - a) < MathF.Max(RelativeTolerance * MathF.Max(MathF.Abs(a), MathF.Abs(b)), MinimumTolerance);

    public void SetFloat(float newValue) => Value = newValue;

    /// <summary>Adds to the value, reading it first if it was never read.</summary>
    public void SetRelative(float relativeValue) => Value += relativeValue;

    protected override float OnRetrieveValue() => Encrypted
        ? EncryptedPlayerPrefs.GetFloat(Key, FloatDefaultValue)
        : PlayerPrefs.GetFloat(Key, FloatDefaultValue);

    protected override void OnSaveValue(float newValue)
    {
        if (Encrypted) EncryptedPlayerPrefs.SetFloat(Key, newValue);
        else PlayerPrefs.SetFloat(Key, newValue);
    }
}
