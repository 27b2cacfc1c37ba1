/*
 * Tests when an ad follows a round and how it holds up the round's end. AdFixture supplies the
 * wiring: a test stores the play so far, ends a round and then reads the placeholder ad, the
 * recorded steps and the two marks of the last showing. The handler stops the round's end signal
 * while an ad plays and lets it go on when AdFinishedSignal arrives. The placeholder runs for
 * about 3 s, so waits of 2.9 s and 3.1 s fall on either side of its end.
 */
using Ketrow.Signals;
using Lather.Engine;
using Lather.Game.Core.Catalogue;
using Lather.Game.Services;

namespace Lather.Game.Tests.Services;

public sealed class RunEndedAdHandlerTests : GameTestBase
{
    /// <summary>
    /// Evaluated anew at each use, so it shows the log as it is at that moment.
    /// </summary>
    private IEnumerable<string> Messages => Log.Entries.Select(e => e.Message);

    /// <summary>
    /// The columns are total play, time mark, runs, run mark, won and shown. From 180 s on, either
    /// 60 s or enough rounds since the marks will do. After a win 12 - 10 = 2 rounds suffice, after
    /// a loss 13 - 10 = 3 do not, and 260 - 200 = 60 s counts with no round in between.
    /// </summary>
    [Theory]
    // Under 180 s of stored play nothing is shown, whatever the marks say.
    [InlineData(179f, 0f, 50, 0, true, false)]
    [InlineData(179f, 0f, 50, 0, false, false)]
    // Never shown before: the time since the last mark (0) is enough.
    [InlineData(200f, 0f, 0, 0, true, true)]
    // 230 < 200 + 60: the rounds decide, two after a win, four after a loss.
    [InlineData(230f, 200f, 11, 10, true, false)]
    [InlineData(230f, 200f, 12, 10, true, true)]
    [InlineData(230f, 200f, 13, 10, false, false)]
    [InlineData(230f, 200f, 14, 10, false, true)]
    [InlineData(260f, 200f, 10, 10, false, true)]
    public void An_advertisement_follows_a_round_when_the_stored_play_allows_it(float total, float lastTime, int runs, int lastRun, bool won, bool shown)
    {
        var ads = new AdFixture();
        ads.Store(total, lastTime, runs, lastRun);

        ads.EndRound(won);

        Assert.Equal(shown, ads.Interstitial.AdActive);
        Assert.Equal(shown, ads.Handler.ShowingAd);
        // A round's end with no advertisement goes straight on.
        Assert.Equal(!shown, ads.Seen.Contains("over"));
        Assert.Equal(shown ? 1 : 0, Messages.Count(m => m.StartsWith("Showing placeholder interstitial")));
    }

    /// <summary>
    /// The refused rows would flip if the handler counted the round just stored: 179 + 30 passes
    /// 180 s, 11 + 1 - 10 reaches the two rounds of a win, and 13 + 1 - 10 the four of a loss.
    /// </summary>
    [Theory]
    // The round (30 s) is stored before the handler decides; it decides on the play before it all the
    // same, and marks the play before it.
    [InlineData(179f, 0f, 50, 0, true, false)]
    [InlineData(230f, 200f, 11, 10, true, false)]
    [InlineData(230f, 200f, 12, 10, true, true)]
    [InlineData(230f, 200f, 13, 10, false, false)]
    [InlineData(260f, 200f, 10, 10, false, true)]
    public void A_round_stored_as_it_ends_leaves_the_advertisement_schedule_as_it_was(float total, float lastTime, int runs, int lastRun, bool won, bool shown)
    {
        var ads = new AdFixture(storing: true);
        ads.Store(total, lastTime, runs, lastRun);

        ads.EndRound(won, runTime: 30f);

        // Proves that the round was stored, without which the rows would test nothing new.
        Assert.Equal((runs + 1, total + 30f), (ads.Progress.Runs.Value, ads.Progress.TotalRunTime.Value));
        Assert.Equal(shown, ads.Interstitial.AdActive);
        if (!shown) return;
        ads.Wait(3.1f);
        // The marks take the play before the round, without its 30 s and without counting it as a
        // run.
        Assert.Equal((total, runs), (ads.LastAdShownTime.Value, ads.LastAdShownRun.Value));
    }

