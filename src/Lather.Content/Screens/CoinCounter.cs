using System.Globalization;
using System.Numerics;
using Ketrow.Signals;
using Lather.Engine;
using Lather.Engine.Tweens;
using Lather.Engine.UI;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;
using Lather.Game.UI;

namespace Lather.Content.Screens;

/// <summary>
/// The coins in the corner while washing: the stored coins plus what the round has earned so far. When a
/// star unlocks, a coin flies from the star to the counter, which then counts up to the round's new reward
/// (the highest star reached) and pops. The numbers it may count through are written at the round's
/// initialisation, so counting up during the washing allocates nothing: a count lasts a fraction of a
/// second, so it steps through a few dozen numbers between one star's coins and the next, not every one.
/// </summary>
public class CoinCounter : AManagedBehaviour
{
    public Text? counterText;
    public RectTransform? counter;

    /// <summary>Where the flying coins land (the counter's coin), in the canvas.</summary>
    public RectTransform? coinTarget;

    /// <summary>The stars, lowest first, and a flying coin for each (with a canvas group that hides it), placed in the canvas from its bottom-left corner.</summary>
    public StarUI[] stars = [];
    public RectTransform[] flyingCoins = [];

    public float flightSeconds = Tuning.CoinFlightSeconds;
    public float countSeconds = Tuning.CoinCountSeconds;

    /// <summary>After the star rewards are set for the level.</summary>
    public int initializeGameOrder;

    /// <summary>Numbers written for the count from one star's coins to the next: more than a count shows frames.</summary>
    public const int CountSteps = 64;

    private GameData? gameData;
    private GameRoundInformation? roundInformation;

    // The amounts the count can show, above the stored coins, ascending, and each one written out.
    private int[] offsets = [];
    private string[] numbers = [];
    private int numbersCount;
    private int stored;
    private int shown;
    private int countFrom;
    private int countTo;
    private int reward;

    private Action<Vector2>[] flightSteps = [];
    private Action[] landings = [];
    private Action<float>? countStep;
    private Action<float>? popStep;

    /// <summary>How an amount of coins is written everywhere: with thousands separators, "21,350".</summary>
    public static string Format(int amount) => amount.ToString("#,0", CultureInfo.InvariantCulture);

    /// <summary>The amount the counter shows now.</summary>
    public int Shown => shown;

    /// <summary>The amount it is counting towards: the stored coins and the round's reward so far.</summary>
    public int Target => stored + reward;

    public override void Initialize()
    {
        gameData = GameManager.Instance.GameData;
        roundInformation = GameManager.Instance.GameRoundInformation;

        // The tweens' callbacks, made once.
        flightSteps = new Action<Vector2>[flyingCoins.Length];
        landings = new Action[flyingCoins.Length];
        for (int i = 0; i < flyingCoins.Length; i++)
        {
            var coin = flyingCoins[i];
            flightSteps[i] = p => coin.anchoredPosition = p;
            landings[i] = () => Land(coin);
        }
        countStep = t => Show((int)MathF.Round(countFrom + (countTo - countFrom) * t));
        popStep = s => counter!.LocalScale = new Vector3(s, s, 1f);
    }

    public override void Subscribe()
    {
        Listen.On(Signals.Get<InitializeGameRoundSignal>(), OnInitializeGameRound, initializeGameOrder);
        Listen.On(Signals.Get<StarUnlockedSignal>(), OnStarUnlocked, RoundOrder.Default);
    }

    public void OnInitializeGameRound()
    {
        Entity.CancelTweens();
        foreach (var coin in flyingCoins) Show(coin, false);
        if (counter is not null) counter.LocalScale = Vector3.One;

        stored = (gameData?.Coins?.Value ?? 0) + (roundInformation?.CollectedCoins ?? 0);
        reward = 0;
        WriteNumbers();
        shown = int.MinValue;
        Show(stored);
    }

    /// <summary>The round pays the highest star reached; its coin flies to the counter.</summary>
    public void OnStarUnlocked(StarUI star)
    {
        reward = Math.Max(reward, star.Coins);
        // By hand: the generic search makes its comparer on first use, in the middle of the washing.
        int index = -1;
        for (int i = 0; i < stars.Length; i++)
            if (stars[i] == star) index = i;
        if (index < 0 || index >= flyingCoins.Length || star.rectTransform is null || coinTarget is null)
        {
            CountUp();
            return;
        }
        var coin = flyingCoins[index];
        var from = star.rectTransform.Rect.Center;
        var to = coinTarget.Rect.Center;
        coin.anchoredPosition = from;
        Show(coin, true);
        coin.Entity.CancelTweens();
        coin.Entity.TweenValue(from, to, flightSeconds, flightSteps[index]).SetEase(Ease.InQuad).SetOnComplete(landings[index]);
    }

    // By the coin's group, not by switching it on and off, which would allocate while washing.
    private static void Show(RectTransform coin, bool shown)
    {
        if (coin.Entity.GetComponent<CanvasGroup>() is { } group) group.alpha = shown ? 1f : 0f;
    }

    private void Land(RectTransform coin)
    {
        Show(coin, false);
        CountUp();
    }

    private void CountUp()
    {
        Entity.CancelTweens();
        countFrom = shown;
        countTo = Target;
        Entity.TweenValue(0f, 1f, countSeconds, countStep!).SetEase(Ease.OutQuad);
        if (counter is not null) Entity.TweenValue(1.25f, 1f, countSeconds, popStep!).SetEase(Ease.OutBack);
    }

    // The stored coins and, for each star, CountSteps even steps up from the star below it (every amount
    // when there are fewer), so whatever the stars pay, each count ends on a number written here.
    private void WriteNumbers()
    {
        int capacity = 1 + stars.Length * (CountSteps + 1);
        if (offsets.Length < capacity)
        {
            offsets = new int[capacity];
            numbers = new string[capacity];
        }
        int count = 0;
        offsets[count++] = 0;
        int below = 0;
        foreach (int coins in SortedCoins())
        {
            long span = (long)coins - below;
            for (int k = 1; k <= CountSteps; k++)
            {
                int offset = (int)(below + span * k / CountSteps);
                if (offset > offsets[count - 1]) offsets[count++] = offset;
            }
            below = coins;
        }
        // The strings of the last round go unless the amount is the same.
        for (int i = 0; i < count; i++) numbers[i] = Format(unchecked(stored + offsets[i]));
        Array.Fill(numbers, null, count, numbers.Length - count);
        numbersCount = count;
    }

    private int[] SortedCoins()
    {
        var coins = new int[stars.Length];
        for (int i = 0; i < stars.Length; i++) coins[i] = Math.Max(stars[i].Coins, 0);
        Array.Sort(coins);
        return coins;
    }

    /// <summary>The number written for the highest amount at or below <paramref name="amount"/>.</summary>
    private void Show(int amount)
    {
        if (amount == shown) return;
        shown = amount;
        long at = (long)amount - stored;
        if (at < 0 || numbersCount == 0 || at > offsets[numbersCount - 1])
        {
            counterText!.text = Format(amount);
            return;
        }
        // By hand: the generic search makes its comparer on first use, in the middle of the washing.
        int lo = 0, hi = numbersCount - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (offsets[mid] <= at) lo = mid;
            else hi = mid - 1;
        }
        counterText!.text = numbers[lo];
    }
}
