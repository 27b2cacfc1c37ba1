namespace Lather.Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: follows the time scale.</summary>
    Normal = 0,

    /// <summary>Real time: runs on while the game is paused.</summary>
    UnscaledTime = 1,
}
