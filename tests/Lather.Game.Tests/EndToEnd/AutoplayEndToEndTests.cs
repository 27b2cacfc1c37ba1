using Ketrow.Signals;
using Lather.Engine;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;
using Lather.Content.Bots;
using Lather.Content.Screens;
using Lather.Content.Shop;
using Lather.Content;
using Lather.Game.Preferences;
using Lather.Game.Tests.Preferences;
using Lather.Game.UI;

namespace Lather.Game.Tests.EndToEnd;

/// <summary>The real program, headless, with the real content, played by the autoplay bot.</summary>
public sealed class AutoplayEndToEndTests : GameTestBase
{
    // Far more frames than three rounds take; the round limit quits long before.
    private const int FrameGuard = 40_000;

    [Fact]
    public void Autoplay_wins_three_rounds_stores_level_three_logs_no_error_and_allocates_nothing_per_frame_while_washing()
    {
        using var folder = new TempFolder();
        // Washed with a bought soap, whose lather is coloured and sized its own way.
        GameContent.Register();
        PlayerPrefs.Open(folder.Path);
        EncryptedPlayerPrefs.SetString(SoapShop.OwnedSoapsKey, "honey");
        PlayerPrefs.SetString(SoapShop.ChosenSoapKey, "honey");
        PlayerPrefs.Close();
        ProcessState.Reset();
        Signals.Reset();
        int won = 0, lost = 0, frames = 0;

        // Each round waits on the start screen until the bot's finger has pressed Start; the stars pay the coins.
        var starts = new List<(FadeCanvasGroup.Status Screen, int Taps, int HeldFrames)>();
        var starsPerRound = new List<int>();
        int paid = 0, stars = 0, heldSince = 0;
        Signals.Get<InitializeGameRoundSignal>().AddListener(() => heldSince = frames, -100);
        Signals.Get<StartGameRoundSignal>().AddListener(() =>
        {
            var screen = Entity.Find(StartScreen.Name)!.GetComponent<FadeCanvasGroup>()!.CurrentStatus;
            starts.Add((screen, Entity.Find("Autoplay Buttons")!.GetComponent<AutoplayButtons>()!.StartTaps, frames - heldSince));
        }, -100);
        Signals.Get<StarUnlockedSignal>().AddListener(_ => stars++, -100);
        Signals.Get<ProcessGameRoundSignal>().AddListener(info =>
        {
            paid += info.StarCoins + info.CollectedCoins;
            starsPerRound.Add(stars);
            stars = 0;
        }, -100);
        Signals.Get<GameRoundEndedSignal>().AddListener(ok =>
        {
            if (ok) won++;
            else lost++;
        }, -100);

        // Allocation per frame, sampled at the end of every frame; a frame counts as washing while a round
        // runs (started, not yet ended) and the hands are being soaped. The first frame that shows each pose
        // is a warm-up, like the first second of the first round.
        var bytes = new long[FrameGuard + 8];
        var washing = new bool[FrameGuard + 8];
        var firstShowing = new bool[FrameGuard + 8];
        // A star's coins are stored (encrypted) and saved in the frame it is reached: that frame writes a file.
        var paying = new bool[FrameGuard + 8];
        Signals.Get<StarUnlockedSignal>().AddListener(_ =>
        {
            if (frames < paying.Length) paying[frames] = true;
        }, -100);
        var posesSeen = new HashSet<HandPose>();
        int poseChanges = 0;
        Signals.Get<PoseChangedSignal>().AddListener(pose =>
        {
            if (posesSeen.Add(pose) && frames < firstShowing.Length) firstShowing[frames] = true;
            poseChanges++;
        }, -100);
        // The loop's count of each frame, to name what allocated in it should one allocate.
        var frameCounts = new int[FrameGuard + 8];
        long last = GC.GetAllocatedBytesForCurrentThread();
        Action sample = () =>
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (frames < bytes.Length)
            {
                var info = GameManager.Instance.GameRoundInformation;
                bytes[frames] = now - last;
                frameCounts[frames] = Time.FrameCount;
                washing[frames] = info.State == RunState.Active && info.Level.CurrentState == Level.State.Soaping && !info.Level.LevelFinished;
            }
            frames++;
            last = GC.GetAllocatedBytesForCurrentThread();
        };
        GameLoop.EndOfFrame += sample;

        // Costs nothing that is measured, and names what allocated should a frame allocate.
        FrameAllocationTrace.Enabled = true;

        int code = GameApp.Run(new LaunchOptions { Headless = true, Autoplay = true, Rounds = 3, DataDir = folder.Path, Frames = FrameGuard });

        Assert.Equal(GameApp.ExitOk, code);
        Assert.Equal("honey", SoapCatalogue.Current.Id);
        Assert.True(frames < FrameGuard, $"three rounds were not over after {frames} frames");
        Assert.Equal((3, 0), (won, lost));
        Assert.Empty(Errors);

        Assert.Equal(3, starts.Count);
        for (int i = 0; i < starts.Count; i++)
        {
            // Shown and held (the bot looks a moment before it presses), and pressed once per round.
            Assert.Equal(FadeCanvasGroup.Status.Visible, starts[i].Screen);
            Assert.Equal(i + 1, starts[i].Taps);
            Assert.True(starts[i].HeldFrames >= 20, $"round {i + 1} started {starts[i].HeldFrames} frames after it was set up");
        }
        Assert.Equal([3, 3, 3], starsPerRound);
        Assert.True(paid > 0);

        PlayerPrefs.Open(folder.Path);
        Assert.Equal(4, PlayerPrefs.GetInt("Level", -1)); // from level 1, three won rounds
        Assert.Equal(3, PlayerPrefs.GetInt("Runs", -1));
        // The coins are what the stars paid, and they are not stored in the clear.
        string stored = PlayerPrefs.GetString("Coins");
        Assert.NotEqual(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), stored);
        Assert.NotEmpty(stored);
        Assert.Equal(paid, EncryptedPlayerPrefs.GetInt("Coins", -1));
        PlayerPrefs.Close();

        // Every washing frame allocates nothing, pose changes included, but for the first showing of each
        // pose and the first second of the first round, in which the dirt model and the soap make their
        // scratch buffers, and the frames in which a star pays and saves.
        var allocating = new List<string>();
        var traced = new List<string>();
        int washingFrames = 0, round = 0, inRound = 0;
        for (int f = 1; f < Math.Min(frames, bytes.Length); f++)
        {
            if (!washing[f])
            {
                inRound = 0;
                continue;
            }
            if (inRound++ == 0) round++;
            if (firstShowing[f] || paying[f] || (round == 1 && inRound <= 60)) continue;
            washingFrames++;
            if (bytes[f] == 0) continue;
            allocating.Add($"frame {f}: {bytes[f]} bytes");
            // The sample opens in the frame before, ahead of the save and what else ends that frame.
            if (traced.Count < 3)
                traced.Add($"frame {f - 1} (what ran after the sample counts in the next):\n{FrameAllocationTrace.Describe(frameCounts[f - 1])}\nframe {f}:\n{FrameAllocationTrace.Describe(frameCounts[f])}");
        }
        Assert.True(washingFrames > 600, $"only {washingFrames} washing frames");
        Assert.True(poseChanges > 3, "the bot never changed pose");
        Assert.True(allocating.Count == 0, string.Join("; ", allocating.Take(20)) + "\n" + string.Join("\n", traced));
    }
}
