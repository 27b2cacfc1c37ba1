using Lather.Engine;
using Lather.Game.Core;
using Lather.Game.Gameplay;
using Lather.Game.Preferences;

namespace Lather.Content;

/// <summary>
/// The stored progress and statistics, the round handlers that fill them, the debug switch and the
/// version record. Each preference's name is its storage key in prefs.json: renaming one loses the
/// players' value.
/// </summary>
public sealed class ProgressAssets
{
    /// <summary>
    /// Above the analytics run processor, which must still see the level and level time of the round
    /// that just ended.
    /// </summary>
    public const int RunProcessingOrder = RoundOrder.MoveLevelOn;

    public const int GameRoundHandlerOrder = RoundOrder.Default;

    /// <summary>
    /// The round's result is stored as soon as the manager has ended the run record, before the level
    /// controller and the advertisement (order 10) hold the round's end.
    /// </summary>
    public const int StoreRoundResultOrder = RoundOrder.StoreRoundResult;

    /// <summary>A star's coins are stored after the round handler has taken its reward.</summary>
    public const int StoreStarCoinsOrder = RoundOrder.StoreStarCoins;

    public const int MaxLevel = 1_000_000;

    public const int MaxCoins = 999_999_999;

    public ProgressAssets()
    {
        // The first level is level 1, as players count. Every number has its range: a value edited or
        // damaged outside it reads as the nearest end, and sums stop at the top instead of wrapping round.
        Level = new IntPlayerPref { Name = "Level", IntDefaultValue = 1, minValue = 1, maxValue = MaxLevel };
        // Coins are what a player would edit by hand, so they are kept encrypted.
        Coins = new IntPlayerPref { Name = "Coins", IntDefaultValue = 0, Encrypted = true, minValue = 0, maxValue = MaxCoins };
        Runs = new IntPlayerPref { Name = "Runs", IntDefaultValue = 0, minValue = 0 };
        CurrentLevelRunTime = new FloatPlayerPref { Name = "CurrentLevelRunTime", FloatDefaultValue = 0f, minValue = 0f };
        TotalRunTime = new FloatPlayerPref { Name = "TotalRunTime", FloatDefaultValue = 0f, minValue = 0f };

        GameProgress = new AssetPlayerPrefs { Name = "Game Progress", playerPrefs = [Level, Coins] };
        GameStatistics = new AssetPlayerPrefs { Name = "Game Statistics", playerPrefs = [Runs, CurrentLevelRunTime, TotalRunTime] };

        GameData = new GameData
        {
            Name = nameof(Game.Gameplay.GameData),
            gameProgress = GameProgress,
            level = Level,
            coins = Coins,
            gameStatistics = GameStatistics,
            runs = Runs,
            currentLevelRunTime = CurrentLevelRunTime,
            totalRunTime = TotalRunTime,
        };
        GameRoundHandler = new GameRoundHandler { Name = nameof(Game.Gameplay.GameRoundHandler), order = GameRoundHandlerOrder };
        RunProcessingHandler = new RunProcessingHandler
        {
            Name = nameof(Game.Gameplay.RunProcessingHandler),
            order = RunProcessingOrder,
            gameRoundEndedOrder = StoreRoundResultOrder,
            starUnlockedOrder = StoreStarCoinsOrder,
        };

        ShowAds = new BoolPlayerPref { Name = "ShowAds", BoolDefaultValue = true };
        DebugSettings = new DebugSettings { Name = nameof(Game.Core.DebugSettings), showAds = ShowAds };

        ApplicationVersion = VersionAsset.Create();
    }

    public IntPlayerPref Level { get; }

    public IntPlayerPref Coins { get; }

    public IntPlayerPref Runs { get; }

    public FloatPlayerPref CurrentLevelRunTime { get; }

    public FloatPlayerPref TotalRunTime { get; }

    public AssetPlayerPrefs GameProgress { get; }

    public AssetPlayerPrefs GameStatistics { get; }

    public GameData GameData { get; }

    public GameRoundHandler GameRoundHandler { get; }

    public RunProcessingHandler RunProcessingHandler { get; }

    public BoolPlayerPref ShowAds { get; }

    public DebugSettings DebugSettings { get; }

    public ApplicationVersion ApplicationVersion { get; }

    /// <summary>The managed data assets that come up with the application, in order.</summary>
    public IEnumerable<AManagedDataAsset> ManagedDataAssets => [GameData, GameRoundHandler, RunProcessingHandler];

    /// <summary>The singletons that are looked up by their type's name.</summary>
    public void RegisterResources()
    {
        Resources.Register(nameof(Game.Core.DebugSettings), DebugSettings);
        Resources.Register(nameof(Game.Core.ApplicationVersion), ApplicationVersion);
    }
}
