using System.Globalization;
using Ketrow.Signals;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;
using Lather.Game.UI;

namespace Lather.Content.Screens;

/// <summary>
/// Gives the stars their coins for the level about to be played (the rewards grow with the level), before
/// anything reads them: the stars' labels and the coin counter at the round's initialisation, the round
/// handler when a star unlocks.
/// </summary>
public class StarRewards : AManagedBehaviour
{
    /// <summary>Ahead of the stars, the coin counter and the level controller's own set-up.</summary>
    public int order = RoundOrder.StarCoins;

    /// <summary>Lowest first, as they stand on the bar.</summary>
    public StarUI[] stars = [];

    private GameData? gameData;

    public override void Initialize()
    {
        gameData = GameManager.Instance.GameData;
    }

    public override void Subscribe() => Listen.On(Signals.Get<InitializeGameRoundSignal>(), OnInitializeGameRound, order);

    public void OnInitializeGameRound()
    {
        int level = gameData?.Level?.Value ?? 0;
        for (int i = 0; i < stars.Length; i++)
        {
            var star = stars[i];
            star.coins = Tuning.StarReward(level, Math.Min(i, Tuning.StarCoins.Length - 1));
            if (star.coinText is not null) star.coinText.text = star.coins.ToString(CultureInfo.CurrentCulture);
        }
    }
}
