/*
 * Checks the limits of the stored progress numbers on reading and after a won round. The
 * constructor connects the progress assets to the game manager by hand, without a scene, and
 * brings them up so that they answer signals. The range tests write raw values straight into the
 * store and read them through the preference assets, while the round test fills a run and
 * dispatches the processing signal. The log is checked too, since a correction must warn and
 * ordinary play must stay silent.
 */
using Ketrow.Signals;
using Lather.Content;
using Lather.Engine;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;
using Lather.Game.Preferences;

namespace Lather.Game.Tests.Gameplay;

/// <summary>
/// The game's stored numbers each keep to their range: a damaged or hand-edited value reads as the
/// nearest end with a warning, and the sums of a finished round stop at the top instead of wrapping.
/// </summary>
public sealed class ProgressRangeTests : GameTestBase
{
    private readonly ProgressAssets progress = new();
    private readonly GameRoundInformation info;

    public ProgressRangeTests()
    {
        GameManager.Instance.gameData = progress.GameData;
        info = GameManager.Instance.GameRoundInformation;
        // Game data goes first because the two handlers work on it, and each asset is initialised
        // before it subscribes.
        foreach (var asset in new AManagedDataAsset[] { progress.GameData, progress.GameRoundHandler, progress.RunProcessingHandler })
        {
            asset.InitializeSave();
            asset.SubscribeSave();
        }
    }

    /// <summary>
    /// Values travel as doubles so that one table serves whole and fractional preferences. NaN has
    /// no nearest end and reads as 0; infinity reads as the largest float.
    /// </summary>
    public static TheoryData<string, double, double> OutOfRange => new()
    {
        { "Level", -5, 1 },
        { "Level", 0, 1 },
        { "Level", int.MaxValue, 1_000_000 },
        { "Coins", -3, 0 },
        { "Coins", 2_000_000_000, 999_999_999 },
        { "Runs", int.MinValue, 0 },
        { "TotalRunTime", -2.5f, 0 },
        { "TotalRunTime", double.NaN, 0 },
        { "CurrentLevelRunTime", double.PositiveInfinity, float.MaxValue },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_stored_value_out_of_range_reads_as_the_nearest_end_with_a_warning(string key, double stored, double reads)
    {
        var pref = Pref(key);
        // Bypasses the preference's own setter, so the damaged number really is in the store when
        // Read meets it.
        Store(pref, stored);

        Assert.Equal(reads, Read(pref));
        var warning = Assert.Single(Log.At(LogLevel.Warning));
        Assert.Contains($"\"{key}\"", warning.Message);
        Assert.Contains("outside", warning.Message);
    }

    /// <summary>
    /// Both ends belong to the range, so they come back unchanged and without a warning.
    /// </summary>
    [Theory]
    [InlineData("Level", 1)]
    [InlineData("Level", 1_000_000)]
    [InlineData("Coins", 0)]
    [InlineData("Coins", 999_999_999)]
    [InlineData("TotalRunTime", 0)]
    public void A_value_at_the_ends_of_its_range_reads_as_it_is(string key, double stored)
    {
        var pref = Pref(key);
        Store(pref, stored);

        Assert.Equal(stored, Read(pref));
        Assert.Empty(Log.Entries);
    }

    public static TheoryData<string, int, int, int, int, int, int> Rounds => new()
    {
        // name, level, coins, runs before; collected coins, star coins; then level and coins after a win
        { "an ordinary win", 3, 40, 7, 5, 200, 4 },
        { "the last level", 1_000_000, 40, 7, 0, 0, 1_000_000 },
        { "coins at the top", 9, 999_999_990, 7, 5, 200, 10 },
        { "collected coins past int32", 9, 999_999_990, 7, int.MaxValue, int.MaxValue, 10 },
        { "runs at the top of int32", 3, 0, int.MaxValue, 0, 0, 4 },
    };

    [Theory]
    [MemberData(nameof(Rounds))]
    public void A_won_round_saturates_every_sum(string name, int level, int coins, int runs, int collected, int starCoins, int levelAfter)
    {
        // The name just labels the row in the test results.
        _ = name;
        progress.Level.Value = level;
        progress.Coins.Value = coins;
        progress.Runs.Value = runs;
        progress.TotalRunTime.Value = float.MaxValue;
        // The run has to be started before coins and time are added, and ended before it is handed
        // to the processing signal.
        info.StartRun();
        info.AddCoins(collected);
        info.SetStarCoins(starCoins);
        info.AddRunTime(30f);
        info.EndRun(successful: true);

        Signals.Get<ProcessGameRoundSignal>().Dispatch(info);

        // Summed as long, because int.MaxValue twice would wrap in int. For coins at the top,
        // 999,999,990 + 5 + 200 passes the limit and is cut back to it.
        long expectedCoins = Math.Min((long)coins + (long)collected + starCoins, ProgressAssets.MaxCoins);
        Assert.Equal((levelAfter, (int)expectedCoins, runs == int.MaxValue ? int.MaxValue : runs + 1),
            (progress.Level.Value, progress.Coins.Value, progress.Runs.Value));
        Assert.Equal(float.MaxValue, progress.TotalRunTime.Value);
        Assert.Empty(Log.Entries);
    }

    /// <summary>
    /// The rows fit ten per level plus twenty per star index: level 3 with star 2 gives 30 + 40 =
    /// 70. For the largest level the product passes int range, and the reward stays at
    /// int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 10)]
    [InlineData(3, 2, 70)]
    [InlineData(1_000_000, 2, 10_000_040)]
    [InlineData(int.MaxValue, 2, int.MaxValue)]
    public void Star_rewards_grow_with_the_level_without_overflowing(int level, int star, int reward)
        => Assert.Equal(reward, Tuning.StarReward(level, star));

    private AssetPlayerPref Pref(string key) => key switch
    {
        "Level" => progress.Level,
        "Coins" => progress.Coins,
        "Runs" => progress.Runs,
        "TotalRunTime" => progress.TotalRunTime,
        _ => progress.CurrentLevelRunTime,
    };

    /// <summary>
    /// Must use the same store and format as the asset reads: floats first, then encrypted whole
    /// numbers, then plain ones.
    /// </summary>
    private static void Store(AssetPlayerPref pref, double value)
    {
        if (pref is FloatPlayerPref) PlayerPrefs.SetFloat(pref.Key, (float)value);
        else if (pref.Encrypted) EncryptedPlayerPrefs.SetInt(pref.Key, (int)value);
        else PlayerPrefs.SetInt(pref.Key, (int)value);
    }

    /// <summary>
    /// Reading Value is what triggers the range check and its warning, so a test should call this
    /// once per expected warning.
    /// </summary>
    private static double Read(AssetPlayerPref pref) => pref switch
    {
        IntPlayerPref i => (double)i.Value,
        FloatPlayerPref f => f.Value,
        _ => throw new ArgumentException(pref.Key),
    };
}
