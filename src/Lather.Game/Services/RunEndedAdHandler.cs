using Ketrow.Signals;
using Lather.Engine;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;
using Lather.Game.Preferences;

namespace Lather.Game.Services;

/// <summary>
/// Decides after each round whether an advertisement comes before the next one, and holds the round's
/// end until it has finished. It decides on the statistics as they were before the round that just ended,
/// which is stored by then (the round's end saves it first): that round is taken out again here.
/// </summary>
public class RunEndedAdHandler : AManagedDataAsset
{
    public const string NotReadyMessage = "Ad not ready yet.";

    public int order = 10;
    public AdType adType = AdType.Interstitial;
    public float firstAdRunTime = 180f;
    public int runsBetweenAdsSuccessful = 2;
    public int runsBetweenAdsFailed = 4;
    public float timeBetweenAds = 60f;
    public IntPlayerPref? lastAdShownRun;
    public FloatPlayerPref? lastAdShownTime;

    private GameRoundInformation? gameRoundInfo;
    private GameData? gameData;
    private SocialPlatform? socialPlatform;
    private GameRoundEndedSignal? gameRoundEndedSignal;
    private bool showingAd;

    public bool ShowingAd => showingAd;

    public override void Initialize()
    {
        var manager = GameManager.Instance;
        gameRoundInfo = manager.GameRoundInformation;
        gameData = manager.GameData;
        socialPlatform = SocialPlatform.Instance;
        Signals.Get(out gameRoundEndedSignal);
    }

    public override void Subscribe()
    {
        Listen.On(gameRoundEndedSignal!, OnGameRoundEnded, order);
        Listen.On(Signals.Get<AdFinishedSignal>(), OnAdFinished, RoundOrder.Default);
    }

    public override void Dispose() => showingAd = false;

    /// <summary>Whether the stored play allows an advertisement after a round won or lost.</summary>
    public bool AdDue(bool successfulRun)
    {
        if (gameData?.totalRunTime == null || gameData.runs == null) return false;
        float total = TotalRunTimeBefore();
        if (total < firstAdRunTime) return false;
        if (total >= (lastAdShownTime?.Value ?? 0f) + timeBetweenAds) return true;
        int runsBetween = successfulRun ? runsBetweenAdsSuccessful : runsBetweenAdsFailed;
        return RunsBefore() >= (lastAdShownRun?.Value ?? 0) + runsBetween;
    }

    private bool RoundStored => gameRoundInfo is { ResultStored: true };

    private float TotalRunTimeBefore() => gameData!.totalRunTime!.Value - (RoundStored ? gameRoundInfo!.StoredRunTime : 0f);

    private int RunsBefore() => unchecked(gameData!.runs!.Value - (RoundStored ? 1 : 0));

    public void OnGameRoundEnded(bool successful)
    {
        if (!DebugSettings.ShowAds) return;
        if (!AdDue(gameRoundInfo?.SuccessfulRun ?? successful)) return;
        if (socialPlatform == null || !socialPlatform.IsAdReady(adType))
        {
            Log.Info(NotReadyMessage, this);
            return;
        }
        gameRoundEndedSignal!.Pause();
        showingAd = true;
        socialPlatform.ShowAd(adType);
    }

    public void OnAdFinished(AdType type)
    {
        if (!showingAd) return;
        if (lastAdShownTime != null && gameData?.totalRunTime != null) lastAdShownTime.Value = TotalRunTimeBefore();
        if (lastAdShownRun != null && gameData?.runs != null) lastAdShownRun.Value = RunsBefore();
        // The round's end goes on here: the listeners above this one, and the ring's fallback.
        gameRoundEndedSignal!.Continue();
        showingAd = false;
    }
}
