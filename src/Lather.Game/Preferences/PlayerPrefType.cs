namespace Lather.Game.Preferences;

/// <summary>The kind of value a preference asset holds.</summary>
public enum PlayerPrefType
{
    None = 0,
    Bool = 1,
    Int = 2,
    Long = 3,
    Float = 4,
    String = 5,
}
