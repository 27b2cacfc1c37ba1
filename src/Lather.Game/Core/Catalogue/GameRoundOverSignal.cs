using Ketrow.Signals;

namespace Lather.Game.Core.Catalogue;

/// <summary>The ended round has been shown; results come next.</summary>
public sealed class GameRoundOverSignal : Signal
{
}
