/*
 * Follows the signals of a round to the analytics platform and compares the exact calls that
 * arrive. The constructor wires the game manager, the gateway, the run processor and the storing
 * handler, with a recording platform at the end that turns calls into text. PlayRound dispatches a
 * start and an end. The ring then starts the next round by itself, so the calls of a played round
 * are followed by one more "start".
 */
using Ketrow.Signals;
using Lather.Engine;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;
using Lather.Game.Preferences;
using Lather.Game.Services;
using Lather.Game.Tests.Gameplay;

namespace Lather.Game.Tests.Services;

/// <summary>The analytics gateway and the run processor on the round ring, with the run processing handler after them.</summary>
public sealed class AnalyticsTests : GameTestBase
{
    private readonly ProgressFixture progress = new();
    private readonly BoolPlayerPref consent = new() { Name = "AnalyticsConsent" };
    private readonly RecordingAnalyticsPlatform platform = new();
    private readonly GameManager manager;

    public AnalyticsTests()
    {
        manager = GameManager.Instance;
        Resources.Register(nameof(ApplicationVersion), new ApplicationVersion { Name = nameof(ApplicationVersion), version = "1.2.3" });
        manager.gameData = progress.GameData;
        manager.InitializeAndSubscribeSave();
        var analytics = new AnalyticsManager { Name = nameof(AnalyticsManager), analyticsConsent = consent, platform = platform };
        Resources.Register(nameof(AnalyticsManager), analytics);
        // Order 0 comes before the storing handler's 100, so the processor reports the level just
        // played before the stored level moves on.
        var processor = new AnalyticsRunProcessor { Name = "Analytics Runs", order = 0 };
        var storing = new RunProcessingHandler { Name = "Run Processing", order = 100 };
        // Two passes: all three are initialised before the first is subscribed.
        foreach (var asset in new AManagedDataAsset[] { analytics, processor, storing }) asset.InitializeSave();
        foreach (var asset in new AManagedDataAsset[] { analytics, processor, storing }) asset.SubscribeSave();
        // Drops what the set-up recorded, such as "initialize", so that tests can compare the list
        // from its first entry.
        platform.Calls.Clear();
    }

    private void PlayRound(bool won, float runTime)
    {
        Signals.Get<StartGameRoundSignal>().Dispatch();
        manager.GameRoundInformation.RunTime = runTime;
        Signals.Get<GameRoundEndedSignal>().Dispatch(won);
    }

    [Theory]
    [InlineData(false, "fail 2")]
    [InlineData(true, "complete 2")]
    public void A_round_reports_its_level_time_and_outcome_before_the_stored_progress_moves_on(bool won, string progression)
    {
        consent.Value = true;
        // The 40 s already spent in the level and the 12.5 s of this round make the 52.5 expected
        // below, both as the value and as TimeSpentInLevel.
        progress.Store(level: 2, coins: 0, runs: 5, currentLevelRunTime: 40f, totalRunTime: 100f);

        PlayRound(won, 12.5f);

        Assert.Equal(new[]
        {
            "start 2",
            $"event Game_RunEnded value 52.5 [Level=2:Int32, Success={won}:Boolean, RunTime=12.5:Double, TimeSpentInLevel=52.5:Double, Version=1.2.3:String]",
            progression,
            // The next round, already on the stored level that follows.
            won ? "start 3" : "start 2",
        }, platform.Calls);
    }

    [Fact]
    public void Without_consent_a_whole_round_sends_nothing_and_allowing_during_play_lets_the_next_round_start_go_out()
    {
        progress.Store(level: 0, coins: 0, runs: 0, currentLevelRunTime: 0f, totalRunTime: 0f);
        Signals.Get<StartGameRoundSignal>().Dispatch();
        manager.GameRoundInformation.RunTime = 9f;
        consent.Value = false;
        Signals.Get<GameRoundEndedSignal>().Dispatch(false);
        // This covers the start as well, which was dispatched while the preference still had its
        // default.
        Assert.Empty(platform.Calls);

        consent.Value = true;
        // The ring has already started the next round; the one after is the first to be heard.
        PlayRound(true, 3f);

        Assert.Equal("start 0", platform.Calls[0]);
        // 12 is the 9 s of the refused round plus the 3 s of this one: play time is stored without
        // consent, though it is not sent. The level is still 0 because the first round was lost.
        Assert.StartsWith("event Game_RunEnded value 12 [Level=0", platform.Calls[1]);
    }

    [Fact]
    public void An_event_without_a_value_goes_out_unchanged_without_the_version()
    {
        consent.Value = true;
        var parameters = new Dictionary<string, object> { ["Screen"] = "Settings" };

        Signals.Get<SendAnalyticsEventSignal>().Dispatch("Opened", parameters);

        Assert.Equal(new[] { "event Opened value none [Screen=Settings:String]" }, platform.Calls);
        // The caller's own dictionary must not gain entries on the way through the gateway.
        Assert.Single(parameters);
    }

    [Fact]
    public void The_manager_brings_up_the_mobile_services_when_no_platform_is_chosen()
    {
        var analytics = new AnalyticsManager { Name = "Bare" };
        // Initialising is enough to choose the platform; the asset is neither registered nor
        // subscribed here.
        analytics.InitializeSave();

        Assert.IsType<MobileAnalyticsPlatform>(analytics.Implementation);
        Assert.Contains(MobileAnalyticsPlatform.NotInstalledMessage, Log.Entries.Select(e => e.Message));
    }
}
