using Ketrow.Signals;

namespace Lather.Game.Core.Catalogue;

/// <summary>Dispatched once per process when the first scene has loaded.</summary>
public sealed class InitializeApplicationSignal : Signal
{
}
