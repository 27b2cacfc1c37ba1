using Lather.Engine;

namespace Lather.Game.Preferences;

/// <summary>A stored 32-bit integer.</summary>
public class IntPlayerPref : GenericAssetPlayerPref<int>
{
    public override PlayerPrefType GetAssetType() => PlayerPrefType.Int;

    public override int GetDefaultValue() => IntDefaultValue;

    public override bool IsEqual(int a, int b) => a == b;

    public void SetInt(int newValue) => Value = newValue;

    /// <summary>Adds to the value, reading it first if it was never read; wraps around on overflow.</summary>
    public void SetRelative(int relativeValue) => Value = unchecked(Value + relativeValue);

    protected override int OnRetrieveValue() => Encrypted
        ? EncryptedPlayerPrefs.GetInt(Key, IntDefaultValue)
        : PlayerPrefs.GetInt(Key, IntDefaultValue);

    protected override void OnSaveValue(int newValue)
    {
        if (Encrypted) EncryptedPlayerPrefs.SetInt(Key, newValue);
        else PlayerPrefs.SetInt(Key, newValue);
    }
}
