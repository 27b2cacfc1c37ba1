using Lather.Engine;

namespace Lather.Game.Preferences;

/// <summary>A stored flag; in plain form an integer entry, 1 for true and 0 for false.</summary>
public class BoolPlayerPref : GenericAssetPlayerPref<bool>
{
    public override PlayerPrefType GetAssetType() => PlayerPrefType.Bool;

    public override bool GetDefaultValue() => BoolDefaultValue;

    public override bool IsEqual(bool a, bool b) => a == b;

    public void SetBool(bool newValue) => Value = newValue;

    // Any non-zero integer reads as true.
    protected override bool OnRetrieveValue() => Encrypted
        ? EncryptedPlayerPrefs.GetBool(Key, BoolDefaultValue)
        : PlayerPrefs.GetInt(Key, BoolDefaultValue ? 1 : 0) != 0;

    protected override void OnSaveValue(bool newValue)
    {
        if (Encrypted) EncryptedPlayerPrefs.SetBool(Key, newValue);
        else PlayerPrefs.SetInt(Key, newValue ? 1 : 0);
    }
}
