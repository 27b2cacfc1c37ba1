using Lather.Engine;
using Lather.Engine.Tests.Fixtures;

namespace Lather.Engine.Tests.Core;

public class SmoothDeltaTimeTests : EngineTest
{
    [Fact]
    public void The_smoothed_frame_time_starts_at_the_first_frame_and_eases_towards_a_new_rate()
    {
        new HeadlessHost(0.02f).RunFrames(1);
        Assert.Equal(0.02f, Time.SmoothDeltaTime, 6);

        var slow = new HeadlessHost(0.1f);
        slow.Frame();
        float afterOne = Time.SmoothDeltaTime;
        slow.RunFrames(60);

        // One slow frame moves it only part of the way; a steady rate is reached in the end.
        Assert.InRange(afterOne, 0.021f, 0.09f);
        Assert.Equal(0.1f, Time.SmoothDeltaTime, 4);

        Time.TimeScale = 0f;
        slow.RunFrames(60);
        Assert.Equal(0f, Time.SmoothDeltaTime, 4);
    }
}
