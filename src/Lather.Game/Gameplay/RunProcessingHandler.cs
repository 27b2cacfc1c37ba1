using System.Globalization;
using Ketrow.Signals;
using Lather.Engine;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Preferences;
using Lather.Game.UI;

namespace Lather.Game.Gameplay;

/// <summary>
/// Folds a round into the stored progress and statistics. A star's coins are stored when the star is
/// reached, and the round's result (level, coins, runs, times) in the frame the round ends, and both go
/// to disk at once: the flash, the celebration and an advertisement that follow only show what is kept,
/// and a quit or a crash during them loses nothing. Processing the round later in the ring adds only the
/// time that passed since. Its processing order must stay above the analytics run processor's.
/// </summary>
public class RunProcessingHandler : AManagedDataAsset
{
    public int order;

    /// <summary>Before anything that holds the round's end (the success animation, an advertisement).</summary>
    public int gameRoundEndedOrder = RoundOrder.StoreRoundResult;

    /// <summary>After the round handler has taken the star's reward into the run record.</summary>
    public int starUnlockedOrder = RoundOrder.StoreStarCoins;

    private GameData? gameData;
    private GameRoundInformation? gameRoundInformation;

    public override void Initialize()
    {
        gameData = GameManager.Instance.GameData;
        gameRoundInformation = GameManager.Instance.GameRoundInformation;
        if (gameData == null) Log.Error("RunProcessingHandler found no GameData on the game manager; finished rounds will not be stored", this);
    }

    public override void Subscribe()
    {
        Listen.On(Signals.Get<ProcessGameRoundSignal>(), OnProcessGameRound, order);
        Listen.On(Signals.Get<GameRoundEndedSignal>(), OnGameRoundEnded, gameRoundEndedOrder);
        Listen.On(Signals.Get<StarUnlockedSignal>(), OnStarUnlocked, starUnlockedOrder);
    }

    public override void Dispose()
    {
    }

    /// <summary>The star's reward goes into the stored coins now; the round's end pays only the rest.</summary>
    public void OnStarUnlocked(StarUI starUI)
    {
        var info = gameRoundInformation;
        if (gameData?.coins == null || info == null || info.State != RunState.Active) return;
        long owed = (long)info.StarCoins - info.StoredCoins;
        // The round pays its highest star: a lower one reached later takes nothing back.
        if (owed <= 0) return;
        gameData.coins.Value = IntPlayerPref.Add(gameData.coins.Value, owed);
        info.StoredCoins = IntPlayerPref.Add(info.StoredCoins, owed);
        PlayerPrefs.Save();
    }

    /// <summary>The frame the round is decided: its result is stored and saved before anything shows it.</summary>
    public void OnGameRoundEnded(bool successful)
    {
        var info = gameRoundInformation;
        if (info == null || info.ResultStored || gameData == null) return;
        StoreResult(info);
        PlayerPrefs.Save();
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Round {(info.SuccessfulRun ? "won" : "lost")} and saved: level {gameData.level?.Value ?? 0}, coins {gameData.coins?.Value ?? 0}"), this);
    }

    public void OnProcessGameRound(GameRoundInformation gameRoundInfo)
    {
        if (gameData == null) return;
        // A round processed without having ended through the ring is stored whole here.
        if (!gameRoundInfo.ResultStored)
        {
            StoreResult(gameRoundInfo);
            return;
        }
        // The time since the round ended (the celebration, an advertisement) counts in the round.
        float since = gameRoundInfo.RunTime - gameRoundInfo.StoredRunTime;
        if (since == 0f) return;
        if (!gameRoundInfo.SuccessfulRun && gameData.currentLevelRunTime != null) gameData.currentLevelRunTime.Value += since;
        if (gameData.totalRunTime != null) gameData.totalRunTime.Value += since;
        gameRoundInfo.StoredRunTime = gameRoundInfo.RunTime;
    }

    private void StoreResult(GameRoundInformation info)
    {
        if (gameData == null) return;
        var level = gameData.level;
        var coins = gameData.coins;
        var currentLevelRunTime = gameData.currentLevelRunTime;
        // What the analytics report reads once the store has moved on.
        info.PlayedLevel = level?.Value ?? 0;
        info.PlayedLevelRunTime = currentLevelRunTime?.Value ?? 0f;

        if (info.SuccessfulRun)
        {
            // Listeners of the level (the level text) hear the new number here.
            // Sums saturate: a player at the top of a range stays there instead of wrapping round.
            if (level != null) level.Value = IntPlayerPref.Add(level.Value, 1);
            int earned = IntPlayerPref.Add(info.CollectedCoins, info.StarCoins);
            if (coins != null) coins.Value = IntPlayerPref.Add(coins.Value, (long)earned - info.StoredCoins);
            info.StoredCoins = earned;
            // The next level starts with no time spent on it; the winning round counts in the total only.
            if (currentLevelRunTime != null) currentLevelRunTime.Value = 0f;
        }
        else if (currentLevelRunTime != null)
        {
            currentLevelRunTime.Value += info.RunTime;
        }

        if (gameData.runs != null) gameData.runs.Value = IntPlayerPref.Add(gameData.runs.Value, 1);
        if (gameData.totalRunTime != null) gameData.totalRunTime.Value += info.RunTime;
        info.StoredRunTime = info.RunTime;
        info.ResultStored = true;
    }
}
