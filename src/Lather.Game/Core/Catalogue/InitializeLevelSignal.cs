using Ketrow.Signals;

namespace Lather.Game.Core.Catalogue;

/// <summary>Jump to the given level number.</summary>
public sealed class InitializeLevelSignal : Signal<int>
{
}
