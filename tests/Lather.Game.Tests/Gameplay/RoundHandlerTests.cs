/*
 * Plays single rounds against the handlers and checks what ends up stored. The constructor hooks
 * up the game data, round handler and processing handler, stores a known baseline and starts a
 * run. Tests then dispatch coin and star signals, which build up in the shared round information,
 * and EndRound closes the run and dispatches the signal that folds it into the stored values.
 * Stored() gives these as level, coins, runs, level time and total time, so each expected tuple is
 * the baseline plus what the round added.
 */
using Ketrow.Signals;
using Lather.Engine;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;
using Lather.Game.UI;

namespace Lather.Game.Tests.Gameplay;

/// <summary>The round's coins and star reward, and how a finished round is folded into the stored values.</summary>
public sealed class RoundHandlerTests : GameTestBase
{
    private readonly ProgressFixture progress = new();
    private readonly GameRoundInformation info;
    /// <summary>
    /// The listener order test registers at 0 and at int.MaxValue, one on each side of this 100.
    /// </summary>
    private readonly RunProcessingHandler processing = new() { Name = "RunProcessingHandler", order = 100 };
    private readonly GameRoundHandler roundHandler = new() { Name = "GameRoundHandler" };

    public RoundHandlerTests()
    {
        // Set before the loop below, so that the handlers are initialised with game data in place.
        GameManager.Instance.gameData = progress.GameData;
        info = GameManager.Instance.GameRoundInformation;
        foreach (var asset in new AManagedDataAsset[] { progress.GameData, roundHandler, processing })
        {
            asset.InitializeSave();
            asset.SubscribeSave();
        }
        // The baseline behind the expected numbers: level 3, 40 coins, 7 runs, 20 s on this level
        // and 100 s in total.
        progress.Store(level: 3, coins: 40, runs: 7, currentLevelRunTime: 20f, totalRunTime: 100f);
        info.StartRun();
    }

    private static StarUI Star(int coins)
    {
        var star = new Entity("Star").AddComponent<StarUI>();
        star.coins = coins;
        return star;
    }

    /// <summary>
    /// The time is added and the outcome set before the dispatch, because the listeners read both
    /// from the round information they are handed.
    /// </summary>
    private void EndRound(bool successful, float runTime)
    {
        info.AddRunTime(runTime);
        info.EndRun(successful);
        Signals.Get<ProcessGameRoundSignal>().Dispatch(info);
    }

    [Fact]
    public void A_lost_round_adds_its_time_to_the_level_and_keeps_level_and_coins()
    {
        EndRound(successful: false, runTime: 12.5f);

        // 20 + 12.5 = 32.5 s on the level, 100 + 12.5 = 112.5 s in total, and a lost round still
        // counts as the eighth run.
        Assert.Equal((3, 40, 8, 32.5f, 112.5f), progress.Stored());
    }

    [Fact]
    public void A_won_round_moves_on_a_level_pays_coins_and_star_and_clears_the_level_time()
    {
        Signals.Get<CollectCoinsSingal>().Dispatch(2);
        Signals.Get<CollectCoinsSingal>().Dispatch(3);
        Signals.Get<StarUnlockedSignal>().Dispatch(Star(200));

        EndRound(successful: true, runTime: 30f);

        Assert.Equal((3 + 1, 40 + 5 + 200, 8, 0f, 130f), progress.Stored());
    }

    /// <summary>
    /// The rows with 100 and 300 in both orders rule out the largest star and the sum: only the
    /// last one counts.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 100, 300 }, 300)]
    [InlineData(new[] { 300, 100 }, 100)]
    public void The_star_reward_is_that_of_the_last_star_unlocked(int[] stars, int reward)
    {
        Signals.Get<CollectCoinsSingal>().Dispatch(5);
        // A negative amount is subtracted, so 5 - 1 leaves 4 collected coins.
        Signals.Get<CollectCoinsSingal>().Dispatch(-1);
        foreach (int coins in stars) Signals.Get<StarUnlockedSignal>().Dispatch(Star(coins));
        Assert.Equal((4, reward), (info.CollectedCoins, info.StarCoins));

        EndRound(successful: true, runTime: 1f);

        Assert.Equal(40 + 4 + reward, progress.Coins.Value);
    }

