using Ketrow.Signals;

namespace Lather.Game.Core.Catalogue;

/// <summary>Coins picked up during the round.</summary>
public sealed class CollectCoinsSingal : Signal<int>
{
}
