using Ketrow.Signals;

namespace Lather.Game.Core.Catalogue;

/// <summary>Cleaning progress of the round, 1 when finished.</summary>
public sealed class GameRoundProgressSignal : Signal<float>
{
}
