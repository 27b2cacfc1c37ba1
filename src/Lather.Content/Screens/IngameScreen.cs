using System.Numerics;
using Lather.Content.Interface;
using Lather.Engine;
using Lather.Engine.UI;
using Lather.Game.Animation;
using Lather.Game.Core;
using Lather.Game.UI;
using Target = Lather.Game.Animation.TweenRectAnimationData.AnimationTarget;

namespace Lather.Content.Screens;

/// <summary>
/// The overlay while washing: the coins in the top-right corner, under them the progress bar between the
/// current and the next level's numbers with three stars along it (each with its coins under it), words of
/// praise popping under the bar, and the finish button once the first star is reached. It fades in when a
/// round starts and is gone when it is over.
/// </summary>
public static class IngameScreen
{
    public const string Name = "Ingame Screen";
    public const int SortingOrder = 10;

    public const float BarWidth = 330f;
    public const float BarHeight = 30f;

    /// <summary>A star not yet reached: the gold dimmed to a soft grey.</summary>
    public static readonly Color LockedStar = new(0.86f, 0.84f, 0.92f, 0.85f);

    /// <summary>Builds the overlay; its managed behaviours are added in the order they must subscribe.</summary>
    public static RectTransform Build(Widgets ui, QuickSignals quickSignals)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(quickSignals);
        var canvas = Widgets.Canvas(Name, SortingOrder);
        // First: it warms the tweens before anything else sets the round up.
        var warmUp = canvas.Entity.AddComponent<InterfaceWarmUp>();
        var overlay = canvas.Entity.AddComponent<IngameUi>();
        overlay.fadeGroup = StartScreen.Fade(canvas, hidden: true);

        // The bar: a light track, a saturated fill whose right anchor follows the progress, the level numbers at its ends.
        var bar = Widgets.Rect("Progress Bar", canvas, Widgets.Top, new Vector2(0f, -110f), new Vector2(BarWidth, BarHeight), new Vector2(0.5f, 0.5f));
        Widgets.Picture(bar, ui.Art.Pill, Palette.Card.WithAlpha(0.9f), Image.ImageType.Sliced);
        var fill = Widgets.Stretch("Fill", bar, 4f, 4f, 4f, 4f);
        Widgets.Picture(fill, ui.Art.Pill, Palette.Primary, Image.ImageType.Sliced);
        var progress = bar.Entity.AddComponent<LevelProgressUI>();
        progress.progressbar = fill;
        progress.currentLevelText = LevelCircle(ui, bar, "Current Level", Widgets.Left, Palette.Primary, Color.White);
        progress.nextLevelText = LevelCircle(ui, bar, "Next Level", Widgets.Right, Palette.Card, Palette.Primary);

        // The coins, and a coin for each star to fly in with.
        var counterText = StartScreen.CoinPill(ui, canvas, "Coin Counter");
        var counterPill = (RectTransform)counterText.Transform.Parent!;

        var starRects = new StarParts[Tuning.StarProgress.Length];
        var coins = new RectTransform[starRects.Length];
        for (int i = 0; i < starRects.Length; i++)
        {
            starRects[i] = Star(ui, bar, i);
            coins[i] = Widgets.Rect("Flying Coin " + (i + 1), canvas, Widgets.BottomLeft, Vector2.Zero, new Vector2(40f, 40f), new Vector2(0.5f, 0.5f));
            Widgets.Picture(coins[i], ui.Art.Coin, Color.White);
            var shown = coins[i].Entity.AddComponent<CanvasGroup>();
            shown.alpha = 0f;
            shown.blocksRaycasts = false;
        }
        var rewards = canvas.Entity.AddComponent<StarRewards>();
        // When several stars unlock in one report (the win jumps to 1), the one whose listener runs last pays;
        // of equal orders the one subscribed last runs first, so the highest star is added first.
        var stars = new StarUI[starRects.Length];
        for (int i = stars.Length - 1; i >= 0; i--) stars[i] = StarBehaviour(starRects[i], i);
        rewards.stars = stars;
        var counter = counterPill.Entity.AddComponent<CoinCounter>();
        counter.counterText = counterText;
        counter.counter = counterPill;
        counter.coinTarget = (RectTransform)counterPill.Find("Coin")!;
        counter.stars = stars;
        counter.flyingCoins = coins;

        var praise = canvas.Entity.AddComponent<ProgressAnimationsUI>();
        praise.progressTriggers = [.. Tuning.PraiseProgress];
        praise.targetAnimators = Tuning.PraiseWords.Select(word => Praise(canvas, word)).ToArray();

        var finish = ui.Button(Widgets.Rect("Finish Button", canvas, Widgets.Bottom, new Vector2(0f, 150f), new Vector2(220f, 72f)), "Finish", Palette.Secondary, 32f);
        finish.navigation = Selectable.NavigationMode.None;
        // Ends the round as won, with the coins of the stars reached so far.
        finish.onClick.AddListener(quickSignals.GameRoundEndedSuccessful);
        var finishUi = finish.Entity.AddComponent<FinishGameButtonUi>();
        finish.Entity.AddComponent<FinishKeys>().button = finish;
        finish.Entity.SetActive(false);

