using Ketrow.Signals;

namespace Lather.Game.Core.Catalogue;

/// <summary>Ask the interface for a white flash.</summary>
public sealed class WhiteFlashSignal : Signal<bool>
{
}
