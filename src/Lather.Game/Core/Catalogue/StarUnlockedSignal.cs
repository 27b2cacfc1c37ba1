using Ketrow.Signals;
using Lather.Game.UI;

namespace Lather.Game.Core.Catalogue;

/// <summary>A star on the progress bar was reached.</summary>
public sealed class StarUnlockedSignal : Signal<StarUI>
{
}
