using Ketrow.Signals;

namespace Lather.Game.Core.Catalogue;

/// <summary>The round begins.</summary>
public sealed class StartGameRoundSignal : Signal
{
}
