namespace Lather.Game.Preferences;

/// <summary>A group of preference assets that can be reset in one call, for example all progress values.</summary>
public class AssetPlayerPrefs : Lather.Engine.DataAsset
{
    /// <summary>The members, in reset order; entries may be empty.</summary>
    public AssetPlayerPref?[] playerPrefs = [];

    /// <summary>The number of entries, empty ones included.</summary>
    public int Count => playerPrefs.Length;

    public AssetPlayerPref?[] PlayerPrefs => playerPrefs;

    /// <summary>Deletes every member's stored value in array order, skipping empty entries.</summary>
    public void DeleteStoredValues()
    {
        foreach (var playerPref in playerPrefs) playerPref?.DeleteStoredValue();
    }
}
