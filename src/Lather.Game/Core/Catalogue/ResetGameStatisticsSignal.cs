using Ketrow.Signals;

namespace Lather.Game.Core.Catalogue;

/// <summary>Reset the stored statistics.</summary>
public sealed class ResetGameStatisticsSignal : Signal
{
}