    [Fact]
    public void With_advertisements_switched_off_none_is_shown()
    {
        var ads = new AdFixture();
        // Both the time and the rounds would allow an ad here, so the switch alone prevents it.
        ads.Store(500f, 0f, 40, 0);
        ads.ShowAds.Value = false;

        ads.EndRound(true);

        Assert.False(ads.Interstitial.AdActive);
        Assert.Contains("over", ads.Seen);
    }

    [Fact]
    public void The_round_end_is_held_while_it_plays_and_released_once_when_it_has_finished_with_the_marks_stored()
    {
        var ads = new AdFixture();
        ads.Store(200f, 0f, 7, 0);

        ads.EndRound(true);
        ads.Wait(2.9f);
        Assert.True(ads.Interstitial.AdActive);
        Assert.DoesNotContain("after ad handler", ads.Seen);
        Assert.DoesNotContain("over", ads.Seen);
        // The marks move when the ad has finished, not when it starts.
        Assert.Equal((0f, 0), (ads.LastAdShownTime.Value, ads.LastAdShownRun.Value));

        ads.Wait(0.2f);
        Assert.False(ads.Interstitial.AdActive);
        Assert.False(ads.Interstitial.Entity.ActiveSelf);
        Assert.Equal(new[] { "finished Interstitial", "after ad handler", "over" }, ads.Seen);
        Assert.Equal((200f, 7), (ads.LastAdShownTime.Value, ads.LastAdShownRun.Value));

        // Nothing more comes of it.
        ads.Wait(5f);
        Assert.Single(ads.Seen, "over");
    }

    [Fact]
    public void Skipping_ends_the_showing_at_once_as_a_skipped_reward_and_the_next_showing_lasts_the_full_time_again()
    {
        var ads = new AdFixture();
        ads.Store(200f, 0f, 7, 0);
        ads.EndRound(true);
        ads.Wait(1f);

        // A skipped interstitial reports itself as Rewarded, and the handler releases the round
        // all the same.
        ads.Interstitial.SkipAd();

        Assert.Equal(new[] { "finished Rewarded", "after ad handler", "over" }, ads.Seen);
        Assert.False(ads.Interstitial.AdActive);
        // The cancelled wait does not finish anything later.
        ads.Wait(3f);
        Assert.Single(ads.Seen, s => s.StartsWith("finished"));

        // Shown directly, without a round. Were anything left of the skipped wait, this showing
        // would end before 2.9 s.
        ads.Interstitial.ShowAd();
        ads.Wait(2.9f);
        Assert.True(ads.Interstitial.AdActive);
        ads.Wait(0.2f);
        Assert.False(ads.Interstitial.AdActive);
    }

    [Fact]
    public void An_advertisement_that_is_not_ready_yet_is_logged_and_the_round_goes_on_without_a_pause()
    {
        var ads = new AdFixture(readyCooldown: 10f);
        // Half of the 10 s cooldown, so the ad is due by the stored play but cannot be shown yet.
        ads.Wait(5f);
        ads.Store(200f, 0f, 7, 0);

        ads.EndRound(true);

        Assert.Contains(RunEndedAdHandler.NotReadyMessage, Messages);
        Assert.Equal(new[] { "after ad handler", "over" }, ads.Seen);
        Assert.False(ads.Interstitial.AdActive);
        // A showing that did not take place leaves the mark alone, so it does not put off the next
        // one.
        Assert.Equal(0, ads.LastAdShownRun.Value);
    }

    [Fact]
    public void An_advertisement_finishing_while_the_handler_shows_none_changes_nothing()
    {
        var ads = new AdFixture();
        ads.Store(200f, 50f, 7, 3);

        Signals.Get<AdFinishedSignal>().Dispatch(AdType.Interstitial);

        // A handler that took this finish for its own would have moved the marks to 200 and 7.
        Assert.Equal((50f, 3), (ads.LastAdShownTime.Value, ads.LastAdShownRun.Value));
        Assert.DoesNotContain("over", ads.Seen);
    }
}