        warmUp.animators = [.. stars.Select(s => s.starUnlockedAnimator!), .. praise.targetAnimators];
        warmUp.entities = [finish.Entity];
        return canvas;
    }

    private static Text LevelCircle(Widgets ui, RectTransform bar, string name, Vector2 end, Color disc, Color ink)
    {
        var circle = Widgets.Rect(name, bar, end, Vector2.Zero, new Vector2(60f, 60f), new Vector2(0.5f, 0.5f));
        Widgets.Picture(circle, ui.Art.Circle, disc);
        return Widgets.Label(Widgets.Stretch("Number", circle), "0", 28f, ink, TextAnchor.MiddleCenter, shadow: ink == Color.White);
    }

    /// <summary>A star standing on the bar at its progress, with its coins under it; it grows and turns gold when reached.</summary>
    private readonly record struct StarParts(RectTransform Rect, Text CoinText, TweenRectTransformAnimator Animator);

    private static StarParts Star(Widgets ui, RectTransform bar, int index)
    {
        var rect = Widgets.Rect("Star " + (index + 1), bar, Widgets.Middle, Vector2.Zero, new Vector2(54f, 26f), new Vector2(0.5f, 0.5f));
        var picture = Widgets.Stretch("Star Image", rect);
        var image = Widgets.Picture(picture, ui.Art.Star, LockedStar);
        var reward = Widgets.Rect("Reward", rect, Widgets.Bottom, new Vector2(0f, -2f), new Vector2(72f, 24f), new Vector2(0.5f, 1f));
        // On a light chip: the sky and the hands behind change with every level.
        Widgets.Picture(reward, ui.Art.Pill, Palette.Card.WithAlpha(0.9f), Image.ImageType.Sliced);
        Widgets.Picture(Widgets.Rect("Coin", reward, Widgets.Left, new Vector2(2f, 0f), new Vector2(22f, 22f)), ui.Art.Coin, Color.White);
        var coinText = Widgets.Label(Widgets.Stretch("Amount", reward, 26f, 0f, 0f, 0f), "0", 20f, Palette.Ink, TextAnchor.MiddleLeft);

        var animator = rect.Entity.AddComponent<TweenRectTransformAnimator>();
        animator.animations =
        [
            new TweenRectAnimationData
            {
                animationSettings = new TweenAnimationAsset { Name = "Star Pop", Duration = 0.45f, Easing = EaseType.EaseOutBack },
                type = Target.Scale,
                targetRectTransform = picture,
                vector3Pair = new Vector3PairAsset { A = new Vector3(0.75f, 0.75f, 1f), B = Vector3.One },
            },
            new TweenRectAnimationData
            {
                animationSettings = new TweenAnimationAsset { Name = "Star Gold", Duration = 0.25f, Easing = EaseType.EaseOutQuad },
                type = Target.ImageColor,
                targetImage = image,
                colorPair = new ColorPairAsset { A = LockedStar, B = Color.White },
            },
        ];

        return new StarParts(rect, coinText, animator);
    }

    private static StarUI StarBehaviour(StarParts parts, int index)
    {
        var star = parts.Rect.Entity.AddComponent<StarUI>();
        star.rectTransform = parts.Rect;
        star.coinText = parts.CoinText;
        star.neededProgress = Tuning.StarProgress[index];
        star.coins = Tuning.StarReward(0, index);
        star.starUnlockedAnimator = parts.Animator;
        return star;
    }

    /// <summary>A word of praise under the bar: it pops up, stays a moment and fades.</summary>
    private static TweenRectTransformAnimator Praise(RectTransform canvas, string word)
    {
        var rect = Widgets.Rect("Praise " + word, canvas, Widgets.Top, new Vector2(0f, -200f), new Vector2(420f, 72f), new Vector2(0.5f, 0.5f));
        Widgets.Label(rect, word, 54f, Palette.Ink, TextAnchor.MiddleCenter);
        var group = rect.Entity.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        // Fully there for most of its time, then gone quickly.
        var hold = new AnimationCurve();
        hold.AddKey(new Keyframe(0f, 0f, 0f, 0f));
        hold.AddKey(new Keyframe(0.65f, 0f, 0f, 0f));
        hold.AddKey(new Keyframe(1f, 1f, 0f, 0f));
        var animator = rect.Entity.AddComponent<TweenRectTransformAnimator>();
        animator.animations =
        [
            new TweenRectAnimationData
            {
                animationSettings = new TweenAnimationAsset { Name = "Praise Pop", Duration = 0.35f, Easing = EaseType.EaseOutBack },
                type = Target.Scale,
                targetRectTransform = rect,
                vector3Pair = new Vector3PairAsset { A = new Vector3(0.4f, 0.4f, 1f), B = Vector3.One },
            },
            new TweenRectAnimationData
            {
                animationSettings = new TweenAnimationAsset { Name = "Praise Fade", Duration = 1.1f, Easing = EaseType.CustomCurve, AnimationCurve = hold },
                type = Target.CanvasGroupAlpha,
                targetCanvasGroup = group,
                floatPair = new FloatPairAsset { A = 1f, B = 0f },
            },
        ];
        // Left active at alpha 0: switching entities on and off while washing would allocate.
        return animator;
    }
}
