using Ketrow.Signals;

namespace Lather.Game.Core.Catalogue;

/// <summary>Store and report the run record of the ended round.</summary>
public sealed class ProcessGameRoundSignal : Signal<GameRoundInformation>
{
}
