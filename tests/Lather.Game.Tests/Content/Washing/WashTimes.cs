using Lather.Content;
using Lather.Content.Bots;
using Lather.Content.Washing;
using Lather.Engine;
using Lather.Game.Core;
using Lather.Game.Gameplay;

namespace Lather.Game.Tests.Washing;

/// <summary>What one headless round of washing came to.</summary>
public sealed record WashTime(int Level, string Who, float Seconds, bool Won, float[] WorstHiddenShare, float LooksCleanSeconds, int PoseChanges)
{
    /// <summary>The share of the start dirt the round lets go unwashed.</summary>
    public float Allowance { get; init; }

    /// <summary>
    /// For each skin tone, the most that hidden dirt (dirt that counts but no longer shows) ever went over
    /// what the round lets go unwashed, as a share of the start dirt: above 0 the hands can look clean with
    /// the round not done.
    /// </summary>
    public float WorstGap(int tone) => WorstHiddenShare[tone] - Allowance;

    public override string ToString()
        => $"level {Level + 1} {Who}: {(Won ? $"won after {Seconds:0.0} s" : $"not won in {Seconds:0} s")} of washing, "
           + $"looks clean (own skin) at {(float.IsNaN(LooksCleanSeconds) ? "-" : LooksCleanSeconds.ToString("0.0"))} s, {PoseChanges} pose changes, "
           + $"worst gap per tone {string.Join(" ", WorstHiddenShare.Select((h, i) => (h - Allowance).ToString("+0.000;-0.000")))}";
}

/// <summary>
/// Plays one authored level headless with the real content, by the sweeping bot or by the rubbing player,
/// and measures the time from the first washing frame to the win and, every frame, how much of the dirt
/// that still counts no longer shows on each skin tone. Call it from a test that reset the process.
/// </summary>
public static class WashTimes
{
    public const float FrameTime = 1f / 60f;

    public static WashTime Play(int level, bool asPlayer, Color? seenSkin = null, float maxSeconds = 240f, bool wholeWindow = false)
    {
        GameContent.Register();
        PlayerPrefs.SetInt("Level", level + 1); // authored levels start at level 1
        Autoplay.Enable(asPlayer);
        SceneManager.LoadScene(GameScene.Name);
        var host = new HeadlessHost(FrameTime);
        var played = GameManager.Instance.GameRoundInformation.Level;
        if (asPlayer)
        {
            var player = Entity.Find("Autoplay")!.GetComponent<RubbingPlayer>()!;
            player.skinTone = seenSkin;
            player.wholeWindow = wholeWindow;
        }
        if (!host.RunUntil(() => played.CurrentState == Level.State.Soaping, 600)) throw new InvalidOperationException("the preview did not end");

        var controller = Entity.Find(GameScene.LevelName)!.GetComponent<LevelController>()!;
        var dirt = Entity.Find("Washed Hand Dirt")!.GetComponent<MeshVertexColorModifier>()!;
        float allowance = 1f - (controller.levelFinishedThreshold - controller.additionalProgress);
        var tones = Tuning.SkinTones;
        var showsFrom = tones.Select(t => DirtVisibility.MinVisibleDirt(t, dirt.startColor, Tuning.LooksCleanContrast)).ToArray();
        float ownShowsFrom = DirtVisibility.MinVisibleDirt(seenSkin ?? played.SkinMaterial!.Color, dirt.startColor, Tuning.LooksCleanContrast);
        var worst = new float[tones.Length];
        var hidden = new float[tones.Length];
        float looksClean = float.NaN;
        int frames = 0, maxFrames = (int)(maxSeconds / FrameTime);
        while (!played.LevelFinished && frames < maxFrames && host.IsRunning)
        {
            host.Frame();
            frames++;
            if (played.LevelFinished) break;
            Array.Clear(hidden);
            float showing = 0f;
            var colors = dirt.Colors!;
            var levels = dirt.dirtLevels;
            for (int i = 0; i < levels.Count; i++)
            {
                float d = levels[i];
                if (d <= 0f) continue;
                float v = DirtVisibility.VisibleDirt(colors[i], dirt.startColor);
                for (int t = 0; t < tones.Length; t++)
                    if (v < showsFrom[t]) hidden[t] += d;
                if (v >= ownShowsFrom) showing += v;
            }
            for (int t = 0; t < tones.Length; t++) worst[t] = MathF.Max(worst[t], hidden[t] / dirt.InitialDirtLevel);
            if (float.IsNaN(looksClean) && showing < 1f) looksClean = frames * FrameTime;
        }
        int poseChanges = Entity.Find("Autoplay")?.GetComponent<RubbingPlayer>()?.PoseChanges ?? -1;
        return new WashTime(level, asPlayer && !wholeWindow ? "player" : asPlayer ? "whole-window player" : "bot", frames * FrameTime, played.LevelFinished, worst, looksClean, poseChanges) { Allowance = allowance };
    }
}
