/*
 * Touchscreen.Commit derives these by comparing a finger's queued and previous state.
 */
namespace Lather.Engine.Input;

public enum TouchPhase
{
    None,
    Began,
    Moved,
    Stationary,
    Ended,
}
