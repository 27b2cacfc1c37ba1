namespace Lather.Game.Preferences;

/// <summary>When a bound input field processes what the player typed.</summary>
public enum InputValidationMethod
{
    /// <summary>The typed text is filtered but never processed.</summary>
    None = 0,

    /// <summary>Processed on every change of the text.</summary>
    Instant = 1,

    /// <summary>Processed when editing ends.</summary>
    Delayed = 2,
}
