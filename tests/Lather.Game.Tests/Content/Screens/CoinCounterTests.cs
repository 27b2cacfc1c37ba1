using Lather.Content;
using Lather.Content.Screens;
using Lather.Engine;
using Lather.Engine.UI;
using Lather.Game.UI;

namespace Lather.Game.Tests.Screens;

/// <summary>The coin counter's numbers: made at the round's start, few whatever the level pays, exact where a count ends.</summary>
public sealed class CoinCounterTests : GameTestBase
{
    private readonly HeadlessHost host = new();

    private (CoinCounter Counter, StarUI[] Stars) Build(int level)
    {
        var stars = new StarUI[Tuning.StarCoins.Length];
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i] = new Entity("Star " + i).AddComponent<StarUI>();
            stars[i].coins = Tuning.StarReward(level, i);
        }
        var counter = new Entity("Coins").AddComponent<CoinCounter>();
        counter.counterText = new Entity("Amount").AddComponent<Text>();
        counter.stars = stars;
        counter.InitializeSave();
        return (counter, stars);
    }

    // Every round used to write out every amount up to the top star's coins: thousands of strings a round
    // at the later levels, garbage that piled up round after round in a long session.
    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    [InlineData(400)]
    [InlineData(1_000_000)]
    public void A_round_writes_a_few_numbers_whatever_the_level_pays_and_every_count_ends_on_the_exact_amount(int level)
    {
        var (counter, stars) = Build(level);
        counter.OnInitializeGameRound();

        long before = GC.GetAllocatedBytesForCurrentThread();
        counter.OnInitializeGameRound();
        long perRound = GC.GetAllocatedBytesForCurrentThread() - before;
        int written = 1 + stars.Length * (CoinCounter.CountSteps + 1);
        Assert.True(perRound < written * 64, $"a round's numbers took {perRound} bytes at level {level}");
        Assert.Equal("0", counter.counterText!.text);

        int seconds = (int)(Tuning.CoinCountSeconds * 60f) + 10;
        foreach (var star in stars)
        {
            counter.OnStarUnlocked(star);
            Assert.True(host.RunUntil(() => counter.Shown == star.Coins, seconds), $"the count to {star.Coins} did not end");
            Assert.Equal(CoinCounter.Format(star.Coins), counter.counterText.text);
        }
        Assert.Empty(Errors);
    }
}
