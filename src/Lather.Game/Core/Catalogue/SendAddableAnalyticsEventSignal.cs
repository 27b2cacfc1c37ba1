using Ketrow.Signals;

namespace Lather.Game.Core.Catalogue;

/// <summary>Send an analytics event with a value and parameters.</summary>
public sealed class SendAddableAnalyticsEventSignal : Signal<string, float, Dictionary<string, object>>
{
}
