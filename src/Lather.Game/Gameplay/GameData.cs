using Ketrow.Signals;
using Lather.Engine;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Preferences;

namespace Lather.Game.Gameplay;

/// <summary>
/// The stored progress (level and coins) and statistics (runs and play times), each a preference, with
/// a group per kind so that either can be reset on its own.
/// </summary>
public class GameData : AManagedDataAsset
{
    public AssetPlayerPrefs? gameProgress;
    public IntPlayerPref? level;
    public IntPlayerPref? coins;
    public AssetPlayerPrefs? gameStatistics;
    public IntPlayerPref? runs;
    public FloatPlayerPref? currentLevelRunTime;
    public FloatPlayerPref? totalRunTime;

    /// <summary>The number of the level to play next.</summary>
    public IntPlayerPref? Level => level;

    public IntPlayerPref? Coins => coins;

    /// <summary>Rounds finished, won or lost.</summary>
    public IntPlayerPref? Runs => runs;

    /// <summary>Seconds spent in lost rounds of the level now being played.</summary>
    public FloatPlayerPref? CurrentLevelRunTime => currentLevelRunTime;

    /// <summary>Seconds spent in all rounds.</summary>
    public FloatPlayerPref? TotalRunTime => totalRunTime;

    public override void Initialize()
    {
        // Content wiring fault: say so once here rather than losing progress quietly round after round.
        if (level == null || coins == null || runs == null || currentLevelRunTime == null || totalRunTime == null
            || gameProgress == null || gameStatistics == null)
            Log.Error("GameData is missing some of its preferences or groups; those values will not be stored", this);
    }

    public override void Subscribe()
    {
        Listen.On(Signals.Get<ResetGameProgressSignal>(), ResetGameProgress);
        Listen.On(Signals.Get<ResetGameStatisticsSignal>(), ResetGameStatistics);
    }

    public override void Dispose()
    {
    }

    /// <summary>Level and coins back to their defaults; the statistics stay.</summary>
    public void ResetGameProgress() => gameProgress?.DeleteStoredValues();

    /// <summary>Runs and play times back to their defaults; level and coins stay.</summary>
    public void ResetGameStatistics() => gameStatistics?.DeleteStoredValues();
}
