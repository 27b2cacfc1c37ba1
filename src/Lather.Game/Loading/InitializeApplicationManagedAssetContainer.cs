/*
 * Pauses the initialise signal while it is being dispatched, asks for one container, and continues
 * the signal once that container is announced as loaded. The isPausing flag ties the two handlers
 * together, so the same container loading at another time continues nothing.
 */
using Ketrow.Signals;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;

namespace Lather.Game.Loading;

/// <summary>Holds the application's initialisation until its start-up container has loaded.</summary>
public class InitializeApplicationManagedAssetContainer : AManagedBehaviour
{
    public int order = RoundOrder.StartUpContainer;
    public ManagedAssetContainer? managedAssetContainer;

    private InitializeApplicationSignal? initializeApplicationSignal;
    private bool isPausing;

    public bool IsPausing => isPausing;

    public override void Initialize()
    {
        Signals.Get(out initializeApplicationSignal);
    }

    public override void Subscribe()
    {
        Listen.On(initializeApplicationSignal!, OnInitializeApplication, order);
        Listen.On(Signals.Get<ManagedAssetContainerLoadedSignal>(), OnManagedAssetContainerLoaded, order);
    }

    public void OnInitializeApplication()
    {
        // Set before the load is requested: if the loaded announcement arrived within that call,
        // an unset flag would drop it and the signal would stay paused.
        isPausing = true;
        initializeApplicationSignal!.Pause();
        managedAssetContainer!.TriggerLoadBundle();
    }

    public void OnManagedAssetContainerLoaded(ManagedAssetContainer loadedContainer)
    {
        if (!isPausing || loadedContainer != managedAssetContainer) return;
        isPausing = false;
        initializeApplicationSignal!.Continue();
    }
}
