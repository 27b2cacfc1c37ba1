using System.Globalization;
using Lather.Engine;

namespace Lather.Game.Preferences;

/// <summary>
/// A stored 64-bit integer. The store has no 64-bit entry, so even the plain form is a string entry:
/// the value as invariant decimal text.
/// </summary>
public class LongPlayerPref : GenericAssetPlayerPref<long>
{
    public override PlayerPrefType GetAssetType() => PlayerPrefType.Long;

    public override long GetDefaultValue() => LongDefaultValue;

    public override bool IsEqual(long a, long b) => a == b;

    public void SetLong(long newValue) => Value = newValue;

    /// <summary>Adds to the value, reading it first if it was never read; stops at the ends of int64.</summary>
    public void SetRelative(long relativeValue)
    {
        long value = Value;
        Value = relativeValue > 0 && value > long.MaxValue - relativeValue ? long.MaxValue
            : relativeValue < 0 && value < long.MinValue - relativeValue ? long.MinValue
            : value + relativeValue;
    }

    protected override long OnRetrieveValue()
    {
        if (Encrypted) return EncryptedPlayerPrefs.GetLong(Key, LongDefaultValue);

        string text = PlayerPrefs.GetString(Key, "");
        if (text.Length == 0) return LongDefaultValue;
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long stored)) return stored;
        // Text that is no integer (hand-edited, or out of range) must not stop the game: the default
        // stands in, and the next write replaces the text. The value itself is not logged.
        Log.Warning($"The preference \"{Key}\" does not hold a whole number; using its default.", this);
        return LongDefaultValue;
    }

    protected override void OnSaveValue(long newValue)
    {
        if (Encrypted) EncryptedPlayerPrefs.SetLong(Key, newValue);
        else PlayerPrefs.SetString(Key, newValue.ToString(CultureInfo.InvariantCulture));
    }
}
