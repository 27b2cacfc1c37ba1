using Ketrow.Signals;
using Lather.Game.Services;

namespace Lather.Game.Core.Catalogue;

/// <summary>An advertisement has ended.</summary>
public sealed class AdFinishedSignal : Signal<AdType>
{
}
