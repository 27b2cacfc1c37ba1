namespace Lather.Game.Common;

/// <summary>Which clock a delay runs on.</summary>
public enum TimeMode
{
    /// <summary>Game time: slowed, sped up and stopped by the time scale.</summary>
    Scaled = 0,

    /// <summary>Real time.</summary>
    Unscaled = 1,
}
