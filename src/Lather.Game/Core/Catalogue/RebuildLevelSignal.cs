using Ketrow.Signals;

namespace Lather.Game.Core.Catalogue;

/// <summary>Rebuild the current level.</summary>
public sealed class RebuildLevelSignal : Signal
{
}
