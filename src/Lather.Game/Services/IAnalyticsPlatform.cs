using Lather.Game.Core;

namespace Lather.Game.Services;

/// <summary>
/// An analytics implementation: named events with an optional value and parameters (int, bool, double
/// or string values), and progression events with the level.
/// </summary>
public interface IAnalyticsPlatform : IManagedObject
{
    void SendAnalyticsEvent(string eventName, float? valueToSum, Dictionary<string, object> parameters);

    void StartRun(int level);

    void RunFailed(int level);

    void RunCompleted(int level);
}
