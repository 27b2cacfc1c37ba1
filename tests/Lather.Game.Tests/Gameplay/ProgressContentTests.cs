/*
 * Registers the real game content and checks that its stored progress, round handlers and debug
 * switch are connected. Registration alone is enough to inspect the assets, but the handlers
 * initialise and subscribe when a scene loads, so tests that rely on them load the first scene
 * before dispatching. Values are then read both through the assets and directly from the
 * preference store.
 */
using Ketrow.Signals;
using Lather.Content;
using Lather.Engine;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;
using Lather.Game.Preferences;

namespace Lather.Game.Tests.Gameplay;

/// <summary>How the content wires the stored progress, the round handlers and the debug switch.</summary>
public sealed class ProgressContentTests : GameTestBase
{
    private readonly ContentAssets assets;

    public ProgressContentTests() => assets = GameContent.Register();

    [Fact]
    public void Preferences_are_stored_under_their_names_in_their_groups()
    {
        var progress = assets.Progress;
        var data = assets.GameManager.GameData!;

        Assert.Same(progress.GameData, data);
        Assert.Equal(new[] { "Level", "Coins" }, data.gameProgress!.PlayerPrefs.Select(p => p!.Name));
        Assert.Equal(new[] { "Runs", "CurrentLevelRunTime", "TotalRunTime" }, data.gameStatistics!.PlayerPrefs.Select(p => p!.Name));
        // The serialized fields and the public properties must lead to the same assets, or a write
        // through one would be missed by the other.
        Assert.Equal((data.level, data.coins, data.runs), (data.Level, data.Coins, data.Runs));
        Assert.Equal((data.currentLevelRunTime, data.totalRunTime), (data.CurrentLevelRunTime, data.TotalRunTime));
        // Coins, second in the list, are the one encrypted value.
        Assert.Equal(new[] { false, true, false, false, false },
            new AssetPlayerPref[] { data.Level!, data.Coins!, data.Runs!, data.CurrentLevelRunTime!, data.TotalRunTime! }.Select(p => p.Encrypted));
    }

    [Fact]
    public void The_round_handlers_come_up_with_the_default_group_before_quick_signals()
    {
        var members = assets.DefaultManagedDataAssets.managedObjects;

        // The sequence matters as well as the membership: game data comes first, ahead of the
        // handlers.
        Assert.Equal(new AManagedDataAsset?[] { assets.Progress.GameData, assets.Progress.GameRoundHandler, assets.Progress.RunProcessingHandler, assets.QuickSignals },
            members);
        Assert.Equal(100, assets.Progress.RunProcessingHandler.order);

        SceneManager.LoadScene(GameContent.FirstScene);

        Assert.All(members, m => Assert.True(m!.Initialized && m.Subscribed));
        var timer = GameManager.Instance.ManagerEntity!.GetComponent<GameRunTimeUpdater>();
        Assert.NotNull(timer);
        Assert.True(timer.Initialized && timer.Subscribed);
    }

    [Fact]
    public void Advertisements_are_on_by_default_and_follow_the_stored_switch()
    {
        Assert.Same(assets.Progress.DebugSettings, DebugSettings.Instance);
        Assert.Equal("ShowAds", DebugSettings.Instance.showAds!.Name);
        Assert.True(DebugSettings.ShowAds);

        assets.Progress.ShowAds.SetBool(false);
        Assert.False(DebugSettings.ShowAds);
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, PlayerPrefs.GetInt("ShowAds", -1));
    }

    [Fact]
    public void Without_the_content_advertisements_are_shown()
    {
        // The constructor has already registered the content, so it has to be wiped to reach the
        // bare state, where a missing switch counts as on.
        ProcessState.Reset();
        Assert.Null(DebugSettings.Instance.showAds);
        Assert.True(DebugSettings.ShowAds);
    }

    [Fact]
    public void Resetting_progress_through_its_signal_reaches_the_store()
    {
        // Loading the scene subscribes the handlers; without it the reset signal would have no
        // effect.
        SceneManager.LoadScene(GameContent.FirstScene);
        assets.Progress.Level.Value = 9;
        assets.Progress.Coins.Value = 12;
        assets.Progress.Runs.Value = 4;

        Signals.Get<ResetGameProgressSignal>().Dispatch();

        Assert.False(PlayerPrefs.HasKey("Level") || PlayerPrefs.HasKey("Coins"));
        Assert.Equal(4, PlayerPrefs.GetInt("Runs"));
        // With their keys gone, level and coins read as their defaults, 1 and 0, while the run
        // count is kept.
        Assert.Equal((1, 0), (assets.Progress.Level.Value, assets.Progress.Coins.Value));
    }
}
