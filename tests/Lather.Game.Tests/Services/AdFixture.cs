/*
 * Wires the ad flow for tests on the real signal bus. A test sets the stored marks with Store,
 * plays a round with EndRound, moves simulated time with Wait, and then reads Seen and the
 * preferences. The constructor registers the debug settings and the facade as resources before it
 * initialises the ad handler. Signals, Resources and GameManager.Instance are shared by the
 * process, and the fixture undoes none of its own wiring.
 */
using Ketrow.Signals;
using Lather.Engine;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Preferences;
using Lather.Game.Services;
using Lather.Game.Tests.Gameplay;

namespace Lather.Game.Tests.Services;

/// <summary>
/// The game manager, the stored progress, the facade with a placeholder interstitial and the run-end ad
/// handler, all up; the ring's steps after the round's end are recorded.
/// </summary>
internal sealed class AdFixture
{
    public readonly ProgressFixture Progress = new();
    public readonly IntPlayerPref LastAdShownRun = new() { Name = "LastAdShownRun" };
    public readonly FloatPlayerPref LastAdShownTime = new() { Name = "LastAdShownTime" };
    /// <summary>
    /// The same object is handed to the debug settings, so a test can switch ads off after
    /// construction by changing its value.
    /// </summary>
    public readonly BoolPlayerPref ShowAds = new() { Name = "ShowAds", BoolDefaultValue = true };
    public readonly MockupSocialPlatform Mockup;
    public readonly SocialPlatform Facade;
    public readonly RunEndedAdHandler Handler;
    /// <summary>
    /// At 0.02 s a frame, Wait(3.1f) runs 155 frames.
    /// </summary>
    public readonly HeadlessHost Host = new(0.02f);
    public readonly List<string> Seen = new();

    /// <param name="storing">With the run processing handler, which stores the round as it ends, before the ad handler decides.</param>
    public AdFixture(float readyCooldown = 0f, bool storing = false)
    {
        Resources.Register(nameof(DebugSettings), new DebugSettings { Name = nameof(DebugSettings), showAds = ShowAds });
        var manager = GameManager.Instance;
        manager.gameData = Progress.GameData;
        manager.InitializeAndSubscribeSave();

        Mockup = new MockupSocialPlatform
        {
            Name = "Mockup",
            interstitialAdTemplate = Placeholder("Interstitial", readyCooldown),
            rewardedAdTemplate = Placeholder("Rewarded", readyCooldown),
        };
        Facade = new SocialPlatform { Name = nameof(SocialPlatform), mockupSocialPlatform = Mockup };
        Resources.Register(nameof(SocialPlatform), Facade);
        Facade.InitializeSave();
        Facade.SubscribeSave();

        if (storing)
        {
            // Listeners with a lower order run first, so -100 stores the round before the ad
            // handler sees it end.
            var runs = new Lather.Game.Gameplay.RunProcessingHandler { Name = "Run Processing", order = 100, gameRoundEndedOrder = -100 };
            runs.InitializeSave();
            runs.SubscribeSave();
        }

        Handler = new RunEndedAdHandler { Name = "Ads", lastAdShownRun = LastAdShownRun, lastAdShownTime = LastAdShownTime };
        Handler.InitializeSave();
        Handler.SubscribeSave();

        // Above the handler: runs only once the round's end goes on.
        Signals.Get<GameRoundEndedSignal>().AddListener(_ => Seen.Add("after ad handler"), 50);
        Signals.Get<GameRoundOverSignal>().AddListener(() => Seen.Add("over"));
        // Order -10 notes the finish before the handler reacts to it. The handler releases the
        // round from within that signal, so a later listener would record "finished" after the
        // steps it caused.
        Signals.Get<AdFinishedSignal>().AddListener(type => Seen.Add("finished " + type), -10);
    }

    public MockupAdvertisement Interstitial => Mockup.InterstitialAd!;

    /// <summary>
    /// Writes the preferences directly: the total and the run count as stored progress, the other
    /// two as the marks of the last ad. No round is played for it.
    /// </summary>
    public void Store(float total, float lastTime, int runs, int lastRun)
    {
        Progress.TotalRunTime.Value = total;
        Progress.Runs.Value = runs;
        LastAdShownTime.Value = lastTime;
        LastAdShownRun.Value = lastRun;
    }

    public void EndRound(bool won, float runTime = 0f)
    {
        Signals.Get<StartGameRoundSignal>().Dispatch();
        // Set between the two signals, so that the listeners of the round's end find it.
        GameManager.Instance.GameRoundInformation.RunTime = runTime;
        Signals.Get<GameRoundEndedSignal>().Dispatch(won);
    }

    /// <summary>Real seconds on the simulated clock.</summary>
    public void Wait(float seconds) => Host.RunFrames((int)MathF.Round(seconds / Host.FrameTime));

    /// <summary>
    /// Both placeholders are built here with the same cooldown. With the default of 0 an ad can be
    /// shown at once.
    /// </summary>
    private static Template Placeholder(string name, float readyCooldown) => new(name, () =>
    {
        var entity = new Entity(name);
        var ad = entity.AddComponent<MockupAdvertisement>();
        ad.adReadyCooldown = readyCooldown;
        return entity;
    });
}
