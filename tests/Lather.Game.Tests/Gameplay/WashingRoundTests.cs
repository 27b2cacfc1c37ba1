using System.Numerics;
using Ketrow.Signals;
using Lather.Content;
using Lather.Engine;
using Lather.Engine.Input;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;

namespace Lather.Game.Tests.Gameplay;

/// <summary>A whole round on the small fixture scene, washed by dragging the scripted pointer.</summary>
public sealed class WashingRoundTests : GameTestBase
{
    private readonly ContentAssets assets;
    private readonly WashingFixture fixture = new();
    private readonly HeadlessHost host = new();
    private readonly List<string> seen = new();

    public WashingRoundTests()
    {
        assets = GameContent.Register();
        // The fixture's one authored level is index 0, below the game's first level.
        assets.Progress.Level.minValue = 0;
        PlayerPrefs.SetInt("Level", 0);
        fixture.Register(assets.QuickSignals.InitalizeGameRound);
        Signals.Get<InitializeGameRoundSignal>().AddListener(() => seen.Add("initialize"), -100);
        Signals.Get<InitializeGameRoundSignal>().AddListener(() => seen.Add("preview:" + fixture.CameraAnimator.GetBool("PreviewLevel")), 1);
        Signals.Get<StartGameRoundSignal>().AddListener(() => seen.Add("start:" + fixture.CameraAnimator.GetBool("PreviewLevel")), 100);
        Signals.Get<GameRoundEndedSignal>().AddListener(ok => seen.Add("ended:" + ok), 0);
        Signals.Get<WhiteFlashSignal>().AddListener(_ => seen.Add("flash"));
        Signals.Get<GameRoundOverSignal>().AddListener(() => seen.Add("over"));
        Signals.Get<ProcessGameRoundSignal>().AddListener(_ => seen.Add("process"), -100);
    }

    [Fact]
    public void A_round_is_washed_by_dragging_won_held_for_the_success_animation_and_the_next_level_follows()
    {
        var progress = new List<float>();
        Signals.Get<GameRoundProgressSignal>().AddListener(progress.Add);

        // Initialised and started: the authored level 0 is dressed, with its dirt and germs.
        SceneManager.LoadScene(WashingFixture.SceneName);
        var level = GameManager.Instance.GameRoundInformation.Level;
        Assert.Equal(new[] { "initialize", "preview:True", "start:False" }, seen);
        Assert.Equal(RunState.Active, GameManager.Instance.GameRoundInformation.State);
        Assert.Same(fixture.SoapingPose, level.CurrentPose);
        Assert.Equal(WashingFixture.VertexCount * (1f - WashingFixture.StartCleanliness), fixture.Dirt.InitialDirtLevel);
        Assert.Equal(75, fixture.Germs.ParticleCount); // round(lerp(5, 25, 0.5) × 5)
        Assert.True(fixture.Male.LeftHand!.ActiveSelf);
        Assert.False(fixture.Female.LeftHand!.ActiveSelf);
        Signals.Get<HandPreviewFinishedSignal>().Dispatch();
        Assert.Equal(Level.State.Soaping, level.CurrentState);

        // Washed: drag the cleaning hand up and down over the quad with a finger (a touch always drags) until the round ends.
        var pointer = new ScriptedPointer(PointerKind.Touch);
        pointer.Press(new Vector2(270f, 480f));
        host.Frame();
        float direction = 1f;
        int frame = 0;
        bool bubbled = false;
        bool won = host.RunUntil(() =>
        {
            bubbled |= fixture.Bubbles.emission.enabled;
            if (level.LevelFinished) return true;
            if (++frame % 25 == 0) direction = -direction;
            pointer.MoveBy(new Vector2(0f, 20f * direction));
            return false;
        }, 3000);
        pointer.Release();
        host.Frame();

        Assert.True(won, "the round was not won by dragging");
        Assert.True(level.CurrentProgress >= 0.98f);
        Assert.Equal(1f, progress[^1]);
        Assert.All(progress[..^1], p => Assert.InRange(p, 0.05f, 0.98f));
        Assert.True(fixture.Dirt.GetProgress() >= 0.93f);
        Assert.True(bubbled);

        // Won, and held: the run record is over but the ring waits for the success animation.
        Assert.Equal(new[] { "initialize", "preview:True", "start:False", "ended:True", "flash" }, seen);
        Assert.Equal(RunState.GameOver, GameManager.Instance.GameRoundInformation.State);
        Assert.True(GameManager.Instance.GameRoundInformation.SuccessfulRun);
        Assert.Equal(ASignal.State.Paused, Signals.Get<GameRoundEndedSignal>().CurrentState);
        Assert.Same(fixture.WinPose.GetHandMeshData(Level.HandType.Male)!.LeftHand, fixture.Male.BackedMeshFilter[0].sharedMesh);
        Assert.Equal(fixture.Scheme.BgTopColorWin, fixture.Controller.SkyboxMaterial!.GetColor("_Color0"));
        Assert.False(fixture.Background.Entity.ActiveSelf);
        // Held while the success animation plays (0.5 s, about 30 frames).
        host.RunFrames(20);
        Assert.DoesNotContain("over", seen);
        // The win is stored the moment it is decided; the celebration only shows it.
        Assert.Equal(1, PlayerPrefs.GetInt("Level", -1));

        // Its end event lets the round's end go on: the ring turns to the next round, one level further.
        Assert.True(host.RunUntil(() => seen.Contains("over"), 20));

        Assert.Equal(new[] { "initialize", "preview:True", "start:False", "ended:True", "flash", "over", "process", "initialize", "preview:True", "start:False" }, seen);
        Assert.Equal(1, PlayerPrefs.GetInt("Level", -1));
        Assert.Equal(1, GameManager.Instance.GameData!.Level!.Value);
        Assert.Equal(RunState.Active, GameManager.Instance.GameRoundInformation.State);
        Assert.False(level.LevelFinished);
        Assert.Equal(0f, fixture.Dirt.GetProgress());
        Assert.True(fixture.Background.Entity.ActiveSelf);
        Assert.Empty(Errors);
    }
}
