using Ketrow.Signals;
using Lather.Engine;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Preferences;

namespace Lather.Game.Gameplay;

/// <summary>
/// Folds a finished round into the stored progress and statistics. Its order must stay above the
/// analytics run processor's, which reads the level and level time of the round that just ended.
/// </summary>
public class RunProcessingHandler : AManagedDataAsset
{
    public int order;

    private GameData? gameData;
    private ProcessGameRoundSignal? processGameRoundSignal;

    public override void Initialize()
    {
        gameData = GameManager.Instance.GameData;
        if (gameData == null) Log.Error("RunProcessingHandler found no GameData on the game manager; finished rounds will not be stored", this);
        Signals.Get(out processGameRoundSignal);
    }

    public override void Subscribe() => processGameRoundSignal!.AddListener(OnProcessGameRound, order);

    public override void Unsubscribe() => processGameRoundSignal?.RemoveListener(OnProcessGameRound);

    public override void Dispose()
    {
    }

    public void OnProcessGameRound(GameRoundInformation gameRoundInfo)
    {
        if (gameData == null) return;
        var level = gameData.level;
        var coins = gameData.coins;
        var currentLevelRunTime = gameData.currentLevelRunTime;

        if (gameRoundInfo.SuccessfulRun)
        {
            // Listeners of the level (the level text) hear the new number here.
            // Sums saturate: a player at the top of a range stays there instead of wrapping round.
            if (level != null) level.Value = IntPlayerPref.Add(level.Value, 1);
            if (coins != null) coins.Value = IntPlayerPref.Add(coins.Value, (long)gameRoundInfo.CollectedCoins + gameRoundInfo.StarCoins);
            // The next level starts with no time spent on it; the winning round counts in the total only.
            if (currentLevelRunTime != null) currentLevelRunTime.Value = 0f;
        }
        else if (currentLevelRunTime != null)
        {
            currentLevelRunTime.Value += gameRoundInfo.RunTime;
        }

        if (gameData.runs != null) gameData.runs.Value = IntPlayerPref.Add(gameData.runs.Value, 1);
        if (gameData.totalRunTime != null) gameData.totalRunTime.Value += gameRoundInfo.RunTime;
    }
}
