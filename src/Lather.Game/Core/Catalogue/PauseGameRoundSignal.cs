using Ketrow.Signals;

namespace Lather.Game.Core.Catalogue;

/// <summary>Pause or resume the round timer.</summary>
public sealed class PauseGameRoundSignal : Signal<bool>
{
}
