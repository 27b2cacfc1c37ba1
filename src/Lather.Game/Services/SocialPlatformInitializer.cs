using Ketrow.Signals;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Loading;

namespace Lather.Game.Services;

/// <summary>Brings the advertisement facade up when the application initialises, before the default listeners.</summary>
public class SocialPlatformInitializer : AManagedBehaviour
{
    public int order = RoundOrder.AdsStart;

    /// <summary>The start-up loading step that waits for the facade.</summary>
    public ProgressManagedAsset? finishedSocialPlatformInitialization;

    private SocialPlatform? socialPlatform;
    private InitializeApplicationSignal? initializeApplicationSignal;

    public override void Initialize()
    {
        socialPlatform = SocialPlatform.Instance;
        Signals.Get(out initializeApplicationSignal);
    }

    public override void Subscribe()
    {
        initializeApplicationSignal ??= Signals.Get<InitializeApplicationSignal>();
        Listen.On(initializeApplicationSignal, OnInitializeApplication, order);
        // A scene that comes up after the application has already initialised would wait for nothing.
        if (GameManager.Instance.ApplicationInitialized) OnInitializeApplication();
    }

    public override void Unsubscribe()
    {
        socialPlatform?.UnsubscribeSave();
    }

    public override void Dispose() => socialPlatform?.DisposeSave();

    public void OnInitializeApplication()
    {
        socialPlatform ??= SocialPlatform.Instance;
        socialPlatform.InitializeSave();
        socialPlatform.SubscribeSave();
    }
}
