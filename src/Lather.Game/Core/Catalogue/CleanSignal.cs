using Ketrow.Signals;

namespace Lather.Game.Core.Catalogue;

/// <summary>A cleaning step: whether dirt changed, and the dirt model's progress.</summary>
public sealed class CleanSignal : Signal<bool, float>
{
}
