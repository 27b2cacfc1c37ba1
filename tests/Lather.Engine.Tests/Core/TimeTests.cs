/*
 * Checks how frame lengths turn into game time, real time and fixed physics steps. A headless host
 * supplies frames of a chosen length, and a handler on the PhysicsStep event counts the steps. The
 * step counts show how leftover time is carried from frame to frame, and how the frame cap, time
 * scale and capture rate change it.
 */
using Lather.Engine;
using Lather.Engine.Tests.Fixtures;

namespace Lather.Engine.Tests.Core;

public class TimeTests : EngineTest
{
    private int steps;

    /// <summary>
    /// Runs before each test body, so steps counts from the first frame.
    /// </summary>
    public TimeTests() => GameLoop.PhysicsStep += () => steps++;

    [Theory]
    [InlineData(1f / 60f, 60)]
    [InlineData(0.02f, 50)]
    [InlineData(1f / 30f, 30)]
    [InlineData(0.1f, 10)]
    [InlineData(1f / 144f, 144)]
    public void One_second_of_frames_gives_fifty_physics_steps_of_twenty_milliseconds(float frameTime, int frames)
    {
        var spinner = new Entity("S").AddComponent<Spinner>();
        new HeadlessHost(frameTime).RunFrames(frames);
        // Frame lengths such as 1/60 s aren't multiples of 0.02 s, so leftovers must add up across
        // frames without losing a step to float rounding.
        Assert.Equal(50, steps);
        Assert.Equal(50, spinner.fixedUpdates);
        Assert.Equal(frames, spinner.updates);
        Assert.Equal(1f, Time.Elapsed, 3);
    }

    [Fact]
    public void A_long_frame_is_capped_in_game_time_and_in_physics_steps()
    {
        var host = new HeadlessHost(1f);
        host.Frame();
        Assert.Equal(1f / 3f, Time.DeltaTime, 5);
        Assert.Equal(1f, Time.UnscaledDeltaTime);
        // Game time is capped at 1/3 s, which holds 16 whole steps of 0.02 s. The limit on steps
        // per frame cuts that to 8.
        Assert.Equal(8, steps);

        // A capped frame drops its backlog (all but the last partial step) instead of paying it later.
        new HeadlessHost(0.01f).Frame();
        // The partial step left from 1/3 s is about 0.0133 s. Adding 0.01 s gives 0.0233 s, enough
        // for one step, so the total goes from 8 to 9.
        Assert.Equal(9, steps);

        Time.MaxFixedStepsPerFrame = 3;
        host.Frame();
        Assert.Equal(12, steps);
    }

    [Fact]
    public void Time_scale_scales_game_time_and_physics_but_not_real_time()
    {
        var host = new HeadlessHost(0.02f);
        Time.TimeScale = 0.5f;
        host.RunFrames(100);
        Assert.Equal(0.01f, Time.DeltaTime, 6);
        Assert.Equal(0.02f, Time.UnscaledDeltaTime, 6);
        // 100 frames of 0.02 s at half scale make 1 s of game time and 50 steps, against 2 s of
        // real time. A fixed step of 0.02 s then lasts 0.04 s in real time.
        Assert.Equal(1f, Time.Elapsed, 3);
        Assert.Equal(2f, Time.RealtimeSinceStartup, 3);
        Assert.Equal(50, steps);
        Assert.Equal(0.04f, Time.FixedUnscaledDeltaTime, 5);

        Time.TimeScale = 0f;
        float elapsed = Time.Elapsed;
        host.RunFrames(10);
        Assert.Equal(50, steps);
        Assert.Equal(elapsed, Time.Elapsed);
        Assert.Equal(0f, Time.DeltaTime);
        // Real time goes on at scale zero: 2 s plus 10 frames of 0.02 s.
        Assert.Equal(2.2f, Time.RealtimeSinceStartup, 3);

        // A negative scale is stored as 0, so game time can't run backwards.
        Time.TimeScale = -3f;
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void Capture_frame_rate_fixes_every_frame_length()
    {
        Time.CaptureFramerate = 25;
        new HeadlessHost(1f / 60f).RunFrames(25);
        // Game time advances 1/25 = 0.04 s per frame whatever the host's frame length, which gives
        // two steps a frame and 50 in all. The real-time clock still follows the host.
        Assert.Equal(0.04f, Time.DeltaTime, 6);
        Assert.Equal(1f, Time.Elapsed, 4);
        Assert.Equal(25f / 60f, Time.RealtimeSinceStartup, 4);
        Assert.Equal(50, steps);
        Assert.Equal(25, Time.FrameCount);
    }

    [Fact]
    public void Inside_a_physics_step_delta_time_is_the_fixed_step()
    {
        Time.FixedDeltaTime = 0.01f;
        float seen = -1f;
        bool flagged = false;
        // The values are captured inside the step because DeltaTime goes back to the frame's own
        // length afterwards.
        GameLoop.PhysicsStep += () =>
        {
            seen = Time.DeltaTime;
            flagged = Time.InFixedTimeStep;
        };
        new HeadlessHost(0.03f).Frame();
        Assert.Equal(0.01f, seen);
        Assert.True(flagged);
        Assert.False(Time.InFixedTimeStep);
        Assert.Equal(0.03f, Time.DeltaTime, 6);
        // 0.03 s at a fixed step of 0.01 s makes three steps.
        Assert.Equal(3, steps);
    }
}
