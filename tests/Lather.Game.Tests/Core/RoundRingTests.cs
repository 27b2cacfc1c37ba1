/*
 * Follows the chain of signals that carries a game from one round to the next, with only the game
 * manager driving it. The constructor brings the manager up and adds listeners that note each
 * signal, some with the round state at that moment. The tests then dispatch a signal by hand and
 * compare the whole chain that follows, including a paused one and a jump to a level. The last
 * test works on the round information alone.
 */
using Ketrow.Signals;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;

namespace Lather.Game.Tests.Core;

/// <summary>The round ring with nobody listening but the game manager.</summary>
public sealed class RoundRingTests : GameTestBase
{
    private readonly GameManager manager = GameManager.Instance;
    private readonly List<string> seen = new();

    public RoundRingTests()
    {
        // The manager must be up before any dispatch, since its own listeners pass one signal on
        // to the next; the result is true only when this call did the work.
        Assert.True(manager.InitializeAndSubscribeSave());
        Signals.Get<InitializeGameRoundSignal>().AddListener(() => seen.Add("initialize"));
        Signals.Get<StartGameRoundSignal>().AddListener(() => seen.Add("start:" + manager.GameRoundInformation.State));
        // Reads the state while the signal runs, which shows that the manager sets GameOver before
        // listeners at the default order are called.
        Signals.Get<GameRoundEndedSignal>().AddListener(ok => seen.Add("ended:" + ok + ":" + manager.GameRoundInformation.State));
        Signals.Get<GameRoundOverSignal>().AddListener(() => seen.Add("over"));
        Signals.Get<ProcessGameRoundSignal>().AddListener(info => seen.Add("process:" + info.SuccessfulRun));
    }

    [Fact]
    public void The_ring_turns_twice_by_itself()
    {
        // One dispatch starts the first round. Each end signal after it runs through over and
        // process and into the next start, so two ends leave three starts in the list.
        Signals.Get<InitializeGameRoundSignal>().Dispatch();
        Signals.Get<GameRoundEndedSignal>().Dispatch(true);
        Signals.Get<GameRoundEndedSignal>().Dispatch(false);

        Assert.Equal(new[]
        {
            "initialize", "start:Active",
            "ended:True:GameOver", "over", "process:True", "initialize", "start:Active",
            "ended:False:GameOver", "over", "process:False", "initialize", "start:Active",
        }, seen);
        Assert.False(manager.InitializeAndSubscribeSave());
    }

    [Fact]
    public void A_listener_that_pauses_the_round_end_holds_back_round_over_until_it_continues()
    {
        var ended = Signals.Get<GameRoundEndedSignal>();
        // Order 10 falls after the recording listener and before the manager's step that raises
        // round over, so the pause cuts the chain between the two.
        ended.AddListener(_ => ended.Pause(), 10);

        ended.Dispatch(true);
        Assert.DoesNotContain("over", seen);
        Assert.Equal(ASignal.State.Paused, ended.CurrentState);

        ended.Continue();
        // Continue resumes with the remaining listeners only, so the ended entry is not written
        // twice.
        Assert.Equal(new[] { "ended:True:GameOver", "over", "process:True", "initialize", "start:Active" }, seen);
    }

    [Fact]
    public void Jumping_to_a_level_stores_it_before_the_round_initialises()
    {
        int? levelSeen = null;
        var level = new Game.Preferences.IntPlayerPref { Name = "Level" };
        manager.gameData = new Game.Gameplay.GameData { level = level };
        // Order -1000 puts this ahead of the other round listeners, so seeing 5 here proves that
        // the level was stored before the signal went out.
        Signals.Get<InitializeGameRoundSignal>().AddListener(() => levelSeen = level.Value, -1000);

        Signals.Get<InitializeLevelSignal>().Dispatch(5);

        Assert.Equal(5, levelSeen);
        Assert.Equal(new[] { "initialize", "start:Active" }, seen);
    }

    [Fact]
    public void Starting_a_run_clears_the_last_round_but_keeps_its_level()
    {
        var info = manager.GameRoundInformation;
        var level = info.Level;
        info.AddCoins(3);
        info.SetStarCoins(7);
        // Star coins are replaced, not summed: 7 and then 5 leaves 5, whereas AddCoins and
        // AddRunTime add to what is there.
        info.SetStarCoins(5);
        info.AddRunTime(2.5f);
        info.EndRun(true);
        Assert.Equal((3, 5, 2.5f, true, RunState.GameOver), (info.CollectedCoins, info.StarCoins, info.RunTime, info.SuccessfulRun, info.State));

        info.StartRun();

        Assert.Equal((0, 0, 0f, false, RunState.Active), (info.CollectedCoins, info.StarCoins, info.RunTime, info.SuccessfulRun, info.State));
        // The level is kept as the same object, so references taken before the new run stay valid.
        Assert.Same(level, info.Level);
    }
}
