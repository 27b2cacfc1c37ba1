/*
 * Takes the place of an analytics platform in tests and appends calls to Calls as text, so that a
 * whole sequence can be compared with a list of strings. Numbers are written in the invariant
 * culture, which keeps that text the same on machines with other regional settings.
 */
using System.Globalization;
using Lather.Game.Services;

namespace Lather.Game.Tests.Services;

/// <summary>Writes down every call as text, parameters in the order they were added.</summary>
internal sealed class RecordingAnalyticsPlatform : IAnalyticsPlatform
{
    public readonly List<string> Calls = new();

    public void SendAnalyticsEvent(string eventName, float? valueToSum, Dictionary<string, object> parameters)
    {
        // A missing value becomes "none", which keeps it apart from a real 0.
        string value = valueToSum is float v ? v.ToString(CultureInfo.InvariantCulture) : "none";
        // The type name is added so that 12.5 as a Double differs from 12.5 as a Single. A null
        // parameter value would throw here.
        string map = string.Join(", ", parameters.Select(p => $"{p.Key}={Convert.ToString(p.Value, CultureInfo.InvariantCulture)}:{p.Value.GetType().Name}"));
        Calls.Add($"event {eventName} value {value} [{map}]");
    }

    public void StartRun(int level) => Calls.Add("start " + level);

    public void RunFailed(int level) => Calls.Add("fail " + level);

    public void RunCompleted(int level) => Calls.Add("complete " + level);

    public void InitializeSave() => Calls.Add("initialize");

    public void SubscribeSave()
    {
    }

    public void UnsubscribeSave()
    {
    }

    public void DisposeSave()
    {
    }
}
