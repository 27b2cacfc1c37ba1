using System.Text.Json;
using Ketrow.Signals;
using Lather.Engine;
using Lather.Game.Core.Catalogue;
using Lather.Game.Services;
using Lather.Game.Tests.Preferences;

namespace Lather.Game.Tests.EndToEnd;

/// <summary>
/// Fifteen autoplayed rounds, headless, from a fresh data folder: the consent dialog answered through the
/// interface, every round in the play record, and the placeholder advertisement at the rounds the rules give.
/// </summary>
public sealed class ServicesEndToEndTests : GameTestBase
{
    private const int Rounds = 20;

    [Fact]
    public void Twenty_rounds_are_recorded_one_json_object_a_line_with_the_placeholder_shown_exactly_where_the_rules_say()
    {
        using var folder = new TempFolder();
        var finished = new List<AdType>();
        Signals.Get<AdFinishedSignal>().AddListener(finished.Add, -100);

        int code = GameApp.Run(new LaunchOptions { Headless = true, Autoplay = true, Rounds = Rounds, DataDir = folder.Path, Frames = 60_000 });

        Assert.Equal(GameApp.ExitOk, code);
        Assert.Empty(Errors);

        var lines = File.ReadAllLines(folder.File(AnalyticsEventLog.FileName));
        var events = lines.Select(line => JsonDocument.Parse(line).RootElement).ToArray();
        Assert.All(events, e => Assert.Equal(JsonValueKind.Object, e.ValueKind));
        var runs = events.Where(e => e.GetProperty("event").GetString() == AnalyticsEventNames.Game_RunEnded).ToArray();
        Assert.Equal(Rounds, runs.Length);
        Assert.Equal(Enumerable.Range(1, Rounds), runs.Select(r => r.GetProperty("parameters").GetProperty("Level").GetInt32()));

        // The rules, replayed from the record: the stored statistics at each round's end are those of the
        // rounds before it, summed as the game stores them.
        var expected = new List<int>();
        float total = 0f, lastTime = 0f;
        int lastRun = 0;
        for (int round = 0; round < Rounds; round++)
        {
            var parameters = runs[round].GetProperty("parameters");
            bool won = parameters.GetProperty("Success").GetBoolean();
            if (total >= 180f && (total >= lastTime + 60f || round >= lastRun + (won ? 2 : 4)))
            {
                expected.Add(round + 1);
                (lastTime, lastRun) = (total, round);
            }
            total += (float)parameters.GetProperty("RunTime").GetDouble();
        }
        Assert.NotEmpty(expected);

        // Which round each showing followed, from the order of the log.
        var shown = new List<int>();
        int ended = 0;
        foreach (var entry in Log.Entries)
        {
            if (entry.Message.StartsWith("ANALYTICS - Game_RunEnded")) ended++;
            else if (entry.Message.StartsWith("Showing placeholder interstitial")) shown.Add(ended + 1);
        }
        Assert.Equal(expected, shown);
        // Each was closed with its close button, which skips the rest.
        Assert.Equal(Enumerable.Repeat(AdType.Rewarded, expected.Count), finished);

        PlayerPrefs.Open(folder.Path);
        Assert.Equal(1, PlayerPrefs.GetInt("AnalyticsConsent", -1));
        Assert.Equal(1, PlayerPrefs.GetInt("PrivacyConsentAsked", -1));
        Assert.Equal(expected[^1] - 1, PlayerPrefs.GetInt("LastAdShownRun", -1));
        PlayerPrefs.Close();
    }
}
