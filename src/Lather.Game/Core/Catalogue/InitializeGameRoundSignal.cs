using Ketrow.Signals;

namespace Lather.Game.Core.Catalogue;

/// <summary>Every part resets for a new round.</summary>
public sealed class InitializeGameRoundSignal : Signal
{
}
