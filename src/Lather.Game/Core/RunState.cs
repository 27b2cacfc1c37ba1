/*
 * A run record starts Inactive; StartRun makes it Active, EndRun GameOver.
 */
namespace Lather.Game.Core;

public enum RunState
{
    Inactive = 0,
    Active = 1,
    Paused = 2,
    GameOver = 3,
}
