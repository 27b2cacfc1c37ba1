using Ketrow.Signals;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;

namespace Lather.Game.Services;

/// <summary>
/// Turns the round ring into analytics: a progression start when a round starts, and "Game_RunEnded"
/// then a completion or failure when it has been played. The level and level time it reports are those
/// before the round's result was stored, which happens when the round ends; for a round processed without
/// that (nothing stored yet) its order must stay below the run processing handler's.
/// </summary>
public class AnalyticsRunProcessor : AManagedDataAsset
{
    public const string LevelKey = "Level";
    public const string SuccessKey = "Success";
    public const string RunTimeKey = "RunTime";
    public const string TimeSpentInLevelKey = "TimeSpentInLevel";

    public int order;

    private AnalyticsManager? analyticsManager;
    private GameData? gameData;
    private Dictionary<string, object>? eventParameters;
    private SendAddableAnalyticsEventSignal? sendAddableAnalyticsEventSignal;

    public override void Initialize()
    {
        analyticsManager = AnalyticsManager.Instance;
        gameData = GameManager.Instance.GameData;
        eventParameters = new Dictionary<string, object>(5);
        Signals.Get(out sendAddableAnalyticsEventSignal);
    }

    public override void Subscribe()
    {
        Listen.On(Signals.Get<StartGameRoundSignal>(), OnStartGameRound, order);
        Listen.On(Signals.Get<ProcessGameRoundSignal>(), OnProcessGameRound, order);
    }

    public override void Dispose()
    {
    }

    public void OnStartGameRound()
    {
        if (gameData?.level == null) return;
        analyticsManager?.SendStartRun(gameData.level.Value);
    }

    public void OnProcessGameRound(GameRoundInformation gameRoundInfo)
    {
        if (gameData?.level == null || eventParameters == null) return;
        // The store may already hold the round's result (it is saved the moment the round ends): the
        // report is about the level that was played and the time spent on it before this round.
        bool stored = gameRoundInfo.ResultStored;
        int level = stored ? gameRoundInfo.PlayedLevel : gameData.level.Value;
        float levelTimeBefore = stored ? gameRoundInfo.PlayedLevelRunTime : gameData.currentLevelRunTime?.Value ?? 0f;
        // Summed as the stored value is kept, then widened.
        float timeSpentInLevel = levelTimeBefore + gameRoundInfo.RunTime;

        eventParameters.Clear();
        eventParameters.Add(LevelKey, level);
        eventParameters.Add(SuccessKey, gameRoundInfo.SuccessfulRun);
        eventParameters.Add(RunTimeKey, (double)gameRoundInfo.RunTime);
        eventParameters.Add(TimeSpentInLevelKey, (double)timeSpentInLevel);
        sendAddableAnalyticsEventSignal?.Dispatch(AnalyticsEventNames.Game_RunEnded, timeSpentInLevel, eventParameters);

        if (gameRoundInfo.SuccessfulRun) analyticsManager?.SendRunCompleted(level);
        else analyticsManager?.SendRunFailed(level);
    }
}
