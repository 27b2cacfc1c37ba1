using Lather.Game.Gameplay;

namespace Lather.Game.Core;

/// <summary>The run record: one per application, reused for every round.</summary>
public class GameRoundInformation
{
    public RunState State { get; set; } = RunState.Inactive;

    public bool SuccessfulRun { get; set; }

    /// <summary>Play time of the current round, in seconds.</summary>
    public float RunTime { get; set; }

    public int CollectedCoins { get; set; }

    /// <summary>Coin reward of the last star unlocked in the round.</summary>
    public int StarCoins { get; set; }

    /// <summary>The level being played; created once and overwritten every round.</summary>
    public Level Level { get; set; } = new() { Name = "Current Level" };

    /// <summary>Coins of this round already in the stored coins: a star pays the moment it is reached.</summary>
    public int StoredCoins { get; set; }

    /// <summary>Seconds of this round already in the stored play times.</summary>
    public float StoredRunTime { get; set; }

    /// <summary>
    /// Whether the round's result (level, runs, times) is already stored: it is, in the frame the round
    /// ends, so that nothing shown after that can be lost.
    /// </summary>
    public bool ResultStored { get; set; }

    /// <summary>The stored level number the round was played on, as it was before the result was stored.</summary>
    public int PlayedLevel { get; set; }

    /// <summary>The stored time of lost rounds on that level, as it was before the result was stored.</summary>
    public float PlayedLevelRunTime { get; set; }

    public void StartRun()
    {
        SuccessfulRun = false;
        StarCoins = 0;
        State = RunState.Active;
        RunTime = 0;
        CollectedCoins = 0;
        StoredCoins = 0;
        StoredRunTime = 0;
        ResultStored = false;
    }

    // Run time and coins stay for the processing that follows.
    public void EndRun(bool successful)
    {
        State = RunState.GameOver;
        SuccessfulRun = successful;
    }

    public void AddRunTime(float deltaTime) => RunTime += deltaTime;

    public void AddCoins(int amount) => CollectedCoins = (int)Math.Clamp((long)CollectedCoins + amount, int.MinValue, int.MaxValue);

    public void SetStarCoins(int coins) => StarCoins = coins;
}
