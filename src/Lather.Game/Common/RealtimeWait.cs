using Lather.Engine;

namespace Lather.Game.Common;

/// <summary>
/// A routine's wait of some real seconds that can be started again from now, so one object serves every
/// wait of the same length.
/// </summary>
public class RealtimeWait : CustomYieldInstruction
{
    public float duration;
    public float endTime;

    public RealtimeWait(float seconds)
    {
        duration = seconds;
        endTime = Time.RealtimeSinceStartup + seconds;
    }

    public override bool KeepWaiting => endTime > Time.RealtimeSinceStartup;

    public void UpdateEndTime() => endTime = Time.RealtimeSinceStartup + duration;
}
