using Lather.Content;
using Lather.Content.Scenes;
using Lather.Engine;
using Lather.Engine.Input;
using Lather.Game.Core;
using Lather.Game.Gameplay;

namespace Lather.Game.Tests.Scenes;

/// <summary>A player without pose buttons can still turn the hands.</summary>
public sealed class PoseSwitcherTests : GameTestBase
{
    private readonly ContentAssets assets;
    private readonly HeadlessHost host = new();

    public PoseSwitcherTests()
    {
        assets = GameContent.Register();
    }

    private void Play(int level)
    {
        PlayerPrefs.SetInt("Level", level);
        // The privacy question was answered at an earlier start; while it is open Enter is its own.
        PlayerPrefs.SetInt(ServiceAssets.ConsentAskedKey, 1);
        SceneManager.LoadScene(GameScene.Name);
        // The round waits on the start screen.
        host.RunFrames(2);
        Tap(Key.Enter);
        Assert.True(host.RunUntil(() => Played.CurrentState == Level.State.Soaping, 300), "the preview did not end");
    }

    private static Level Played => GameManager.Instance.GameRoundInformation.Level;

    private HandPose[] WashPoses => assets.Levels.WashPoses;

    [Fact]
    public void Tab_goes_to_the_next_wash_pose_and_a_number_picks_one()
    {
        Play(1);
        int start = Array.IndexOf(WashPoses, Played.CurrentPose);
        Assert.True(start >= 0);

        Tap(Key.Tab);
        Assert.Same(WashPoses[(start + 1) % WashPoses.Length], Played.CurrentPose);

        Tap(Key.Digit1);
        Assert.Same(WashPoses[0], Played.CurrentPose);
        Assert.Empty(Errors);
    }

    private void Tap(Key key)
    {
        InputSystem.Keyboard.QueueKey(key, true);
        host.Frame();
        InputSystem.Keyboard.QueueKey(key, false);
        host.Frame();
    }
}
