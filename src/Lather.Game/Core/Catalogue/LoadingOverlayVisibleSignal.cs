using Ketrow.Signals;

namespace Lather.Game.Core.Catalogue;

/// <summary>Show or hide the loading overlay.</summary>
public sealed class LoadingOverlayVisibleSignal : Signal<bool>
{
}
