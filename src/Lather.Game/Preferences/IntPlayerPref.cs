using System.Globalization;
using Lather.Engine;

namespace Lather.Game.Preferences;

/// <summary>
/// A stored 32-bit integer within its range (the whole int32 range unless the asset narrows it). A
/// stored value outside the range reads as the nearest end, with a warning; a write outside it is held
/// at the end, so sums saturate instead of wrapping round.
/// </summary>
public class IntPlayerPref : GenericAssetPlayerPref<int>
{
    /// <summary>The smallest value the preference holds.</summary>
    public int minValue = int.MinValue;

    /// <summary>The largest value the preference holds.</summary>
    public int maxValue = int.MaxValue;

    public override PlayerPrefType GetAssetType() => PlayerPrefType.Int;

    public override int GetDefaultValue() => IntDefaultValue;

    public override bool IsEqual(int a, int b) => a == b;

    public void SetInt(int newValue) => Value = newValue;

    /// <summary>Adds to the value, reading it first if it was never read; held at the range's ends.</summary>
    public void SetRelative(int relativeValue) => Value = Add(Value, relativeValue);

    /// <summary>The sum held within int32 instead of wrapping round.</summary>
    public static int Add(int value, long change) => (int)Math.Clamp(value + change, int.MinValue, int.MaxValue);

    protected override int Hold(int candidate) => minValue <= maxValue ? Math.Clamp(candidate, minValue, maxValue) : candidate;

    protected override string RangeText()
        => $"{minValue.ToString("N0", CultureInfo.InvariantCulture)} to {maxValue.ToString("N0", CultureInfo.InvariantCulture)}";

    protected override int OnRetrieveValue() => Encrypted
        ? EncryptedPlayerPrefs.GetInt(Key, IntDefaultValue)
        : PlayerPrefs.GetInt(Key, IntDefaultValue);

    protected override void OnSaveValue(int newValue)
    {
        if (Encrypted) EncryptedPlayerPrefs.SetInt(Key, newValue);
        else PlayerPrefs.SetInt(Key, newValue);
    }
}
