using System.Globalization;
using System.Text.RegularExpressions;
using Lather.Content;
using Lather.Engine;
using Lather.Game.Preferences;
using Lather.Game.Tests.Preferences;

namespace Lather.Game.Tests.App;

/// <summary>
/// The real program, headless and played by the bot, killed with SIGKILL at random moments after a round
/// has been won (during the flash, the celebration, the advertisement, or later), then read back: the
/// level and the coins the win showed are always on disk.
/// </summary>
public sealed partial class KillAfterWinTests : GameTestBase
{
    private const int Folders = 4;
    private const int KillsPerFolder = 5;

    [GeneratedRegex(@"Round won and saved: level (\d+), coins (-?\d+)")]
    private static partial Regex SavedLine();

    private enum Moment { AtTheWin, InTheAdvertisement, Later }

    private sealed record Kill(Moment Aimed, int ShownLevel, int ShownCoins, bool Processed, bool AdShown, int StoredLevel, int StoredCoins);

    [Fact]
    public void Twenty_kills_after_a_win_never_lose_the_level_or_the_coins_it_showed()
    {
        var folders = Enumerable.Range(0, Folders).Select(_ => new TempFolder()).ToArray();
        var storeLock = new object();
        try
        {
            // Enough play behind every folder that an advertisement follows each win.
            foreach (var folder in folders)
            {
                PlayerPrefs.Open(folder.Path);
                PlayerPrefs.SetFloat("TotalRunTime", 1000f);
                PlayerPrefs.Close();
            }

            var kills = new Kill[Folders * KillsPerFolder];
            Parallel.For(0, Folders, new ParallelOptions { MaxDegreeOfParallelism = Folders }, f =>
            {
                var random = new Random(1234 + f);
                for (int k = 0; k < KillsPerFolder; k++)
                {
                    int index = f * KillsPerFolder + k;
                    var aimed = (Moment)(index % 3);
                    (int level, int coins) before;
                    lock (storeLock) before = ReadStore(folders[f].Path);
                    var lines = RunAndKill(folders[f].Path, aimed, random);
                    var saved = lines.Select((line, at) => (Match: SavedLine().Match(line), At: at)).Where(m => m.Match.Success).ToList();
                    Assert.True(saved.Count > 0, $"kill {index}: no round was won before the kill\n{string.Join('\n', lines)}");
                    var after = lines.Skip(saved[^1].At + 1).ToList();
                    // What the wins showed: a level further each, and the coins of the highest star (the bot reaches all three).
                    int shownLevel = before.level + saved.Count;
                    int shownCoins = before.coins;
                    for (int w = 0; w < saved.Count; w++) shownCoins += Tuning.StarReward(before.level + w, Tuning.StarCoins.Length - 1);
                    Assert.Equal((shownLevel, shownCoins), (Parse(saved[^1].Match, 1), Parse(saved[^1].Match, 2)));
                    (int level, int coins) stored;
                    lock (storeLock) stored = ReadStore(folders[f].Path);
                    kills[index] = new Kill(aimed, shownLevel, shownCoins,
                        Processed: after.Any(l => l.Contains("Game_RunEnded", StringComparison.Ordinal)),
                        AdShown: after.Any(l => l.Contains("Showing placeholder interstitial", StringComparison.Ordinal)),
                        stored.level, stored.coins);
                }
            });

            Assert.All(kills, kill =>
            {
                // Never less than what the win showed (a kill a moment later may find the next win stored,
                // a moment before it logged it).
                Assert.True(kill.StoredLevel >= kill.ShownLevel && kill.StoredCoins >= kill.ShownCoins, kill.ToString());
                Assert.True(kill.StoredLevel <= kill.ShownLevel + 1, kill.ToString());
            });
            // The kills did land before the ring got round to processing the win, some of them while the
            // advertisement was up.
            Assert.True(kills.Count(k => !k.Processed) >= kills.Length / 2, string.Join('\n', kills));
            Assert.Contains(kills, k => k.AdShown && !k.Processed);
            // Each restart went on from what had been stored: the folders moved on a level per kill.
        }
        finally
        {
            foreach (var folder in folders) folder.Dispose();
        }
    }

    private static int Parse(Match match, int group) => int.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);

    private static List<string> RunAndKill(string dataDir, Moment aimed, Random random)
    {
        string trigger = aimed == Moment.InTheAdvertisement ? "Showing placeholder interstitial" : "Round won and saved";
        int delayMs = aimed == Moment.Later ? random.Next(0, 60) : random.Next(0, 6);
        return KilledRun.Run(dataDir, "--autoplay", trigger, delayMs);
    }

    private static (int Level, int Coins) ReadStore(string dataDir)
    {
        ProcessState.Reset();
        // The coins are encrypted under the game's own key.
        GameContent.Register();
        PlayerPrefs.Open(dataDir);
        try
        {
            // A fresh folder reads as a new player: level 1, no coins.
            return (PlayerPrefs.GetInt("Level", 1), EncryptedPlayerPrefs.GetInt("Coins", 0));
        }
        finally
        {
            PlayerPrefs.Close();
        }
    }
}
