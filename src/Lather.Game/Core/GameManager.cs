/*
 * Brings the game up, keeps rounds following one another and takes everything down on quit.
 * InitializeAndSubscribeSave comes first, then InitializeApplication announces start-up once.
 * After that control moves by signals: initialising a round leads to its start, and an ended round
 * leads to round over, processing and the next initialisation. Each link is a fallback listener
 * that dispatches the following signal, while bookkeeping listeners update the shared run record
 * and level.
 */
using Ketrow.Signals;
using Lather.Engine;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;

namespace Lather.Game.Core;

/// <summary>
/// Owns start-up, the round ring, the run record and the orderly shutdown. Its fallbacks sit at the
/// highest order of each round signal, so the ring turns by itself unless someone holds a signal.
/// </summary>
public class GameManager : ADataAssetSingleton<GameManager>
{
    public const int BookkeepingOrder = RoundOrder.Bookkeeping;
    public const int FallbackOrder = RoundOrder.Fallback;

    public Template? managerTemplate;
    public ApplicationSettings? defaultApplicationSettings;
    public GameData? gameData;
    public LevelData? levelData;
    public ManagedDataAssets? defaultManagedDataAssets;

    private bool initialized;
    private bool applicationInitialized;
    private bool initialzeApplicationTriggered;
    private bool applicationQuitting;

    private readonly Listeners listeners = new();
    private InitializeApplicationSignal? initializeApplicationSignal;
    private ApplicationInitializedSignal? applicationInitializedSignal;
    private InitializeGameRoundSignal? initializeGameRoundSignal;
    private InitializeLevelSignal? initializeLevelSignal;
    private ApplicationQuitSignal? applicationQuitSignal;
    private StartGameRoundSignal? startGameRoundSignal;
    private GameRoundEndedSignal? gameRoundEndedSignal;
    private ProcessGameRoundSignal? processGameRoundSignal;
    private GameRoundOverSignal? gameRoundOverSignal;

    private Entity? managerEntity;

    public GameRoundInformation GameRoundInformation { get; set; } = new();

    public PlayerInputActions? PlayerInputActions { get; set; }

    public bool Initialized => initialized;

    public bool ApplicationInitialized => applicationInitialized;

    public bool ApplicationQuitting => applicationQuitting;

    public GameData? GameData => gameData;

    public LevelData? LevelData => levelData;

    public ManagedDataAssets? DefaultManagedDataAssets => defaultManagedDataAssets;

    public Entity? ManagerEntity => managerEntity;

    /// <summary>True only for the first call in the process, which brings the manager up.</summary>
    public bool InitializeAndSubscribeSave()
    {
        // The flag is cleared by Dispose, so a call after a shutdown brings the manager up again
        // and also returns true.
        if (initialized) return false;
        Initialize();
        Subscribe();
        return true;
    }

    public void UnsubscribeAndDisposeSave()
    {
        if (!initialized) return;
        Unsubscribe();
        Dispose();
    }

    public void InitializeApplication()
    {
        // Call this after InitializeAndSubscribeSave: before it the signal is null, and the
        // trigger would be used up without a dispatch.
        if (initialzeApplicationTriggered) return;
        initialzeApplicationTriggered = true;
        initializeApplicationSignal?.Dispatch();
    }

    private void Initialize()
    {
        GameRoundInformation = new GameRoundInformation();

        // Subscribe relies on these being non-null, so they are fetched first.
        Signals.Get(out initializeApplicationSignal);
        Signals.Get(out applicationInitializedSignal);
        Signals.Get(out initializeGameRoundSignal);
        Signals.Get(out initializeLevelSignal);
        Signals.Get(out applicationQuitSignal);
        Signals.Get(out startGameRoundSignal);
        Signals.Get(out gameRoundEndedSignal);
        Signals.Get(out processGameRoundSignal);
        Signals.Get(out gameRoundOverSignal);

        PlayerInputActions = new PlayerInputActions();
        PlayerInputActions.Enable();

        if (managerTemplate != null)
        {
            managerEntity = Template.Instantiate(managerTemplate);
            // Keeps the manager entity alive when scenes change.
            Entity.DontDestroyOnLoad(managerEntity);
            var behaviour = managerEntity.GetComponent<GameManagerBehaviour>();
            if (behaviour != null)
            {
                behaviour.ApplicationQuitEvent += HandleApplicationQuit;
                behaviour.Initialize();
            }
        }

        defaultApplicationSettings?.ApplySetting();

        // Cleared here and not in Dispose, so ApplicationQuitting stays true after a shutdown
        // until the manager is initialised again.
        applicationQuitting = false;
        initialized = true;
    }

