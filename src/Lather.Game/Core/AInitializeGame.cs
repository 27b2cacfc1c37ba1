/*
 * Ties a behaviour's round preparation to the signal that starts each round. Initialize fetches
 * the signal and has to run before Subscribe, because a null signal is skipped silently and
 * InitializeGame would then not be called by it.
 */
using Ketrow.Signals;
using Lather.Game.Core.Catalogue;

namespace Lather.Game.Core;

/// <summary>Base for parts that prepare something at the start of every round.</summary>
public abstract class AInitializeGame : AManagedBehaviour
{
    public int intializeOrder;
    public bool initializeWhenDisabled = true;

    protected InitializeGameRoundSignal? initializeGameRoundSignal;

    public override void Initialize() => Signals.Get(out initializeGameRoundSignal);

    public override void Subscribe() => initializeGameRoundSignal?.AddListener(InitializeGameSave, intializeOrder);

    public override void Unsubscribe() => initializeGameRoundSignal?.RemoveListener(InitializeGameSave);

    public void InitializeGameSave()
    {
        // An entity inactive in the hierarchy is passed over only when initializeWhenDisabled is
        // false.
        if (initializeWhenDisabled || Entity.ActiveInHierarchy) InitializeGame();
    }

    public abstract void InitializeGame();
}
