using Lather.Game.Core;

namespace Lather.Game.UI;

/// <summary>One star on the progress bar.</summary>
public class StarUI : AManagedBehaviour
{
    /// <summary>Coin reward of this star.</summary>
    public int coins = 100;

    public int Coins => coins;

    public override void Initialize()
    {
    }

    public override void Subscribe()
    {
    }

    public override void Unsubscribe()
    {
    }
}
