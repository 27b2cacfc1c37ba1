using System.Diagnostics;
using System.Globalization;
using Ketrow.Signals;
using Lather.Engine;
using Lather.Engine.UI;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Tests.Preferences;
using Xunit.Abstractions;

namespace Lather.Game.Tests.EndToEnd;

/// <summary>
/// Ten thousand random inputs over every screen of the real program, headless, as a player's build runs
/// (the developer menu off). Set LATHER_MONKEY_SEED and LATHER_MONKEY_INPUTS to replay or lengthen a run;
/// the seed is printed with the figures.
/// </summary>
public sealed class MonkeyRunTests(ITestOutputHelper output) : GameTestBase
{
    private const int DefaultSeed = 20261225;
    private const int DefaultInputs = 10_000;

    // The player's build, and a shorter run with the developer menu too (F1), whose level field and round
    // actions may take the level back and start or end rounds at will: there only the log and the save count.
    [Theory]
    [InlineData(false, DefaultInputs)]
    [InlineData(true, DefaultInputs / 4)]
    public void Random_input_over_every_screen_logs_no_error_loses_no_round_and_never_takes_a_level_away(bool developerMenu, int defaultInputs)
    {
        int seed = FromEnvironment("LATHER_MONKEY_SEED", DefaultSeed);
        int inputs = FromEnvironment("LATHER_MONKEY_INPUTS", defaultInputs);
        output.WriteLine($"monkey seed {seed}, {inputs} inputs{(developerMenu ? ", developer menu on" : "")} (LATHER_MONKEY_SEED={seed} replays it)");
        using var folder = new TempFolder();
        // A player who has played long enough to be shown advertisements.
        File.WriteAllText(Path.Combine(folder.Path, PlayerPrefs.FileName),
            $"{{\"format\": 1, \"entries\": {{\"DeveloperMenu\": {{\"type\": \"int\", \"value\": {(developerMenu ? 1 : 0)}}}, "
            + "\"TotalRunTime\": {\"type\": \"float\", \"value\": 600}}}");

        var monkey = new Monkey(seed);
        int frames = 0, started = 0, ended = 0, won = 0, mostRunning = 0, levelDrops = 0, resets = 0, highest = 1, peak = 1;
        var screensSeen = new SortedSet<string>(StringComparer.Ordinal);
        string? levelProblem = null;
        Signals.Get<StartGameRoundSignal>().AddListener(() => mostRunning = Math.Max(mostRunning, ++started - ended), int.MinValue + 1);
        Signals.Get<GameRoundEndedSignal>().AddListener(ok =>
        {
            ended++;
            if (ok) won++;
        }, int.MinValue + 1);
        Signals.Get<ResetGameProgressSignal>().AddListener(() => resets++, int.MinValue + 1);
        // Restart level and Quit to start on the pause card leave the round: it is over, uncounted.
        int left = 0;
        Signals.Get<InitializeGameRoundSignal>().AddListener(() =>
        {
            if (started - ended != 1) return;
            left++;
            ended++;
        }, int.MinValue + 1);
        int ads = 0;
        Signals.Get<AdFinishedSignal>().AddListener(_ => ads++, int.MinValue + 1);
        int resetsSeen = 0;
        Action step = () =>
        {
            frames++;
            var data = GameManager.Instance.GameData;
            if (data?.Level is { } level)
            {
                int now = level.Value;
                // Only the settings' confirmed reset may take the level back.
                if (now < highest && resets == resetsSeen)
                {
                    levelDrops++;
                    levelProblem ??= $"level went from {highest} to {now} at frame {frames}";
                }
                if (resets != resetsSeen) highest = now;
                resetsSeen = resets;
                highest = Math.Max(highest, now);
                peak = Math.Max(peak, now);
            }
            if (frames % 10 == 0)
                for (int i = 0; i < SceneManager.SceneCount; i++)
                    foreach (var root in SceneManager.GetSceneAt(i).GetRootEntities())
                        foreach (var canvas in root.GetComponentsInChildren<Canvas>())
                            screensSeen.Add(canvas.Entity.Name);
            if (!monkey.Step(inputs)) Application.Quit();
        };
        GameLoop.EndOfFrame += step;
        var clock = Stopwatch.StartNew();
        int code;
        try
        {
            code = GameApp.Run(new LaunchOptions { Headless = true, DataDir = folder.Path, Frames = inputs * 60 });
        }
        finally
        {
            GameLoop.EndOfFrame -= step;
        }
        clock.Stop();
        var info = GameManager.Instance.GameRoundInformation;

        output.WriteLine($"{monkey.Inputs} inputs in {frames} frames ({clock.Elapsed.TotalSeconds:F1} s): "
                         + string.Join(", ", monkey.Kinds.OrderBy(k => k.Key).Select(k => $"{k.Value} {k.Key}")));
        output.WriteLine($"rounds started {started}, ended {ended} ({won} won), most running at once {mostRunning}; "
                         + $"highest level {peak}, progress resets {resets}, advertisements {ads}, rounds left from the pause card {left}");
        output.WriteLine($"screens seen: {string.Join(", ", screensSeen)}");
        output.WriteLine($"warnings: {Log.At(LogLevel.Warning).Count()}, errors: {Errors.Count()}");

        string replay = $" (seed {seed})";
        Assert.True(code == GameApp.ExitOk, "exit code " + code + replay);
        Assert.True(monkey.Inputs == inputs, $"only {monkey.Inputs} inputs were played{replay}");
        Assert.True(!Errors.Any(), string.Join("\n", Errors) + replay);
        if (!developerMenu)
        {
            Assert.True(levelDrops == 0, levelProblem + replay);
            // Every round that was started has ended or is the one still running.
            Assert.True(mostRunning <= 1 && started - ended is 0 or 1, $"started {started}, ended {ended}{replay}");
            Assert.True(started - ended == 0 || info.State == RunState.Active, $"a round is neither over nor running{replay}");
        }

        // The save reads back whole: no entry dropped, no warning.
        var readBack = new MemoryLogSink();
        Engine.Log.AddSink(readBack);
        PlayerPrefs.Open(folder.Path);
        int finalLevel = GameManager.Instance.GameData!.Level!.Value;
        Assert.True(PlayerPrefs.GetInt("Level", 1) == finalLevel, $"the save holds level {PlayerPrefs.GetInt("Level", 1)}, the game had {finalLevel}{replay}");
        Assert.True(readBack.Entries.Count == 0, string.Join("\n", readBack.Entries.Select(e => e.Message)) + replay);
        PlayerPrefs.Close();
        Engine.Log.RemoveSink(readBack);
    }

    private static int FromEnvironment(string name, int fallback)
        => int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : fallback;
}
