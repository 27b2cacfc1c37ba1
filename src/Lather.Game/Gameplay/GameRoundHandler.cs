using Ketrow.Signals;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.UI;

namespace Lather.Game.Gameplay;

/// <summary>Collects the round's coins and its star reward into the run record.</summary>
public class GameRoundHandler : AManagedDataAsset
{
    public int order;

    private GameRoundInformation? gameRoundInformation;
    private CollectCoinsSingal? collectCoinsSingal;

    public override void Initialize()
    {
        gameRoundInformation = GameManager.Instance.GameRoundInformation;
        Signals.Get(out collectCoinsSingal);
    }

    public override void Subscribe()
    {
        collectCoinsSingal!.AddListener(OnCollectCoins, order);
        Listen.On(Signals.Get<StarUnlockedSignal>(), OnStarUnlocked, order);
    }

    public override void Unsubscribe()
    {
        collectCoinsSingal?.RemoveListener(OnCollectCoins);
    }

    public override void Dispose()
    {
    }

    public void OnCollectCoins(int coins) => gameRoundInformation?.AddCoins(coins);

    // Replaces rather than adds: the round pays the reward of the last star reached.
    public void OnStarUnlocked(StarUI starUI) => gameRoundInformation?.SetStarCoins(starUI.Coins);
}
