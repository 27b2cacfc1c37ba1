using Ketrow.Signals;

namespace Lather.Game.Core.Catalogue;

/// <summary>Reset the stored progress.</summary>
public sealed class ResetGameProgressSignal : Signal
{
}
