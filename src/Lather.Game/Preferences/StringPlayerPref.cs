using Lather.Engine;

namespace Lather.Game.Preferences;

/// <summary>
/// A stored string. Writing null writes the empty string: the store keeps no null, so caching null would
/// make this run see a value that the next run cannot read back.
/// </summary>
public class StringPlayerPref : GenericAssetPlayerPref<string>
{
    public override PlayerPrefType GetAssetType() => PlayerPrefType.String;

    public override string GetDefaultValue() => StringDefaultValue ?? "";

    // Ordinal: two nulls are equal, null and empty differ.
    public override bool IsEqual(string a, string b) => string.Equals(a, b, StringComparison.Ordinal);

    public void SetString(string? newValue) => Value = newValue ?? "";

    public void AppendWithPrefix(string? prefix) => Value = prefix + Value;

    public void AppendWithPostfix(string? postfix) => Value = Value + postfix;

    protected override void SaveValue(string newValue) => base.SaveValue(newValue ?? "");

    protected override string OnRetrieveValue() => Encrypted
        ? EncryptedPlayerPrefs.GetString(Key, GetDefaultValue())
        : PlayerPrefs.GetString(Key, GetDefaultValue());

    protected override void OnSaveValue(string newValue)
    {
        if (Encrypted) EncryptedPlayerPrefs.SetString(Key, newValue);
        else PlayerPrefs.SetString(Key, newValue);
    }
}
