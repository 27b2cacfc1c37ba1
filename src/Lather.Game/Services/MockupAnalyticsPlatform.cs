/*
 * Writes each analytics event twice: as a readable line in the log and as a JSON line through
 * AnalyticsEventLog. InitializeSave creates that record and has to run first, because until then
 * EventLog is null and events reach the log only. The three run methods differ only in their log
 * text and in the status they hand to WriteProgression. A failed file write is reported by the
 * record itself, so its result is not checked here.
 */
using System.Globalization;
using System.Text;
using Lather.Engine;

namespace Lather.Game.Services;

/// <summary>
/// Analytics without a service: every event goes to the log and, one JSON object a line, to the
/// analytics record in the data folder.
/// </summary>
public class MockupAnalyticsPlatform : IAnalyticsPlatform
{
    public const string StartStatus = "start";
    public const string CompleteStatus = "complete";
    public const string FailStatus = "fail";

    private bool initialized;

    /// <summary>The record's file; analytics.jsonl in the data folder when left empty.</summary>
    public string? path;

    public AnalyticsEventLog? EventLog { get; private set; }

    public void InitializeSave()
    {
        if (initialized) return;
        EventLog = new AnalyticsEventLog(string.IsNullOrEmpty(path) ? DataFolder.File(AnalyticsEventLog.FileName) : path);
        initialized = true;
    }

    public void SubscribeSave()
    {
    }

    public void UnsubscribeSave()
    {
    }

    /// <summary>
    /// Clears only the flag, so the next InitializeSave builds a new record from the path set by
    /// then.
    /// </summary>
    public void DisposeSave() => initialized = false;

    public void SendAnalyticsEvent(string eventName, float? valueToSum, Dictionary<string, object> parameters)
    {
        // Rounded for the log line only: 3.5 shows as "3.50" and null as empty text, while the
        // record receives the unrounded value.
        string value = valueToSum is float v ? v.ToString("0.00", CultureInfo.InvariantCulture) : "";
        Log.Info($"ANALYTICS - {eventName} - value {value}, parameters: {Describe(parameters)}", this);
        EventLog?.WriteEvent(eventName, valueToSum, parameters);
    }

    public void StartRun(int level)
    {
        Log.Info($"ANALYTICS - Start Run for level {level.ToString(CultureInfo.InvariantCulture)}", this);
        EventLog?.WriteProgression(StartStatus, level);
    }

    public void RunFailed(int level)
    {
        Log.Info($"ANALYTICS - Fail Run for level {level.ToString(CultureInfo.InvariantCulture)}", this);
        EventLog?.WriteProgression(FailStatus, level);
    }

    public void RunCompleted(int level)
    {
        Log.Info($"ANALYTICS - Run Completed for level {level.ToString(CultureInfo.InvariantCulture)}", this);
        EventLog?.WriteProgression(CompleteStatus, level);
    }

    /// <summary>"[key: value, key: value]".</summary>
    public static string Describe(Dictionary<string, object> parameters)
    {
        var text = new StringBuilder("[");
        foreach (var (key, value) in parameters)
        {
            // A length above 1 means an entry already follows the bracket, so no entries give "[]"
            // and two give "[Level: 3, Success: True]".
            if (text.Length > 1) text.Append(", ");
            text.Append(key).Append(": ").Append(Convert.ToString(value, CultureInfo.InvariantCulture));
        }
        return text.Append(']').ToString();
    }
}
