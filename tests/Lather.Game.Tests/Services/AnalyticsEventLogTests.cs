/*
 * Covers the record of analytics events: one JSON object a line, a size limit with one older file,
 * and tolerance of damage and of a path that cannot be written. The first four tests write
 * straight to AnalyticsEventLog in a temporary folder. The last one starts from round signals and
 * goes through AnalyticsManager and MockupAnalyticsPlatform to a file of the same kind. Most
 * checks parse the file back, so they hold for the JSON values and not for its exact text.
 */
using System.Text;
using System.Text.Json;
using Ketrow.Signals;
using Lather.Engine;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Preferences;
using Lather.Game.Services;
using Lather.Game.Tests.Gameplay;
using Lather.Game.Tests.Preferences;

namespace Lather.Game.Tests.Services;

public sealed class AnalyticsEventLogTests : GameTestBase
{
    private readonly TempFolder folder = new();

    public override void Dispose()
    {
        folder.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Builds a new dictionary on each call, so nothing a writer does to one event's parameters
    /// reaches the next. The int, bool, double and string values show that types survive the trip.
    /// </summary>
    private static Dictionary<string, object> RunEnded() => new()
    {
        ["Level"] = 2,
        ["Success"] = false,
        ["RunTime"] = 12.5,
        ["TimeSpentInLevel"] = 52.5,
        ["Version"] = "0.1.0",
    };

    /// <summary>
    /// Parse throws on a line that is not valid JSON, an empty one included, so reading the file is
    /// a check in itself. Clone frees the element from the lifetime of its document.
    /// </summary>
    private static JsonElement[] Lines(string path)
        => File.ReadAllLines(path).Select(line => JsonDocument.Parse(line).RootElement.Clone()).ToArray();

    [Fact]
    public void Each_event_is_one_json_object_on_its_own_line_with_its_time_name_value_and_parameters()
    {
        var log = new AnalyticsEventLog(folder.File(AnalyticsEventLog.FileName))
        {
            Clock = () => new DateTime(2026, 3, 4, 5, 6, 7, 89, DateTimeKind.Utc),
        };

        Assert.True(log.WriteEvent("Game_RunEnded", 52.5f, RunEnded()));
        Assert.True(log.WriteProgression("fail", 2));
        Assert.True(log.WriteEvent("Opened", null, new Dictionary<string, object>()));

        var lines = Lines(log.Path);
        Assert.Equal(3, lines.Length);
        // The clock is fixed at 89 milliseconds, which must be padded to three digits.
        Assert.Equal("2026-03-04T05:06:07.089Z", lines[0].GetProperty("time").GetString());
        Assert.Equal("Game_RunEnded", lines[0].GetProperty("event").GetString());
        Assert.Equal(52.5, lines[0].GetProperty("value").GetDouble());
        var parameters = lines[0].GetProperty("parameters");
        Assert.Equal(2, parameters.GetProperty("Level").GetInt32());
        Assert.False(parameters.GetProperty("Success").GetBoolean());
        Assert.Equal(12.5, parameters.GetProperty("RunTime").GetDouble());
        Assert.Equal("0.1.0", parameters.GetProperty("Version").GetString());
        // The level goes in as the number 2 but is read with GetString, which throws on a JSON
        // number, so it has to be written as text.
        Assert.Equal(("progression", "fail", "2"),
            (lines[1].GetProperty("event").GetString(), lines[1].GetProperty("status").GetString(), lines[1].GetProperty("progression").GetString()));
        // An event without a value leaves the property out; a written null would still be found.
        Assert.False(lines[2].TryGetProperty("value", out _));
    }

    [Fact]
    public void A_damaged_record_does_not_swallow_the_next_event()
    {
        string path = folder.File(AnalyticsEventLog.FileName);
        // A line cut short mid-write, and bytes that are not text at all.
        File.WriteAllBytes(path, [.. Encoding.UTF8.GetBytes("{\"time\":\"2026-01-01T00:00:00.000Z\",\"event\":\"Game_Ru"), 0xFF, 0x00]);
        var log = new AnalyticsEventLog(path);

        // The damaged bytes do not end in a line break, so the log has to begin a new line, or
        // this event would be glued to the fragment.
        Assert.True(log.WriteProgression("start", 0));

        // The last line is parsed alone because the damaged one before it would throw.
        string last = File.ReadAllLines(path)[^1];
        Assert.Equal("start", JsonDocument.Parse(last).RootElement.GetProperty("status").GetString());
        Assert.Empty(Errors);
    }

    [Fact]
    public void Past_the_limit_the_record_moves_aside_keeping_one_older_file()
    {
        string path = folder.File(AnalyticsEventLog.FileName);
        // One of these events takes well over 100 bytes, so twelve of them pass the limit of 400
        // several times.
        var log = new AnalyticsEventLog(path, maxBytes: 400);
        int written = 0;
        for (int i = 0; i < 12; i++)
            if (log.WriteEvent("Game_RunEnded", i, RunEnded())) written++;

        // Events that later vanish with a replaced older file count too: the result reports the
        // write, not how long the record is kept.
        Assert.Equal(12, written);
        // Both sides are sorted because GetFiles promises no order.
        Assert.Equal(new[] { AnalyticsEventLog.OlderFileName, AnalyticsEventLog.FileName }.Order(),
            Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order());
        Assert.True(new FileInfo(path).Length <= 400);
        Assert.True(new FileInfo(log.OlderPath).Length <= 400);
        // The newest event is the last line of the current file, and the older file holds the ones before it.
        var current = Lines(path);
        var older = Lines(log.OlderPath);
        Assert.Equal(11f, current[^1].GetProperty("value").GetSingle());
        // The values run from 0 to 11 in the order written, so a difference of exactly 1 shows
        // that nothing was lost or doubled between the two files.
        Assert.Equal(current[0].GetProperty("value").GetSingle() - 1f, older[^1].GetProperty("value").GetSingle());
    }

    [Fact]
    public void An_unwritable_record_drops_events_with_one_error_and_is_written_again_once_it_can_be()
    {
        string path = folder.File(AnalyticsEventLog.FileName);
        // A folder where the file should be: it can be neither opened nor moved aside.
        Directory.CreateDirectory(path);
        var log = new AnalyticsEventLog(path);

        Assert.False(log.WriteProgression("start", 0));
        Assert.False(log.WriteProgression("start", 1));
        Assert.Single(Errors);

        // Without the recursive flag this throws on a folder with content, so it also shows that
        // the failed writes left nothing inside.
        Directory.Delete(path);
        Assert.True(log.WriteProgression("start", 2));
        // A single line means that the two refused events were dropped and not kept back for
        // later.
        Assert.Single(Lines(path));
    }

    [Fact]
    public void Through_the_gateway_nothing_is_written_while_consent_is_refused_and_events_are_written_again_after_allowing()
    {
        var progress = new ProgressFixture();
        var consent = new BoolPlayerPref { Name = "AnalyticsConsent" };
        var manager = GameManager.Instance;
        manager.gameData = progress.GameData;
        manager.InitializeAndSubscribeSave();
        var platform = new MockupAnalyticsPlatform { path = folder.File(AnalyticsEventLog.FileName) };
        var analytics = new AnalyticsManager { Name = nameof(AnalyticsManager), analyticsConsent = consent, platform = platform };
        Resources.Register(nameof(AnalyticsManager), analytics);
        var processor = new AnalyticsRunProcessor { Name = "Analytics Runs" };
        analytics.InitializeSave();
        processor.InitializeSave();
        analytics.SubscribeSave();
        processor.SubscribeSave();

        consent.Value = false;
        Signals.Get<InitializeGameRoundSignal>().Dispatch();
        Signals.Get<GameRoundEndedSignal>().Dispatch(true);
        // The file is not even created, so opening it has to wait until there is an event to
        // write.
        Assert.False(File.Exists(platform.path));
        Assert.DoesNotContain(Log.Entries, e => e.Message.StartsWith("ANALYTICS"));

        consent.Value = true;
        Signals.Get<GameRoundEndedSignal>().Dispatch(false);

        // The lost round gives its event and its "fail", and the next round's start gives the
        // third line. Nothing of the round won under refusal is caught up.
        Assert.Equal(new[] { "Game_RunEnded", "progression", "progression" },
            Lines(platform.path).Select(l => l.GetProperty("event").GetString()));
        // The level is still 0 after the won round because this test sets up no
        // RunProcessingHandler to store the progress.
        Assert.Contains("ANALYTICS - Fail Run for level 0", Log.Entries.Select(e => e.Message));
    }
}
