using Lather.Content;
using Lather.Content.Shop;
using Lather.Engine;
using Lather.Game.Preferences;
using Lather.Game.Tests.Preferences;

namespace Lather.Game.Tests.Shop;

/// <summary>The soaps, their prices against what the stars pay, buying, and what the store keeps of it.</summary>
public sealed class SoapShopTests : GameTestBase
{
    private readonly ContentAssets assets;

    public SoapShopTests() => assets = GameContent.Register();

    private SoapShop Shop => assets.Shop;

    private static Soap Soap(string id) => SoapCatalogue.Find(id)!;

    [Fact]
    public void Eight_soaps_or_more_each_its_own_and_the_first_in_reach_after_two_or_three_rounds_the_last_after_about_fifty()
    {
        var soaps = SoapCatalogue.All;
        Assert.True(soaps.Count(s => !s.IsFree) >= 8);
        Assert.Same(SoapCatalogue.Starter, soaps[0]);
        Assert.True(soaps[0].IsFree);
        Assert.Equal(soaps.Count, soaps.Select(s => s.Id).Distinct().Count());
        Assert.Equal(soaps.Count, soaps.Select(s => s.Name).Distinct().Count());
        Assert.Equal(soaps.Count, soaps.Select(s => s.Scent).Distinct().Count());
        Assert.Equal(soaps.Count, soaps.Select(s => s.Tint).Distinct().Count());
        Assert.All(soaps, s => Assert.Matches("^[a-z]+$", s.Id)); // a comma never ends up inside an id

        // A player who wins every round (the third star, as the bot does) and buys each soap as soon as the
        // coins reach it, cheapest first.
        var boughtAfter = new List<int>();
        int coins = 0, next = 1;
        for (int round = 1; round <= 80 && next < soaps.Count; round++)
        {
            coins += Tuning.StarReward(round, Tuning.StarCoins.Length - 1);
            while (next < soaps.Count && coins >= soaps[next].Price)
            {
                coins -= soaps[next++].Price;
                boughtAfter.Add(round);
            }
        }
        Assert.Equal(soaps.Count - 1, boughtAfter.Count);
        Assert.InRange(boughtAfter[0], 2, 3);
        Assert.InRange(boughtAfter[^1], 45, 55);
        // Never two soaps from one round's coins, so each round or few brings one.
        Assert.Equal(boughtAfter.Count, boughtAfter.Distinct().Count());
    }

    [Theory]
    // coins, soap, owned before: the result, the coins after
    [InlineData(100, "rose", false, Purchase.Bought, 0)]
    [InlineData(475, "rose", false, Purchase.Bought, 375)]
    [InlineData(99, "rose", false, Purchase.NotEnoughCoins, 99)]
    [InlineData(0, "honey", false, Purchase.NotEnoughCoins, 0)]
    [InlineData(-5, "rose", false, Purchase.NotEnoughCoins, 0)]   // the coins' range holds a negative amount at 0
    [InlineData(5000, "rose", true, Purchase.AlreadyOwned, 5000)]
    [InlineData(5000, "pure", false, Purchase.AlreadyOwned, 5000)]
    public void Buying_takes_the_price_only_when_the_coins_reach_it_and_the_soap_is_not_owned(int coins, string id, bool owned, Purchase expected, int coinsAfter)
    {
        var soap = Soap(id);
        if (owned)
        {
            Shop.Coins.Value = soap.Price;
            Assert.Equal(Purchase.Bought, Shop.Buy(soap));
        }
        Shop.Coins.Value = coins;
        var chosenBefore = Shop.Current;

        Assert.Equal(expected, Shop.Buy(soap));

        Assert.Equal(coinsAfter, Shop.Coins.Value);
        Assert.True(Shop.Owns(soap) == (expected != Purchase.NotEnoughCoins));
        // A bought soap is in use at once; a refused one changes nothing.
        Assert.Same(expected == Purchase.Bought ? soap : chosenBefore, Shop.Current);
        Assert.Same(Shop.Current, SoapCatalogue.Current);
    }

