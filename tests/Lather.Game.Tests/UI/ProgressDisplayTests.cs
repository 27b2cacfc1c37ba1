/*
 * Feeds round progress through signals and checks the displays that react to it: the fill and
 * level labels, stars that unlock at a threshold and carry coins, and praise animations. A round
 * signal resets them, progress reports move them on, and the round-ended signal finishes a praise
 * animation still running. The constructor puts the game data and a stored level of 4 in place
 * before the bar is initialized. Stars and praise are configured first and subscribed after, since
 * they read their settings then or on later signals.
 */
using System.Numerics;
using Ketrow.Signals;
using Lather.Engine;
using Lather.Engine.UI;
using Lather.Game.Animation;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;
using Lather.Game.Tests.Gameplay;
using Lather.Game.UI;

namespace Lather.Game.Tests.UI;

/// <summary>The bar, its level labels, the stars with their coins, and the praise at thresholds.</summary>
public sealed class ProgressDisplayTests : UiTest
{
    private readonly ProgressFixture progress = new();
    private readonly GameRoundInformation info;
    private readonly LevelProgressUI bar;
    private readonly List<StarUI> unlocked = new();

    public ProgressDisplayTests()
    {
        GameManager.Instance.gameData = progress.GameData;
        info = GameManager.Instance.GameRoundInformation;
        progress.Level.Value = 4;
        var entity = new Entity("Level Progress");
        bar = entity.AddComponent<LevelProgressUI>();
        bar.currentLevelText = new Entity("Current").AddComponent<Text>();
        bar.nextLevelText = new Entity("Next").AddComponent<Text>();
        bar.progressbar = new Entity("Fill").AddComponent<RectTransform>();
        bar.progressbar.anchorMax = new Vector2(0.5f, 1f);
        Up(bar);
        // Collects the stars in the order they are told, which the win test relies on.
        Signals.Get<StarUnlockedSignal>().AddListener(unlocked.Add, 100);
    }

    private static void Up(IManagedObject managed)
    {
        managed.InitializeSave();
        managed.SubscribeSave();
    }

    private static void Report(float value) => Signals.Get<GameRoundProgressSignal>().Dispatch(value);

    private static void NewRound() => Signals.Get<InitializeGameRoundSignal>().Dispatch();

    private StarUI Star(float neededProgress, int coins)
    {
        var entity = new Entity("Star");
        var star = entity.AddComponent<StarUI>();
        star.rectTransform = entity.AddComponent<RectTransform>();
        star.coinText = new Entity("Coins").AddComponent<Text>();
        star.starUnlockedAnimator = entity.AddComponent<TweenRectTransformAnimator>();
        star.starUnlockedAnimator.animations = [Grow(star.rectTransform)];
        star.neededProgress = neededProgress;
        star.coins = coins;
        // Comes after neededProgress and coins are set, because initializing places the star and
        // writes its coin text from them.
        Up(star);
        return star;
    }

    private (string Current, string Next) Labels => (bar.currentLevelText!.text, bar.nextLevelText!.text);

    private float Fill => bar.progressbar!.anchorMax.X;

    [Theory]
    [InlineData(0.47f, 0.49f)]
    [InlineData(0f, 0.02f)]
    [InlineData(0.99f, 1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.5f, 0f)]
    public void The_fill_runs_a_little_ahead_of_the_progress_and_stays_on_the_bar(float reported, float fill)
    {
        Report(reported);

        // The fill is the progress plus 0.02, held between 0 and 1: 0.47 gives 0.49, 0.99 would
        // give 1.01 and stops at 1, and -0.5 stops at 0.
        Assert.Equal(fill, Fill, 6);
        Assert.Equal(1f, bar.progressbar!.anchorMax.Y);
    }

    [Fact]
    public void A_new_round_shows_the_stored_level_and_a_nearly_empty_bar_and_a_stored_win_relabels_at_once()
    {
        Report(0.8f);
        NewRound();
        Assert.Equal(("4", "5"), Labels);
        // A new round sets 0.05 itself; a report of zero would give 0.02.
        Assert.Equal(0.05f, Fill, 6);

        progress.Level.Value = 5;
        // No round signal was sent: the labels follow the stored level as soon as it changes.
        Assert.Equal(("5", "6"), Labels);

        // Same number again: the labels are left as they are.
        bar.currentLevelText!.text = "kept";
        NewRound();
        Assert.Equal(("kept", "6"), Labels);

        bar.UnsubscribeSave();
        progress.Level.Value = 9;
        // After unsubscribing, a changed level no longer reaches the labels.
        Assert.Equal(("kept", "6"), Labels);
    }

