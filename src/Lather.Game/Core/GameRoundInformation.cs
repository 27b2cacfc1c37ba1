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

    public void StartRun()
    {
        SuccessfulRun = false;
        StarCoins = 0;
        State = RunState.Active;
        RunTime = 0;
        CollectedCoins = 0;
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
