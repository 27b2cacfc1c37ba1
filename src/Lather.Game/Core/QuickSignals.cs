/*
 * Turns plain method calls into dispatches of the round's signals, so a caller needs no signal
 * reference of its own. Initialize fetches the signals into fields, and each action goes through
 * its field, sending nothing while that is null. It listens to no signal, which leaves the other
 * lifecycle steps empty.
 */
using Ketrow.Signals;
using Lather.Game.Core.Catalogue;

namespace Lather.Game.Core;

/// <summary>
/// Round actions for buttons, event bindings and development tools. Must be initialised (as a
/// member of the default group) before use.
/// </summary>
public class QuickSignals : AManagedDataAsset
{
    public InitializeGameRoundSignal? initializeGameRoundSignal;
    public InitializeLevelSignal? initializeLevelSignal;
    public StartGameRoundSignal? startGameRoundSignal;
    public GameRoundEndedSignal? gameRoundEndedSignal;
    public CleanSignal? cleanSignal;
    public HandPreviewFinishedSignal? handPreviewFinishedSignal;

    public override void Initialize()
    {
        Signals.Get(out initializeGameRoundSignal);
        Signals.Get(out initializeLevelSignal);
        Signals.Get(out startGameRoundSignal);
        Signals.Get(out gameRoundEndedSignal);
        Signals.Get(out cleanSignal);
        Signals.Get(out handPreviewFinishedSignal);
    }

    public override void Subscribe()
    {
    }

    public override void Unsubscribe()
    {
    }

    public override void Dispose()
    {
    }

    public void InitalizeGameRound() => initializeGameRoundSignal?.Dispatch();

    public void StartGameRound() => startGameRoundSignal?.Dispatch();

    public void GameRoundEndedSuccessful() => gameRoundEndedSignal?.Dispatch(true);

    public void GameRoundEndedUnsuccessful() => gameRoundEndedSignal?.Dispatch(false);

    public void ContinueGameRoundEnded() => gameRoundEndedSignal?.Continue();

    public void StrongClean()
    {
        // Reports progress a tenth beyond the level's current value, capped at 1: from 0.95 the
        // sum 1.05 goes out as 1. The level's progress is only read here.
        float progress = GameManager.Instance.GameRoundInformation.Level.CurrentProgress + 0.1f;
        cleanSignal?.Dispatch(true, Math.Clamp(progress, 0f, 1f));
    }

    public void HandPreviewFinishedSignal() => handPreviewFinishedSignal?.Dispatch();

    public void InitializeLevelRelative(int relativeChange)
    {
        // Counts from the stored level, or from 0 without game data: at level 7, a change of -1
        // requests 6. An overflowing sum wraps rather than throws.
        int level = GameManager.Instance.GameData?.level?.Value ?? 0;
        initializeLevelSignal?.Dispatch(unchecked(level + relativeChange));
    }

    public void InitializeNextLevel() => InitializeLevelRelative(1);

    public void InitializePreviousLevel() => InitializeLevelRelative(-1);
}
