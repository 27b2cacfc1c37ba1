using Lather.Content;
using Lather.Game.Core;
using Xunit.Abstractions;

namespace Lather.Game.Tests.Washing;

/// <summary>
/// The authored levels as players play them, headless and deterministic, so the times are numbers: the
/// hands never look clean while the round is not done, on any skin, and a round takes a player's while.
/// </summary>
public sealed class WashTimeTests(ITestOutputHelper output) : GameTestBase
{
    /// <summary>The levels a designer wrote by hand; every later one is drawn from the pools.</summary>
    public const int AuthoredLevels = 10;

    public static TheoryData<int> Tones() => new(Enumerable.Range(0, Tuning.SkinTones.Length));

    public static TheoryData<int> Levels() => new(Enumerable.Range(0, AuthoredLevels));

    // The new player's times are printed, so the README's command shows them for tuning.
    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_authored_level_is_won_by_a_new_player_within_forty_seconds_with_no_hidden_dirt_that_counts(int level)
    {
        var time = WashTimes.Play(level, asPlayer: true, maxSeconds: 120f);
        output.WriteLine(time.ToString());

        // Slot 0 is empty: players count from 1. A level added by hand must join this table.
        Assert.Equal(AuthoredLevels, GameManager.Instance.LevelData!.PredefinedLevels.Length - 1);
        Assert.True(time.Won, time.ToString());
        Assert.InRange(time.Seconds, 1f, 40f);
        for (int t = 0; t < Tuning.SkinTones.Length; t++) Assert.True(time.WorstGap(t) <= 0f, time.ToString());
        Assert.Empty(Errors);
    }

    [Theory]
    [MemberData(nameof(Tones))]
    public void A_player_rubbing_where_dirt_shows_wins_the_first_level_and_never_faces_hidden_dirt_that_counts(int tone)
    {
        var time = WashTimes.Play(0, asPlayer: true, Tuning.SkinTones[tone], maxSeconds: 120f);

        Assert.True(time.Won, time.ToString());
        Assert.InRange(time.Seconds, 1f, 40f);
        // Whatever no longer shows is within what the round lets go unwashed, on every skin tone.
        for (int t = 0; t < Tuning.SkinTones.Length; t++) Assert.True(time.WorstGap(t) <= 0f, time.ToString());
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_new_player_rubbing_all_over_the_window_wins_the_first_level_in_twenty_to_forty_seconds()
    {
        var time = WashTimes.Play(0, asPlayer: true, wholeWindow: true, maxSeconds: 120f);

        Assert.True(time.Won, time.ToString());
        Assert.InRange(time.Seconds, 20f, 40f);
        for (int t = 0; t < Tuning.SkinTones.Length; t++) Assert.True(time.WorstGap(t) <= 0f, time.ToString());
    }
}
