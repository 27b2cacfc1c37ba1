using Ketrow.Signals;

namespace Lather.Game.Core.Catalogue;

/// <summary>Send an analytics event with parameters.</summary>
public sealed class SendAnalyticsEventSignal : Signal<string, Dictionary<string, object>>
{
}
