using Ketrow.Signals;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Preferences;

namespace Lather.Game.Services;

/// <summary>
/// The one gateway to analytics. Every event reads the player's consent afresh and is dropped without it,
/// so a change of mind takes effect with the next event.
/// </summary>
public class AnalyticsManager : AManagedDataAssetSingleton<AnalyticsManager>
{
    public const string VersionKey = "Version";

    public BoolPlayerPref? analyticsConsent;

    /// <summary>The implementation to use; without one, the mobile services.</summary>
    public IAnalyticsPlatform? platform;

    private IAnalyticsPlatform? implementation;

    public IAnalyticsPlatform? Implementation => implementation;

    private bool Consent => analyticsConsent?.Value ?? false;

    public override void Initialize()
    {
        implementation = platform ?? new MobileAnalyticsPlatform();
        implementation.InitializeSave();
    }

    public override void Subscribe()
    {
        if (analyticsConsent != null) analyticsConsent.ValueChanged += OnConsentChanged;
        Listen.On(Signals.Get<SendAddableAnalyticsEventSignal>(), OnSendAddableAnalyticsEvent, RoundOrder.Default);
        Listen.On(Signals.Get<SendAnalyticsEventSignal>(), OnSendAnalyticsEvent, RoundOrder.Default);
        implementation?.SubscribeSave();
    }

    public override void Unsubscribe()
    {
        if (analyticsConsent != null) analyticsConsent.ValueChanged -= OnConsentChanged;
        implementation?.UnsubscribeSave();
    }

    public override void Dispose() => implementation?.DisposeSave();

    public void SendStartRun(int level)
    {
        if (Consent) implementation?.StartRun(level);
    }

    public void SendRunFailed(int level)
    {
        if (Consent) implementation?.RunFailed(level);
    }

    public void SendRunCompleted(int level)
    {
        if (Consent) implementation?.RunCompleted(level);
    }

    /// <summary>Adds the version to the caller's own map, which must not hold it already.</summary>
    public void OnSendAddableAnalyticsEvent(string eventName, float valueToSum, Dictionary<string, object> parameters)
    {
        if (!Consent) return;
        parameters.Add(VersionKey, ApplicationVersion.Instance.Version);
        implementation?.SendAnalyticsEvent(eventName, valueToSum, parameters);
    }

    public void OnSendAnalyticsEvent(string eventName, Dictionary<string, object> parameters)
    {
        if (Consent) implementation?.SendAnalyticsEvent(eventName, null, parameters);
    }

    // Nothing to pass on: every event reads the consent itself.
    public void ApplyConsent(bool newConsentValue)
    {
    }

    private void OnConsentChanged(bool lastValue, bool newValue) => ApplyConsent(newValue);
}
