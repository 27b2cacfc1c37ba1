using Ketrow.Signals;
using Lather.Game.Services;

namespace Lather.Game.Core.Catalogue;

/// <summary>Show an advertisement of the given kind.</summary>
public sealed class ShowAdSignal : Signal<AdType>
{
}
