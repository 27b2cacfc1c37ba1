/*
 * Holds a data-asset group back until the application initialises: subscribing only adds a
 * listener, and the signal then initialises and subscribes Target. Unsubscribing and disposing
 * this behaviour take the group down with it.
 */
using Ketrow.Signals;
using Lather.Game.Core.Catalogue;

namespace Lather.Game.Core;

/// <summary>Brings a data-asset group up when the application initialises.</summary>
public class ManagedDataAssetHandler : AManagedRuntimeBehaviour
{
    /// <summary>
    /// At 1001 this runs after the start-up container at -10, so a pause there delays the group.
    /// </summary>
    public int initializeApplicationOrder = RoundOrder.DefaultDataAssets;

    private InitializeApplicationSignal? initializeApplicationSignal;

    public ManagedDataAssets? Target { get; set; }

    public override void Initialize() => Signals.Get(out initializeApplicationSignal);

    public override void Subscribe() => initializeApplicationSignal?.AddListener(OnInitializeApplication, initializeApplicationOrder);

    public override void Unsubscribe()
    {
        initializeApplicationSignal?.RemoveListener(OnInitializeApplication);
        Target?.UnsubscribeSave();
    }

    public override void Dispose() => Target?.DisposeSave();

    public void OnInitializeApplication()
    {
        Target?.InitializeSave();
        Target?.SubscribeSave();
    }
}