    [Fact]
    public void A_star_stands_where_it_unlocks_shows_its_coins_and_unlocks_once_a_round()
    {
        var star = Star(0.5f, 250);
        var rect = star.rectTransform!;
        // Both anchors take neededProgress as their X, so the star stands halfway along the bar at
        // full height.
        Assert.Equal((new Vector2(0.5f, 0f), new Vector2(0.5f, 1f)), (rect.anchorMin, rect.anchorMax));
        Assert.Equal(250.ToString(System.Globalization.CultureInfo.CurrentCulture), star.coinText!.text);

        NewRound();
        Assert.Equal(Vector3.Zero, rect.LocalScale);
        Report(0.47f);
        Assert.Empty(unlocked);
        // Reaching the threshold exactly is enough, and the higher report after it does not unlock
        // the star again.
        Report(0.5f);
        Report(0.6f);
        Assert.Equal(new[] { star }, unlocked);
        host.RunFrames(11);
        Assert.Equal(Vector3.One, rect.LocalScale);

        NewRound();
        Assert.Equal(Vector3.Zero, rect.LocalScale);
        // The new round made the star ready again, so a single report past 0.5 tells it a second
        // time.
        Report(0.6f);
        Assert.Equal(new[] { star, star }, unlocked);
    }

    [Fact]
    public void The_win_unlocks_every_star_left_and_the_round_keeps_the_reward_of_the_last_one_told()
    {
        var handler = new GameRoundHandler { Name = "GameRoundHandler" };
        Up(handler);
        var first = Star(0.3f, 100);
        var middle = Star(0.5f, 200);
        var last = Star(0.8f, 400);
        int bound = 0;
        last.onStarUnlocked.AddListener(() => bound++);
        info.StartRun();

        Report(0.35f);
        // The handler has passed on the coins of the only star unlocked so far.
        Assert.Equal(100, info.StarCoins);
        Report(1f);

        // Equal orders: the star subscribed last hears the progress first.
        Assert.Equal(new[] { first, last, middle }, unlocked);
        // The reward is replaced, not added up: 100 from the first star, then 400, then 200 from
        // the middle star, which is told last.
        Assert.Equal(200, info.StarCoins);
        Assert.Equal(1, bound);
    }

    [Fact]
    public void Thresholds_play_one_animation_per_report_and_the_round_end_finishes_them()
    {
        var group = new Entity("Praise").AddComponent<CanvasGroup>();
        var animator = group.Entity.AddComponent<TweenRectTransformAnimator>();
        animator.animations = [Alpha(group, 0f, 1f)];
        int finished = 0;
        animator.onFinishAnimations.AddListener(() => finished++);
        group.Entity.SetActive(false);
        var praise = new Entity("Progress Animations").AddComponent<ProgressAnimationsUI>();
        // One animator serves both thresholds, so the second one plays it again.
        praise.targetAnimators = [animator];
        praise.progressTriggers = [0.3f, 0.6f];
        Up(praise);

        NewRound();
        Report(0.2f);
        Assert.False(group.Entity.ActiveSelf);
        Report(0.7f);
        Assert.True(group.Entity.ActiveSelf);
        // A report of 0.7 is past both thresholds, yet only one is used up; the second waits for
        // the next report.
        Assert.Equal(1, praise.NextIndex);
        host.RunFrames(11);
        Assert.Equal(1, finished);

        // Lower than the last report but equal to the second threshold, which is enough to play
        // it.
        Report(0.6f);
        Assert.Equal(2, praise.NextIndex);
        host.RunFrames(3);
        Signals.Get<GameRoundEndedSignal>().Dispatch(true);
        // Three frames leave the animation partway; the round end takes it to its final alpha of 1
        // and raises its finish.
        Assert.Equal((2, 1f), (finished, group.alpha));
        Report(0.9f);
        // Both thresholds are used up, so the index stays at 2 until a new round resets it.
        Assert.Equal(2, praise.NextIndex);

        NewRound();
        Assert.Equal(0, praise.NextIndex);
    }
}
