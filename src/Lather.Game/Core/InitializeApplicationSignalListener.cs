using Lather.Game.Core.Catalogue;

namespace Lather.Game.Core;

/// <summary>Runs editor-bound callbacks while the application initialises.</summary>
public class InitializeApplicationSignalListener : SignalListenerEventBinding<InitializeApplicationSignal>
{
}
