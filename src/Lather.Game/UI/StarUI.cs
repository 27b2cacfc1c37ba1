using System.Globalization;
using System.Numerics;
using Ketrow.Signals;
using Lather.Engine;
using Lather.Engine.UI;
using Lather.Game.Animation;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;

namespace Lather.Game.UI;

/// <summary>
/// One star on the progress bar, standing where the fill reaches <see cref="neededProgress"/>. It unlocks once
/// per round when the progress gets there, and its coins become the round's star reward.
/// </summary>
public class StarUI : AManagedBehaviour
{
    public RectTransform? rectTransform;
    public Text? coinText;
    public float neededProgress = 0.5f;
    public int coins = 100;
    public TweenRectTransformAnimator? starUnlockedAnimator;
    public EventBinding onStarUnlocked = new();

    private bool unlocked;
    private StarUnlockedSignal? starUnlockedSignal;

    /// <summary>Coin reward of this star.</summary>
    public int Coins => coins;

    public bool Unlocked => unlocked;

    public override void Initialize()
    {
        UpdateRectTransformPosition();
        coinText!.text = coins.ToString(CultureInfo.CurrentCulture);
        Signals.Get(out starUnlockedSignal);
    }

    public override void Subscribe()
    {
        Listen.On(Signals.Get<InitializeGameRoundSignal>(), OnInitializeGameRound, RoundOrder.Default);
        Listen.On(Signals.Get<GameRoundProgressSignal>(), OnProgress, RoundOrder.Default);
    }

    /// <summary>Anchors the star's rectangle over the whole bar height at <see cref="neededProgress"/> across.</summary>
    public void UpdateRectTransformPosition()
    {
        rectTransform!.anchorMin = new Vector2(neededProgress, 0f);
        rectTransform.anchorMax = new Vector2(neededProgress, 1f);
    }

    public void OnInitializeGameRound()
    {
        unlocked = false;
        starUnlockedAnimator!.ApplyStartValues();
    }

    public void OnProgress(float progress)
    {
        if (!unlocked && progress >= neededProgress) UnlockStar();
    }

    public void UnlockStar()
    {
        unlocked = true;
        starUnlockedSignal!.Dispatch(this);
        starUnlockedAnimator!.TriggerAnimations();
        onStarUnlocked.Invoke();
    }
}
