/*
 * Builds a GameData whose preference groups and single fields share the same five preference
 * objects, so a value written through the fixture is what GameData reads. Store sets the five
 * values in one call and Stored reads them back in the same order, which lets a test compare the
 * state before and after as one tuple.
 */
using Lather.Game.Gameplay;
using Lather.Game.Preferences;

namespace Lather.Game.Tests.Gameplay;

/// <summary>A GameData wired the way the content wires it, on the in-memory store.</summary>
internal sealed class ProgressFixture
{
    public readonly IntPlayerPref Level = new() { Name = "Level" };
    public readonly IntPlayerPref Coins = new() { Name = "Coins" };
    public readonly IntPlayerPref Runs = new() { Name = "Runs" };
    public readonly FloatPlayerPref CurrentLevelRunTime = new() { Name = "CurrentLevelRunTime" };
    public readonly FloatPlayerPref TotalRunTime = new() { Name = "TotalRunTime" };
    public readonly GameData GameData;

    public ProgressFixture()
    {
        GameData = new GameData
        {
            Name = "GameData",
            gameProgress = new AssetPlayerPrefs { Name = "Progress", playerPrefs = [Level, Coins] },
            level = Level,
            coins = Coins,
            gameStatistics = new AssetPlayerPrefs { Name = "Statistics", playerPrefs = [Runs, CurrentLevelRunTime, TotalRunTime] },
            runs = Runs,
            currentLevelRunTime = CurrentLevelRunTime,
            totalRunTime = TotalRunTime,
        };
    }

    /// <summary>
    /// Writes go through the Value setters and so reach the preference store under the names given
    /// above.
    /// </summary>
    public void Store(int level, int coins, int runs, float currentLevelRunTime, float totalRunTime)
    {
        Level.Value = level;
        Coins.Value = coins;
        Runs.Value = runs;
        CurrentLevelRunTime.Value = currentLevelRunTime;
        TotalRunTime.Value = totalRunTime;
    }

    /// <summary>
    /// Keeps the parameter order of Store; changing one without the other would make comparisons
    /// mix up values.
    /// </summary>
    public (int Level, int Coins, int Runs, float CurrentLevelRunTime, float TotalRunTime) Stored()
        => (Level.Value, Coins.Value, Runs.Value, CurrentLevelRunTime.Value, TotalRunTime.Value);
}
