/*
 * Drives the round timer with signals and headless frames and reads the result from the
 * GameRoundInformation held by GameManager.Instance. The constructor adds the timer and calls
 * InitializeSave before any signal is sent. From then on each running frame adds 0.125 seconds
 * times the time scale.
 */
using Ketrow.Signals;
using Lather.Engine;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;

namespace Lather.Game.Tests.Gameplay;

/// <summary>The round timer: scaled frame time, only between round start and round over, and not while paused.</summary>
public sealed class GameRunTimeUpdaterTests : GameTestBase
{
    // A binary fraction, so sums of frames are exact.
    private readonly HeadlessHost host = new(0.125f);
    private readonly GameRoundInformation info;

    public GameRunTimeUpdaterTests()
    {
        info = GameManager.Instance.GameRoundInformation;
        var timer = new Entity("Timer").AddComponent<GameRunTimeUpdater>();
        timer.InitializeSave();
    }

    [Fact]
    public void The_timer_counts_from_round_start_to_round_over_and_not_while_paused()
    {
        host.RunFrames(4);
        Assert.Equal(0f, info.RunTime);

        Signals.Get<StartGameRoundSignal>().Dispatch();
        host.RunFrames(4);
        Assert.Equal(0.5f, info.RunTime);

        Signals.Get<PauseGameRoundSignal>().Dispatch(true);
        host.RunFrames(4);
        Signals.Get<PauseGameRoundSignal>().Dispatch(false);
        host.RunFrames(2);
        // Only the two frames after unpausing count: 0.5 + 2 * 0.125.
        Assert.Equal(0.75f, info.RunTime);

        Time.TimeScale = 0.5f;
        host.RunFrames(2);
        // At half speed two frames add 0.125, not 0.25.
        Assert.Equal(0.875f, info.RunTime);
        // The scale is static state, so it is put back to 1.
        Time.TimeScale = 1f;

        Signals.Get<GameRoundOverSignal>().Dispatch();
        host.RunFrames(4);
        Assert.Equal(0.875f, info.RunTime);
    }

    [Fact]
    public void Unpausing_outside_a_round_runs_the_timer_until_the_next_round_over()
    {
        // No round was started: the unpause alone sets the timer running.
        Signals.Get<PauseGameRoundSignal>().Dispatch(false);
        host.RunFrames(2);
        Signals.Get<GameRoundOverSignal>().Dispatch();
        host.RunFrames(2);

        Assert.Equal(0.25f, info.RunTime);
    }
}
