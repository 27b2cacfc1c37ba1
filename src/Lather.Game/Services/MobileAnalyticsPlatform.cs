using Lather.Engine;

namespace Lather.Game.Services;

/// <summary>
/// Where the mobile analytics and app-events services would plug in. This build links neither, so it
/// says so once and drops every event.
/// </summary>
public class MobileAnalyticsPlatform : IAnalyticsPlatform
{
    public const string NotInstalledMessage = "No analytics service is linked into this build; analytics events are dropped";

    private bool initialized;

    public void InitializeSave()
    {
        if (initialized) return;
        initialized = true;
        Log.Info(NotInstalledMessage, this);
    }

    public void SubscribeSave()
    {
    }

    public void UnsubscribeSave()
    {
    }

    public void DisposeSave() => initialized = false;

    public void SendAnalyticsEvent(string eventName, float? valueToSum, Dictionary<string, object> parameters)
    {
    }

    public void StartRun(int level)
    {
    }

    public void RunFailed(int level)
    {
    }

    public void RunCompleted(int level)
    {
    }
}
