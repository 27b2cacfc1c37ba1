using System.Numerics;
using Ketrow.Signals;
using Lather.Content;
using Lather.Content.Bots;
using Lather.Engine;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;

// Not ...Tests.Content.Bots: a Content namespace here would hide Lather.Content from the other tests.
namespace Lather.Game.Tests.Bots;

/// <summary>The unattended player, headless with the real content: it ends every round it is given.</summary>
public sealed class AutoplayBotTests : GameTestBase
{
    private const float FrameTime = 1f / 60f;

    /// <summary>One headless game from a stored level, played by the sweeping bot (or the rubbing player).</summary>
    private sealed class Game
    {
        public readonly HeadlessHost Host = new(FrameTime);
        public readonly Level Played;
        public readonly AWashingBot Bot;
        public readonly List<(int Level, bool Won, float Seconds)> Rounds = [];
        private int washingFrames;

        public Game(int storedLevel, bool asPlayer = false)
        {
            GameContent.Register();
            PlayerPrefs.SetInt("Level", storedLevel);
            Autoplay.Enable(asPlayer);
            SceneManager.LoadScene(GameScene.Name);
            Played = GameManager.Instance.GameRoundInformation.Level;
            Bot = Entity.Find("Autoplay")!.GetComponent<AWashingBot>()!;
            // The stored level is not yet advanced when the round ends.
            Signals.Get<GameRoundEndedSignal>().AddListener(won => Rounds.Add((StoredLevel, won, washingFrames * FrameTime)), -100);
            Signals.Get<StartGameRoundSignal>().AddListener(() => washingFrames = 0, -100);
            GameLoop.EndOfFrame += () =>
            {
                if (Played.CurrentState == Level.State.Soaping && !Played.LevelFinished) washingFrames++;
            };
        }

        public static int StoredLevel => GameManager.Instance.GameData!.Level!.Value;

        public T Find<T>(string name) where T : class => Entity.Find(name)!.GetComponent<T>()!;

        public bool PlayRounds(int rounds, float maxSecondsEach)
            => Host.RunUntil(() => Rounds.Count >= rounds, (int)(rounds * (maxSecondsEach + 10f) / FrameTime));

        public bool RunUntilWashing() => Host.RunUntil(() => Played.CurrentState == Level.State.Soaping && !Played.LevelFinished, 1200);
    }

    private IEnumerable<string> Warnings => Log.At(LogLevel.Warning).Select(e => e.Message);

    // 61: a paint splash on the tip of the middle finger, which the spheres' middle passed over and no sphere did.
    [Theory]
    [InlineData(61)]
    [InlineData(50)]
    [InlineData(1)]
    public void The_bot_washes_the_level_to_its_end_without_the_stall_fallback(int level)
    {
        var game = new Game(level);

        Assert.True(game.PlayRounds(1, 60f), $"level {level} was not over after a minute of washing");
        Assert.Equal((level, true), (game.Rounds[0].Level, game.Rounds[0].Won));
        Assert.InRange(game.Rounds[0].Seconds, 1f, 40f);
        Assert.Equal(0, game.Bot.StallFallbacks);
        Assert.Empty(Warnings);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_level_after_another_is_washed_as_when_it_comes_first()
    {
        // What the bot plans first in a round, for the level being washed.
        static Dictionary<int, Vector2[]> FirstSweeps(Game game, int rounds)
        {
            var plans = new Dictionary<int, Vector2[]>();
            var bot = (AutoplayBot)game.Bot;
            GameLoop.EndOfFrame += () =>
            {
                // Only while the hands are washed: the level is stored as won before the celebration.
                bool washing = game.Played.CurrentState == Level.State.Soaping && !game.Played.LevelFinished;
                if (washing && bot.RoundSweeps >= 1 && !plans.ContainsKey(Game.StoredLevel)) plans[Game.StoredLevel] = bot.Waypoints.ToArray();
            };
            Assert.True(game.PlayRounds(rounds, 60f), $"{rounds} rounds were not over");
            Assert.All(game.Rounds, r => Assert.True(r.Won, $"level {r.Level} was not won"));
            Assert.Equal(0, game.Bot.StallFallbacks);
            return plans;
        }

        var afterAnother = FirstSweeps(new Game(49), 2);
        ProcessState.Reset();
        Signals.Reset();
        var first = FirstSweeps(new Game(50), 1);

        Assert.Equal([49, 50], afterAnother.Keys.Order());
        Assert.NotEmpty(first[50]);
        Assert.Equal(first[50], afterAnother[50]);
        Assert.Empty(Warnings);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void With_no_progress_for_twenty_seconds_the_bot_presses_finish_after_a_star_and_else_turns_the_hands(bool starFirst, bool asPlayer)
    {
        var game = new Game(3, asPlayer);
        var info = GameManager.Instance.GameRoundInformation;
        Assert.True(game.RunUntilWashing());
        if (starFirst) Assert.True(game.Host.RunUntil(() => info.StarCoins > 0, 3600), "no star was reached");
        // From here on the spheres clean nothing.
        var dirt = game.Find<MeshVertexColorModifier>("Washed Hand Dirt");
        dirt.modifiers = [];
        var poses = new List<(HandPose Pose, int Frame)>();
        // After the level controller, whose nested dispatch of the pose would be heard twice by an earlier listener.
        Signals.Get<PoseChangedSignal>().AddListener(pose => poses.Add((pose, game.Host.FramesRun)), 1);
        int blocked = game.Host.FramesRun;
        float Since(int frame) => (frame - blocked) * FrameTime;

        game.Host.RunFrames((int)(19.5f / FrameTime));
        // Not before its time, and a pose change of the bot's own (it turns every ten seconds or so) is not the fallback.
        Assert.Equal(0, game.Bot.StallFallbacks);
        Assert.Empty(game.Rounds);
        int posesBefore = poses.Count;
        var poseBefore = game.Played.CurrentPose;
        game.Host.RunFrames((int)(1.5f / FrameTime));

        Assert.Equal(1, game.Bot.StallFallbacks);
        var warning = Assert.Single(Warnings);
        Assert.Contains("level 3", warning);
        if (starFirst)
        {
            // Finish was pressed: the round ends as won, with the coins of the star.
            var round = Assert.Single(game.Rounds);
            Assert.Equal((3, true), (round.Level, round.Won));
            Assert.Equal(1, game.Find<AutoplayButtons>("Autoplay Buttons").FinishTaps);
            Assert.True(info.StarCoins > 0);
        }
        else
        {
            Assert.Empty(game.Rounds);
            var turned = Assert.Single(poses.Skip(posesBefore));
            Assert.InRange(Since(turned.Frame), 20f, 21f);
            Assert.NotSame(poseBefore, turned.Pose);
            // Still stuck: it steps in again after another twenty seconds, without another warning.
            game.Host.RunFrames((int)(20.5f / FrameTime));
            Assert.Equal(2, game.Bot.StallFallbacks);
            Assert.Single(Warnings);
        }
        Assert.Empty(Errors);
    }
}
