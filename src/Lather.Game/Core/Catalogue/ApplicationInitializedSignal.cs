using Ketrow.Signals;

namespace Lather.Game.Core.Catalogue;

/// <summary>Dispatched at the end of application initialisation.</summary>
public sealed class ApplicationInitializedSignal : Signal
{
}
