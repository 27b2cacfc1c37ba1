using System.Text.RegularExpressions;
using Lather.Content;
using Lather.Content.Shop;
using Lather.Engine;
using Lather.Game.Preferences;
using Lather.Game.Tests.Preferences;

namespace Lather.Game.Tests.App;

/// <summary>
/// The real program, headless, its bot buying soaps on the start screen, killed with SIGKILL at random
/// moments while it shops, then read back: the coins that are gone are always the price of soaps that
/// are owned, and a purchase the game reported is always on disk.
/// </summary>
public sealed partial class KillDuringPurchaseTests : GameTestBase
{
    private const int Folders = 4;
    private const int KillsPerFolder = 4;

    /// <summary>Enough for every soap: the bot goes on buying for as long as the first start screen lasts.</summary>
    private static readonly int AllSoaps = SoapCatalogue.All.Sum(s => s.Price);

    [GeneratedRegex(@"Soap bought and saved: (\w+), coins (-?\d+)")]
    private static partial Regex BoughtLine();

    private sealed record Kill(int Index, int Seed, IReadOnlyList<string> Reported, int Level, int Coins, IReadOnlyList<string> Owned, string Chosen)
    {
        public int Spent => Owned.Sum(id => SoapCatalogue.Find(id)!.Price);

        public override string ToString() => $"kill {Index}: seed {Seed}, level {Level}, coins {Coins}, owned [{string.Join(',', Owned)}] in use {Chosen}, reported [{string.Join(',', Reported)}]";
    }

    [Fact]
    public void Kills_in_the_middle_of_shopping_never_lose_coins_without_the_soap_nor_a_soap_that_was_reported()
    {
        var kills = new Kill[Folders * KillsPerFolder];
        var storeLock = new object();
        Parallel.For(0, Folders, new ParallelOptions { MaxDegreeOfParallelism = Folders }, f =>
        {
            var random = new Random(4321 + f);
            for (int k = 0; k < KillsPerFolder; k++)
            {
                int index = f * KillsPerFolder + k;
                using var folder = new TempFolder();
                // Some seeds buy a few soaps, the last buys them all.
                int seed = k == KillsPerFolder - 1 ? AllSoaps : random.Next(100, AllSoaps);
                lock (storeLock) Seed(folder.Path, seed);
                // Half the kills aim just after a purchase (into the next one), the rest anywhere in the visit.
                bool afterPurchase = index % 2 == 0;
                var lines = KilledRun.Run(folder.Path, "--autoplay=shopper", afterPurchase ? "Soap bought and saved" : "Application initialized",
                    afterPurchase ? random.Next(0, 3) : random.Next(0, 250));
                var reported = lines.Select(l => BoughtLine().Match(l)).Where(m => m.Success).Select(m => m.Groups[1].Value).ToList();
                lock (storeLock) kills[index] = Read(folder.Path, index, seed, reported);
            }
        });

        Assert.All(kills, kill =>
        {
            // Every soap the game said it had bought is stored, and in use only what is owned.
            Assert.True(kill.Reported.All(kill.Owned.Contains), kill.ToString());
            Assert.True(kill.Chosen is "" || kill.Chosen == SoapCatalogue.Starter.Id || kill.Owned.Contains(kill.Chosen), kill.ToString());
            // Coins gone are soaps owned: what is left and what was spent add up to what there was, with
            // what the stars of a round under way may have paid since.
            int earned = 0;
            for (int level = 1; level < kill.Level; level++) earned += Tuning.StarReward(level, Tuning.StarCoins.Length - 1);
            int total = kill.Coins + kill.Spent;
            Assert.True(total >= kill.Seed + earned && total <= kill.Seed + earned + Tuning.StarReward(kill.Level, Tuning.StarCoins.Length - 1), kill.ToString());
        });
        // The kills did land in the middle of the shopping: some after a purchase or more, some before all were bought.
        Assert.Contains(kills, k => k.Owned.Count > 0 && k.Owned.Count < SoapCatalogue.All.Count - 1);
        Assert.Contains(kills, k => k.Reported.Count > 0);
    }

    private static void Seed(string dataDir, int coins)
    {
        ProcessState.Reset();
        GameContent.Register();
        PlayerPrefs.Open(dataDir);
        EncryptedPlayerPrefs.SetInt("Coins", coins);
        PlayerPrefs.Close();
    }

    private static Kill Read(string dataDir, int index, int seed, List<string> reported)
    {
        ProcessState.Reset();
        GameContent.Register();
        PlayerPrefs.Open(dataDir);
        try
        {
            var owned = EncryptedPlayerPrefs.GetString(SoapShop.OwnedSoapsKey, "").Split(',', StringSplitOptions.RemoveEmptyEntries);
            return new Kill(index, seed, reported, PlayerPrefs.GetInt("Level", 1), EncryptedPlayerPrefs.GetInt("Coins", 0), owned,
                PlayerPrefs.GetString(SoapShop.ChosenSoapKey, ""));
        }
        finally
        {
            PlayerPrefs.Close();
        }
    }
}
