namespace Lather.Game.Preferences;

/// <summary>
/// A change of a preference's value. <paramref name="lastValue"/> is the zero value of the kind (null for
/// a string) when the preference had never been read before the change.
/// </summary>
public delegate void AssetPlayerPrefDelegate<T>(T? lastValue, T newValue);