    private void Subscribe()
    {
        // An ended round has two listeners here: bookkeeping closes the run record at its own
        // order, and the fallback at the highest order moves on, so the record is complete before
        // round over is dispatched.
        listeners.On(initializeApplicationSignal!, OnApplicationInitialized, FallbackOrder)
            .On(initializeGameRoundSignal!, OnGameRoundInitializedFallback, FallbackOrder)
            .On(initializeLevelSignal!, OnInitializeLevel, BookkeepingOrder)
            .On(startGameRoundSignal!, OnStartGameRound, BookkeepingOrder)
            .On(gameRoundEndedSignal!, OnGameRoundEnded, BookkeepingOrder)
            .On(gameRoundEndedSignal!, OnGameRoundEndedFallback, FallbackOrder)
            .On(gameRoundOverSignal!, OnGameRoundOverFallback, FallbackOrder)
            .On(processGameRoundSignal!, OnProcessGameRoundFallback, FallbackOrder);
    }

    private void Unsubscribe() => listeners.RemoveAll();

    private void Dispose()
    {
        PlayerInputActions?.Disable();
        PlayerInputActions?.Dispose();
        PlayerInputActions = null;
        initialized = false;
        applicationInitialized = false;
        initialzeApplicationTriggered = false;
    }

    public void HandleApplicationQuit()
    {
        if (applicationQuitting)
        {
            Log.Warning("Already quitting", this);
            return;
        }
        // Set before the dispatch, so a further quit request, even one made by a listener, ends at
        // the warning above.
        applicationQuitting = true;
        // Goes out before the teardown, while the input actions and this manager's listeners still
        // exist.
        applicationQuitSignal?.Dispatch();
        UnsubscribeAndDisposeSave();
    }

    public void OnApplicationInitialized()
    {
        // Set first, so listeners of the next signal already read ApplicationInitialized as true.
        applicationInitialized = true;
        Log.Info("Application initialized", this);
        applicationInitializedSignal?.Dispatch();
    }

    /// <summary>
    /// Runs at the highest order, after parts with lower orders have prepared the round.
    /// </summary>
    public void OnGameRoundInitializedFallback() => startGameRoundSignal?.Dispatch();

    public void OnInitializeLevel(int level)
    {
        // The level is stored before the round is initialised, so listeners read the new number.
        // Without a level preference the round still restarts, on whatever level was current.
        if (gameData?.level != null) gameData.level.Value = level;
        initializeGameRoundSignal?.Dispatch();
    }

    /// <summary>
    /// The same record object is reused from round to round, so a listener that needs old values
    /// later should copy them.
    /// </summary>
    public void OnStartGameRound() => GameRoundInformation.StartRun();

    public void OnGameRoundEnded(bool successful) => GameRoundInformation.EndRun(successful);

    /// <summary>
    /// The result can be dropped here because EndRun has already received it.
    /// </summary>
    public void OnGameRoundEndedFallback(bool success) => gameRoundOverSignal?.Dispatch();

    public void OnGameRoundOverFallback() => processGameRoundSignal?.Dispatch(GameRoundInformation);

    /// <summary>
    /// Closes the ring: the next round is initialised, which in turn starts it.
    /// </summary>
    public void OnProcessGameRoundFallback(GameRoundInformation roundInfo) => initializeGameRoundSignal?.Dispatch();
}
