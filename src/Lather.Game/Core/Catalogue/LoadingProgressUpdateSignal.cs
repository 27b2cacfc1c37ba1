using Ketrow.Signals;

namespace Lather.Game.Core.Catalogue;

/// <summary>Progress of the container being loaded, 0 to 1.</summary>
public sealed class LoadingProgressUpdateSignal : Signal<float>
{
}
