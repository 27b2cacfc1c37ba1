using Ketrow.Signals;

namespace Lather.Game.Core.Catalogue;

/// <summary>The round ended; the payload says whether it was won.</summary>
public sealed class GameRoundEndedSignal : Signal<bool>
{
}
