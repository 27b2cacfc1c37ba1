namespace Lather.Engine;

/// <summary>Special values of <see cref="Screen.SleepTimeout"/>.</summary>
public static class SleepTimeout
{
    /// <summary>Never dim or lock the screen while the game runs.</summary>
    public const int NeverSleep = -1;

    /// <summary>Follow the system's own setting.</summary>
    public const int SystemSetting = -2;
}
