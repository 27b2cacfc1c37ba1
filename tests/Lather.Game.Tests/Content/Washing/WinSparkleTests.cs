using System.Numerics;
using Ketrow.Signals;
using Lather.Content;
using Lather.Content.Sound;
using Lather.Content.Washing;
using Lather.Engine;
using Lather.Engine.Audio;
using Lather.Engine.Input;
using Lather.Engine.Particles;
using Lather.Engine.Rendering;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;

namespace Lather.Game.Tests.Washing;

/// <summary>The end of a won round in the game scene, headless with the real content: from the decision to the next round.</summary>
public sealed class WinSparkleTests : GameTestBase
{
    /// <summary>A germ sits on the skin: a little above a vertex of the drawn mesh, never more than this from it.</summary>
    private const float OnSkin = 0.1f;

    private readonly ContentAssets assets;
    private readonly HeadlessHost host = new();

    /// <summary>A sound device that only lets the sources count what they play.</summary>
    private sealed class CountingDevice : IAudioDevice
    {
        public int SampleRate => GameSounds.SampleRate;
    }

    public WinSparkleTests()
    {
        assets = GameContent.Register();
        PlayerPrefs.SetInt("Level", 1);
        PlayerPrefs.SetInt("Coins", 0);
        PlayerPrefs.SetInt(ServiceAssets.ConsentAskedKey, 1);
        AudioSystem.Device = new CountingDevice();
        SceneManager.LoadScene(GameScene.Name);
        GameAudio.For(assets).Sounds.Wait();
        var sounds = Entity.Find("Audio")!.GetComponent<GameSoundPlayer>()!;
        Assert.True(host.RunUntil(() => sounds.Sounds is not null, 2), "the sounds were not taken");
        assets.QuickSignals.StartGameRound();
        Assert.True(host.RunUntil(() => Played.CurrentState == Level.State.Soaping, 300), "the preview did not end");
    }

    public enum WonBy
    {
        /// <summary>Scrubbed past a threshold set low, so that most of the dirt is still on.</summary>
        Scrubbing,

        /// <summary>Finish pressed at the first star.</summary>
        Finish,

        /// <summary>Finish pressed, and the round won again while the dirt still sparkles.</summary>
        FinishTwice,
    }

    private static Level Played => GameManager.Instance.GameRoundInformation.Level;

    private static T Find<T>(string entity) where T : class => Entity.Find(entity)!.GetComponent<T>()!;

    private static LevelController Controller => Find<LevelController>(GameScene.LevelName);

    private static MeshVertexColorModifier Dirt => Find<MeshVertexColorModifier>("Washed Hand Dirt");

