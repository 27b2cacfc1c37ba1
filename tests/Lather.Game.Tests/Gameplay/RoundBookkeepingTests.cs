using Ketrow.Signals;
using Lather.Content;
using Lather.Engine;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Preferences;
using Lather.Game.UI;

namespace Lather.Game.Tests.Gameplay;

/// <summary>
/// Won and lost rounds with the real content, driven through the signals, leaving the level, coins,
/// runs and play times in the store.
/// </summary>
public sealed class RoundBookkeepingTests : GameTestBase
{
    // A binary fraction, so the run times add up exactly.
    private readonly HeadlessHost host = new(0.125f);
    private readonly ContentAssets assets;

    public RoundBookkeepingTests()
    {
        assets = GameContent.Register();
        Core.BareScene.Register(assets);
        // What an earlier session left behind.
        PlayerPrefs.SetInt("Level", 3);
        EncryptedPlayerPrefs.SetInt("Coins", 40);
        PlayerPrefs.SetInt("Runs", 7);
        PlayerPrefs.SetFloat("CurrentLevelRunTime", 20f);
        PlayerPrefs.SetFloat("TotalRunTime", 100f);
    }

    private static (int Level, int Coins, int Runs, float CurrentLevelRunTime, float TotalRunTime) Stored() => (
        PlayerPrefs.GetInt("Level", -1),
        EncryptedPlayerPrefs.GetInt("Coins", -1),
        PlayerPrefs.GetInt("Runs", -1),
        PlayerPrefs.GetFloat("CurrentLevelRunTime", -1f),
        PlayerPrefs.GetFloat("TotalRunTime", -1f));

    [Fact]
    public void Won_and_lost_rounds_are_stored_as_they_end()
    {
        var levelsInitialised = new List<int>();
        Signals.Get<InitializeGameRoundSignal>().AddListener(() => levelsInitialised.Add(assets.Progress.Level.Value), -1);

        // With no level controller on stage, the first round starts as soon as the scene is up.
        SceneManager.LoadScene(Core.BareScene.Name);
        var info = GameManager.Instance.GameRoundInformation;
        Assert.Equal(RunState.Active, info.State);

        // Won: 2.5 s, 5 coins picked up and two stars, of which the last one pays.
        host.RunFrames(20);
        Signals.Get<CollectCoinsSingal>().Dispatch(5);
        Signals.Get<StarUnlockedSignal>().Dispatch(Star(100));
        Signals.Get<StarUnlockedSignal>().Dispatch(Star(200));
        Signals.Get<GameRoundEndedSignal>().Dispatch(true);

        Assert.Equal((4, 245, 8, 0f, 102.5f), Stored());
        // The first round was set up for the stored level, the next one for the level after it, which is
        // running again from zero.
        Assert.Equal(new[] { 3, 4 }, levelsInitialised);
        Assert.Equal((RunState.Active, 0f, 0, 0), (info.State, info.RunTime, info.CollectedCoins, info.StarCoins));

        // Lost: 1 s of play; a pause and the frames after the round ends do not count.
        host.RunFrames(4);
        Signals.Get<PauseGameRoundSignal>().Dispatch(true);
        host.RunFrames(40);
        Signals.Get<PauseGameRoundSignal>().Dispatch(false);
        host.RunFrames(4);
        Signals.Get<CollectCoinsSingal>().Dispatch(7);
        Signals.Get<GameRoundEndedSignal>().Dispatch(false);

        Assert.Equal((4, 245, 9, 1f, 103.5f), Stored());

        // Lost again on the same level: the level time keeps adding up, until a win clears it.
        host.RunFrames(12);
        assets.QuickSignals.GameRoundEndedUnsuccessful();
        Assert.Equal((4, 245, 10, 2.5f, 105f), Stored());
        host.RunFrames(8);
        assets.QuickSignals.GameRoundEndedSuccessful();
        Assert.Equal((5, 245, 11, 0f, 106f), Stored());

        Assert.Equal(new[] { 3, 4, 4, 4, 5 }, levelsInitialised);
        // Coins stay encrypted on disk.
        Assert.False(PlayerPrefs.GetString("Coins", "").Contains("245", StringComparison.Ordinal));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_win_is_on_disk_while_the_celebration_holds_the_round_and_counts_once_when_it_is_processed()
    {
        using var folder = new TempFolder();
        PlayerPrefs.Open(folder.Path);
        PlayerPrefs.SetInt("Level", 3);
        EncryptedPlayerPrefs.SetInt("Coins", 40);
        PlayerPrefs.SetInt("Runs", 7);
        PlayerPrefs.SetFloat("CurrentLevelRunTime", 20f);
        PlayerPrefs.SetFloat("TotalRunTime", 100f);
        PlayerPrefs.Save();
        // Held as the success animation holds it, until let go.
        var ended = Signals.Get<GameRoundEndedSignal>();
        ended.AddListener(_ => ended.Pause(), 10);
        SceneManager.LoadScene(Core.BareScene.Name);

        // A star's coins are stored and saved as it is reached; a higher one adds only the difference.
        host.RunFrames(20);
        Signals.Get<StarUnlockedSignal>().Dispatch(Star(100));
        Assert.Equal((3, 140, 7, 20f, 100f), Stored());
        Assert.False(PlayerPrefs.IsDirty);
        Signals.Get<StarUnlockedSignal>().Dispatch(Star(200));
        Assert.Equal((3, 240, 7, 20f, 100f), Stored());

        // The win: everything is on disk before the celebration has shown a frame.
        Signals.Get<CollectCoinsSingal>().Dispatch(5);
        ended.Dispatch(true);
        Assert.Equal(ASignal.State.Paused, ended.CurrentState);
        Assert.Equal((4, 245, 8, 0f, 102.5f), Stored());
        Assert.False(PlayerPrefs.IsDirty);
        Assert.Contains(Log.At(LogLevel.Info), e => e.Message == "Round won and saved: level 4, coins 245");

        // The celebration's second counts in the round's time, and nothing else is added again.
        host.RunFrames(8);
        ended.Continue();
        Assert.Equal((4, 245, 8, 0f, 103.5f), Stored());
        Assert.Empty(Errors);
    }

    [Fact]
    public void Jumping_between_levels_goes_through_the_stored_level()
    {
        SceneManager.LoadScene(Core.BareScene.Name);

        assets.QuickSignals.InitializeNextLevel();
        Assert.Equal(4, PlayerPrefs.GetInt("Level"));
        assets.QuickSignals.InitializePreviousLevel();
        assets.QuickSignals.InitializePreviousLevel();
        Assert.Equal(2, PlayerPrefs.GetInt("Level"));

        assets.QuickSignals.GameRoundEndedSuccessful();
        Assert.Equal(3, PlayerPrefs.GetInt("Level"));
    }

    private static StarUI Star(int coins)
    {
        var star = new Entity("Star").AddComponent<StarUI>();
        star.coins = coins;
        return star;
    }
}
