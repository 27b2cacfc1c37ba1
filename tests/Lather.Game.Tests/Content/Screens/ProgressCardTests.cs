/*
 * Checks the path of a washing time from a won round to the bar that shows it. Signals drive a
 * RoundTimeHistory, which writes the times as semicolon-separated text to the "RoundTimes"
 * preference, and Parse reads them back. ProgressCardUi's static helpers are checked as plain
 * calculations, then the whole card is built on a canvas and read after a frame. Preferences that
 * stand for earlier play must be set before the content is registered and the card is built.
 */
using Ketrow.Signals;
using Lather.Content;
using Lather.Content.Screens;
using Lather.Engine;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;
using Lather.Game.Preferences;

namespace Lather.Game.Tests.Screens;

public sealed class ProgressCardTests : GameTestBase
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Wires the component by hand: the preference is assigned before InitializeSave and
    /// SubscribeSave, so the history has somewhere to write once signals arrive. The preference is
    /// returned too, as the tests read the stored text and not the component.
    /// </summary>
    private static (RoundTimeHistory History, StringPlayerPref Times) History()
    {
        var times = new StringPlayerPref { Name = "RoundTimes" };
        var history = new Entity("History").AddComponent<RoundTimeHistory>();
        history.roundTimes = times;
        history.InitializeSave();
        history.SubscribeSave();
        return (history, times);
    }

    [Fact]
    public void Won_rounds_add_their_washing_time_and_only_the_last_twenty_are_kept()
    {
        var (_, times) = History();
        var round = new GameRoundInformation();
        var process = Signals.Get<ProcessGameRoundSignal>();
        for (int i = 1; i <= 23; i++)
        {
            // Round 5 is lost, so its 5.5 must be missing from the list.
            round.SuccessfulRun = i != 5;
            round.RunTime = i + 0.5f;
            process.Dispatch(round);
        }
        var kept = RoundTimeHistory.Parse(times.Value);
        Assert.Equal(20, kept.Count);
        // 23 rounds less the lost one leave 22 times; keeping 20 drops the oldest two, 1.5 and
        // 2.5, so the stored text starts at 3.5 and jumps from 4.5 to 6.5.
        Assert.Equal(Enumerable.Range(1, 23).Where(i => i != 5).Skip(2).Select(i => i + 0.5f), kept);
        Assert.StartsWith("3.5;4.5;6.5;", PlayerPrefs.GetString("RoundTimes"));
    }

    [Fact]
    public void A_won_round_keeps_its_washing_time_as_it_ends_and_processing_it_later_adds_nothing()
    {
        var (_, times) = History();
        // The ended signal carries only a bool, so the time has to come from the manager's own
        // round; a separate round object would not do here.
        var round = GameManager.Instance.GameRoundInformation;
        round.SuccessfulRun = true;
        round.RunTime = 7.5f;

        Signals.Get<GameRoundEndedSignal>().Dispatch(true);
        Assert.Equal([7.5f], RoundTimeHistory.Parse(times.Value));

        // The celebration went on the clock before the ring processed the round.
        round.RunTime = 8.25f;
        Signals.Get<ProcessGameRoundSignal>().Dispatch(round);
        Assert.Equal([7.5f], RoundTimeHistory.Parse(times.Value));
    }

    /// <summary>
    /// Each piece is judged alone: letters, negatives and empty pieces drop out while their
    /// neighbours stay, and spaces are tolerated. NaN and Infinity are covered because float
    /// parsing accepts those words.
    /// </summary>
    [Theory]
    [InlineData("", new float[0])]
    [InlineData("12.5;x;-3;7", new[] { 12.5f, 7f })]
    [InlineData(" 1 ;;2.25", new[] { 1f, 2.25f })]
    [InlineData("NaN;Infinity;4", new[] { 4f })]
    public void Stored_times_that_do_not_read_are_skipped(string text, float[] expected) => Assert.Equal(expected, RoundTimeHistory.Parse(text));

    [Fact]
    public void Bars_show_the_newest_times_right_aligned_with_the_longest_at_full_height()
    {
        // Five slots for three times leave two zeros on the left. The longest, 20, takes the full
        // 80, so 10 gives 40 and 5 gives 20.
        Assert.Equal([0f, 0f, 40f, 80f, 20f], ProgressCardUi.BarHeights([10f, 20f, 5f], 5, 4f, 80f));
        // Only the newest two fit, so the 1 is left out. 0.1 of 100 would be 0.08 high and is
        // raised to the minimum of 4.
        Assert.Equal([80f, 4f], ProgressCardUi.BarHeights([1f, 100f, 0.1f], 2, 4f, 80f));
        Assert.Equal([0f, 0f], ProgressCardUi.BarHeights([], 2, 4f, 80f));
    }

    /// <summary>
    /// Parts of a unit are cut off, not rounded: 59.9 stays 59 s and 61 s is 1 min. 11100 s is 3 h
    /// and 300 s, with the minutes padded to 05.
    /// </summary>
    [Theory]
    [InlineData(0f, "0 s")]
    [InlineData(59.9f, "59 s")]
    [InlineData(61f, "1 min")]
    [InlineData(3600f * 3 + 300f, "3 h 05 min")]
    [InlineData(float.NaN, "0 s")]
    public void Play_time_reads_in_the_largest_sensible_unit(float seconds, string shown) => Assert.Equal(shown, ProgressCardUi.PlayTime(seconds));

    /// <summary>
    /// Best means the shortest time, 9 of 30, 9 and 60, while the scale names the longest, 60,
    /// which is the full bar height.
    /// </summary>
    [Theory]
    [InlineData("", "", "", true)]
    [InlineData("12.5", "Last wash · 12.5 s", "12.5 s", false)]
    [InlineData("30;9;60", "Last 3 washes · best 9.0 s", "60.0 s", false)]
    public void The_chart_says_how_many_washes_it_shows_and_its_scale_or_welcomes_a_new_player(string stored, string caption, string scale, bool welcome)
    {
        PlayerPrefs.SetString("RoundTimes", stored);
        var assets = GameContent.Register();
        var ui = new Lather.Content.Interface.Widgets(Lather.Content.Interface.InterfaceArt.Shared);
        var canvas = Lather.Content.Interface.Widgets.Canvas("Start", 30);
        var card = SettingsScreens.AddProgressCard(ui, canvas, assets, Lather.Content.Interface.Widgets.Bottom, System.Numerics.Vector2.Zero);
        host.Frame();
        Assert.Equal(caption, card.chartCaption!.text);
        // The scale and the welcome text exclude each other: one is active exactly when the other
        // is not.
        Assert.Equal((scale, !welcome), (card.chartScale!.text, card.scaleRoot!.Entity.ActiveSelf));
        Assert.Equal(welcome, card.emptyChart!.Entity.ActiveSelf);
        Assert.False(string.IsNullOrWhiteSpace(card.emptyChart.text));
    }

    [Fact]
    public void The_card_shows_the_stored_statistics_and_follows_a_finished_round()
    {
        PlayerPrefs.SetInt("Runs", 1234);
        PlayerPrefs.SetFloat("TotalRunTime", 95f);
        PlayerPrefs.SetString("RoundTimes", "30;60");
        var assets = GameContent.Register();
        var ui = new Lather.Content.Interface.Widgets(Lather.Content.Interface.InterfaceArt.Shared);
        var canvas = Lather.Content.Interface.Widgets.Canvas("Start", 30);
        var card = SettingsScreens.AddProgressCard(ui, canvas, assets, Lather.Content.Interface.Widgets.Bottom, System.Numerics.Vector2.Zero);
        host.Frame();
        // 95 s is cut to whole minutes, and the coins read 0 because the test stores none.
        Assert.Equal(("1 min", "1,234", "0"), (card.playTimeText!.text, card.roundsText!.text, card.coinsText!.text));
        Assert.Equal(2, card.bars.Count(b => b.Entity.ActiveSelf));
        Assert.Equal(card.barMaxHeight, card.bars[^1].sizeDelta.Y);

        // Changed through the live preference objects, so the card has to follow without being
        // rebuilt.
        assets.Progress.Runs.Value = 1235;
        SettingsScreens.Settings(assets).RoundTimes.Value = "30;60;15";
        host.Frame();
        Assert.Equal("1,235", card.roundsText.text);
        Assert.Equal(3, card.bars.Count(b => b.Entity.ActiveSelf));
        // The newest time, 15, is a quarter of the longest, 60, and so is its bar.
        Assert.Equal(card.barMaxHeight / 4f, card.bars[^1].sizeDelta.Y, 3);
    }
}