    [Theory]
    [InlineData(WonBy.Scrubbing)]
    [InlineData(WonBy.Finish)]
    [InlineData(WonBy.FinishTwice)]
    public void The_win_pops_the_germs_and_sparkles_the_dirt_away_before_the_pose_and_pays_only_what_was_earned(WonBy wonBy)
    {
        var controller = Controller;
        var germs = controller.virusParticlesCountController!.ParticleSystem!;
        var sparkle = Entity.Find("Scene Director")!.GetComponent<WinSparkle>()!;
        Assert.True(germs.ParticleCount > 0, "no germs to begin with");

        int progressReports = 0, stars = 0, cleans = 0, ends = 0, overs = 0;
        Signals.Get<GameRoundProgressSignal>().AddListener(_ => progressReports++, -100);
        Signals.Get<StarUnlockedSignal>().AddListener(_ => stars++, -100);
        Signals.Get<CleanSignal>().AddListener((_, _) => cleans++, -100);
        Signals.Get<GameRoundEndedSignal>().AddListener(_ => ends++, -100);
        Signals.Get<GameRoundOverSignal>().AddListener(() => overs++, -100);

        if (wonBy == WonBy.Scrubbing)
        {
            controller.levelFinishedThreshold = controller.additionalProgress + 0.01f;
            var pointer = new ScriptedPointer(PointerKind.Touch);
            pointer.Press(new Vector2(270f, 480f));
            host.Frame();
            Assert.True(host.RunUntil(() =>
            {
                pointer.MoveBy(new Vector2(-6f, -4f));
                return Played.LevelFinished;
            }, 60), "the scrub did not win");
            pointer.Release();
        }
        else
        {
            Signals.Get<GameRoundProgressSignal>().Dispatch(Tuning.StarProgress[0] + 0.01f);
            assets.QuickSignals.GameRoundEndedSuccessful();
        }
        Assert.True(Played.LevelFinished);
        // Most of the dirt is still on, and so are germs.
        Assert.True(Dirt.CurrentDirtLevel > 0.5f * Dirt.InitialDirtLevel, $"{Dirt.CurrentDirtLevel} of {Dirt.InitialDirtLevel} left");
        Assert.True(sparkle.Running);

        // What the round has earned at the moment it is decided.
        var effects = Entity.Find("Effects")!.GetComponent<AudioSource>()!;
        int sounded = effects.OneShotCount;
        var earned = (Reports: progressReports, Stars: stars, Cleans: cleans, Played.CurrentProgress, GameManager.Instance.GameRoundInformation.StarCoins);
        var before = earned;

        var win = Played.WinPose!.GetHandMeshData(Played.Hands)!;
        var washed = controller.CurrentHands!.BackedMeshFilter[0];
        int frames = 0, poseFrame = -1, popsSeen = 0, glintsSeen = 0;
        float farthest = 0f;
        while (overs == 0 && frames < 600)
        {
            // The round's own figures until it is over (the next round starts its own in the same frame).
            before = (progressReports, stars, cleans, Played.CurrentProgress, GameManager.Instance.GameRoundInformation.StarCoins);
            host.Frame();
            frames++;
            if (wonBy == WonBy.FinishTwice && frames == 5) assets.QuickSignals.GameRoundEndedSuccessful();
            bool posed = ReferenceEquals(washed.sharedMesh, win.LeftHand);
            if (posed && poseFrame < 0)
            {
                poseFrame = frames;
                // The hands take the pose clean and without a germ.
                Assert.Equal(0, germs.ParticleCount);
                Assert.All(Dirt.dirtLevels, d => Assert.Equal(0f, d));
                Assert.All(Dirt.Colors!, c => Assert.Equal(Dirt.targetColor, c));
            }
            popsSeen = Math.Max(popsSeen, Find<ParticleSystem>("Germ Pops").ParticleCount);
            glintsSeen = Math.Max(glintsSeen, Find<ParticleSystem>("Win Sparkle").ParticleCount);
            if (overs == 0) farthest = MathF.Max(farthest, FarthestGermFromSkin(germs, washed));
        }

        Assert.True(overs == 1, $"the round was over {overs} times after {frames} frames");
        Assert.True(poseFrame > (int)(Tuning.WinSparkleSeconds * 60f * 0.8f), $"the pose came {poseFrame} frames after the win");
        Assert.True(farthest <= OnSkin, $"a germ was drawn {farthest} from the skin");
        Assert.True(popsSeen > 0 && glintsSeen > 0, $"{popsSeen} specks of popping germs, {glintsSeen} glints");
        // A handful of pops for the germs, not one each.
        Assert.InRange(effects.OneShotCount - sounded, 2, sparkle.maxPopSounds * (wonBy == WonBy.FinishTwice ? 2 : 1) + 1);

        // Nothing of the sparkle was washing: the round's progress, its stars and its coins are what they were.
        Assert.Equal(earned, before);
        Assert.True(earned.StarCoins > 0);
        Assert.Equal(earned.StarCoins, GameManager.Instance.GameData!.Coins!.Value);
        Assert.Equal(wonBy == WonBy.FinishTwice ? 2 : 1, ends);
        Assert.Equal(2, PlayerPrefs.GetInt("Level", -1));
        Assert.Empty(Errors);
    }

    /// <summary>How far the germ farthest from the washed hand's drawn mesh is from its nearest vertex, in world units.</summary>
    private static float FarthestGermFromSkin(ParticleSystem germs, MeshFilter washed)
    {
        if (germs.ParticleCount == 0 || washed.sharedMesh is not { } mesh) return 0f;
        var toWorld = germs.Transform.LocalToWorldMatrix;
        var meshToWorld = washed.Transform.LocalToWorldMatrix;
        var skin = new Vector3[mesh.vertices.Length];
        for (int v = 0; v < skin.Length; v++) skin[v] = Vector3.Transform(mesh.vertices[v], meshToWorld);
        float farthest = 0f;
        foreach (var germ in germs.LiveParticles)
        {
            var at = Vector3.Transform(germ.Position, toWorld);
            float nearest = float.MaxValue;
            foreach (var vertex in skin) nearest = MathF.Min(nearest, Vector3.DistanceSquared(at, vertex));
            farthest = MathF.Max(farthest, MathF.Sqrt(nearest));
        }
        return farthest;
    }
}