    [Fact]
    public void Bought_soaps_and_the_one_in_use_come_back_after_a_restart_and_the_owned_set_is_not_in_the_clear()
    {
        using var folder = new TempFolder();
        PlayerPrefs.Open(folder.Path);
        Shop.Coins.Value = 1000;
        Assert.Equal(Purchase.Bought, Shop.Buy(Soap("rose")));
        Assert.Equal(Purchase.Bought, Shop.Buy(Soap("sky")));
        Assert.True(Shop.Choose(Soap("rose")));
        Assert.False(Shop.Choose(Soap("honey"))); // not owned: the choice stays
        // Saved with the purchase, before the frame's end (nothing else flushes here), and not readable as text.
        string raw = PlayerPrefs.GetString(SoapShop.OwnedSoapsKey);
        Assert.DoesNotContain("rose", raw);
        Assert.DoesNotContain("sky", raw);
        Assert.Contains(raw, File.ReadAllText(Path.Combine(folder.Path, PlayerPrefs.FileName)));
        PlayerPrefs.Close();

        ProcessState.Reset();
        var again = GameContent.Register().Shop;
        PlayerPrefs.Open(folder.Path);
        Assert.Equal(["pure", "rose", "sky"], SoapCatalogue.All.Where(again.Owns).Select(s => s.Id));
        Assert.Equal("rose", again.Current.Id);
        Assert.Equal(1000 - 100 - 350, again.Coins.Value);
        Assert.Equal(Soap("mint"), again.NextToBuy());
        Assert.Equal(0, again.CoinsToGo(Soap("mint")));
        Assert.Equal("rose,sky", EncryptedPlayerPrefs.GetString(SoapShop.OwnedSoapsKey, ""));
        PlayerPrefs.Close();
    }

    [Theory]
    // What the store holds, and what the shop makes of it.
    [InlineData("", "rose", "pure")]                    // a choice that was never bought: the starter
    [InlineData("rose", "nothing", "pure")]              // a soap there is not (an older or newer game): the starter
    [InlineData("rose, sky ,,rose", "sky", "sky")]       // loose spacing and repeats are read kindly
    [InlineData("comet,rose", "rose", "rose")]           // an unknown name is kept beside the known ones
    public void The_shop_reads_what_the_store_holds_without_trusting_it(string owned, string chosen, string inUse)
    {
        EncryptedPlayerPrefs.SetString(SoapShop.OwnedSoapsKey, owned);
        PlayerPrefs.SetString(SoapShop.ChosenSoapKey, chosen);

        Assert.Equal(inUse, Shop.Current.Id);

        // A purchase writes back what it read, and the new soap.
        Shop.Coins.Value = 4000;
        Assert.Equal(Purchase.Bought, Shop.Buy(Soap("honey")));
        string stored = EncryptedPlayerPrefs.GetString(SoapShop.OwnedSoapsKey, "");
        Assert.EndsWith("honey", stored);
        if (owned.Contains("comet", StringComparison.Ordinal)) Assert.StartsWith("comet,", stored);
    }

    [Fact]
    public void The_coins_still_missing_and_the_next_soap_follow_the_coins_and_the_purchases()
    {
        Shop.Coins.Value = 10;
        Assert.Equal((Soap("rose"), 90), (Shop.NextToBuy(), Shop.CoinsToGo(Soap("rose"))));
        Assert.Equal("Rose Soap: 90 coins to go", NextSoapUi.Describe(Soap("rose"), 90));
        Assert.Equal("Rose Soap: yours to buy now!", NextSoapUi.Describe(Soap("rose"), 0));
        Assert.Equal("Honey Soap: 3,550 coins to go", NextSoapUi.Describe(Soap("honey"), 3550));

        Shop.Coins.Value = int.MaxValue;
        Assert.Equal(0, Shop.CoinsToGo(Soap("honey")));
        // The coins' range holds a negative amount at 0, so the shortfall is the whole price, never an overflow.
        Shop.Coins.Value = int.MinValue;
        Assert.Equal(Soap("honey").Price, Shop.CoinsToGo(Soap("honey")));

        Shop.Coins.Value = 20_000;
        foreach (var soap in SoapCatalogue.All.Skip(1)) Assert.Equal(Purchase.Bought, Shop.Buy(soap));
        Assert.Null(Shop.NextToBuy());
    }
}
