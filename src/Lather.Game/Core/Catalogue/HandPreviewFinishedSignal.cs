using Ketrow.Signals;

namespace Lather.Game.Core.Catalogue;

/// <summary>The camera's preview of the hands has ended.</summary>
public sealed class HandPreviewFinishedSignal : Signal
{
}
