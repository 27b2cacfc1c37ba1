using Lather.Engine;

namespace Lather.Game.Preferences;

/// <summary>
/// A data asset that owns one stored value, kept in the preference store under the asset's own name.
/// Every kind carries all five defaults so a designer can switch the kind without losing them; each kind
/// reads only its own.
/// </summary>
public class AssetPlayerPref : DataAsset
{
    /// <summary>Encrypts the value on disk. Performance overhead due to encrypting and decrypting.</summary>
    public bool Encrypted;

    public bool BoolDefaultValue;
    public int IntDefaultValue;
    public long LongDefaultValue;
    public float FloatDefaultValue;
    public string StringDefaultValue = "";

    /// <summary>The storage key: the asset's name, exactly.</summary>
    public string Key => Name;

    public virtual PlayerPrefType GetAssetType() => PlayerPrefType.None;

    public virtual void DeleteStoredValue() => PlayerPrefs.DeleteKey(Key);

    /// <summary>True when the store holds the key, plain or encrypted, of whatever type.</summary>
    public bool HasStoredValue() => PlayerPrefs.HasKey(Key);
}