    [Fact]
    public void Coin_sums_stop_at_the_top_of_the_range_instead_of_wrapping()
    {
        progress.Coins.Value = int.MaxValue;
        // Two sums would overflow here: the round's own (int.MaxValue + 1) and the payout on top
        // of coins already at int.MaxValue.
        Signals.Get<CollectCoinsSingal>().Dispatch(int.MaxValue);
        Signals.Get<CollectCoinsSingal>().Dispatch(1);

        EndRound(successful: true, runTime: 0f);

        Assert.Equal(int.MaxValue, progress.Coins.Value);
    }

    [Fact]
    public void Earlier_listeners_see_the_round_that_ended_and_later_ones_the_stored_result()
    {
        var seen = new List<string>();
        var process = Signals.Get<ProcessGameRoundSignal>();
        // Where the analytics run processor listens: it must still see the level that was played.
        process.AddListener(_ => seen.Add($"before: level {progress.Level.Value}, level time {progress.CurrentLevelRunTime.Value}"), 0);
        process.AddListener(_ => seen.Add($"after: level {progress.Level.Value}, runs {progress.Runs.Value}"), int.MaxValue);
        // This round collects nothing, so the coins read 40 throughout.
        progress.Level.ValueChanged += (last, next) => seen.Add($"level {last} -> {next} (coins {progress.Coins.Value})");

        EndRound(successful: true, runTime: 4f);

        Assert.Equal(new[]
        {
            "before: level 3, level time 20",
            "level 3 -> 4 (coins 40)",
            "after: level 4, runs 8",
        }, seen);
    }

    [Fact]
    public void Resetting_progress_keeps_the_statistics_and_the_other_way_round()
    {
        Signals.Get<ResetGameProgressSignal>().Dispatch();
        Assert.Equal((0, 0, 7, 20f, 100f), progress.Stored());

        // The first reset zeroed level and coins, so the baseline is stored again before the
        // second.
        progress.Store(3, 40, 7, 20f, 100f);
        Signals.Get<ResetGameStatisticsSignal>().Dispatch();
        Assert.Equal((3, 40, 0, 0f, 0f), progress.Stored());
        // The keys themselves must be gone, not just hold zero.
        Assert.False(PlayerPrefs.HasKey("Runs") || PlayerPrefs.HasKey("TotalRunTime"));
    }

    [Fact]
    public void Unsubscribed_handlers_no_longer_store_anything()
    {
        foreach (var asset in new AManagedDataAsset[] { progress.GameData, roundHandler, processing }) asset.UnsubscribeSave();

        Signals.Get<CollectCoinsSingal>().Dispatch(5);
        Signals.Get<ResetGameProgressSignal>().Dispatch();
        EndRound(successful: true, runTime: 3f);

        // Coins reach the round information only through a subscribed handler, whereas EndRound
        // calls it directly.
        Assert.Equal(0, info.CollectedCoins);
        Assert.Equal((3, 40, 7, 20f, 100f), progress.Stored());
    }

    [Fact]
    public void Missing_game_data_is_reported_once_and_rounds_are_not_stored()
    {
        GameManager.Instance.gameData = null;
        var lonely = new RunProcessingHandler { Name = "Lonely" };
        lonely.InitializeSave();
        lonely.SubscribeSave();
        new Lather.Game.Gameplay.GameData { Name = "Empty" }.InitializeSave();

        EndRound(successful: true, runTime: 1f);

        // One error for each of the two assets initialised above, and none added by the round.
        Assert.Equal(2, Errors.Count());
        // The constructor's handler was initialised before the data was set to null and still
        // moves level 3 to 4.
        Assert.Equal(4, progress.Level.Value);
    }
}
