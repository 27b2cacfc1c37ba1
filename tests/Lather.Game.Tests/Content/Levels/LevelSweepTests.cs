using Lather.Content.Hands;
using Lather.Content.Washing;
using Lather.Game.Core;
using Lather.Game.Gameplay;

namespace Lather.Game.Tests.Levels;

/// <summary>
/// Every level the game gives, authored or drawn, checked from the content alone: it can be won by scrubbing,
/// because every bit of start dirt that counts lies where the spheres reach it in some wash pose that turns
/// it to the camera, and nearly all of it where nothing else of the hands covers it there either.
/// </summary>
public sealed class LevelSweepTests : GameTestBase
{
    private const int LastLevel = 2000;

    // Of the start dirt, at most this share may lie only where other skin covers it (the depth buffer's own
    // error at grazing skin is a few tenths of a per cent); the round lets 7 % go unwashed.
    private const float MostCovered = 0.02f;

    private static readonly Lazy<Dictionary<(Level.HandType, int), bool[]>> seen = new(SeenInEveryPose);

    private static Lather.Content.Levels.GameLevels Levels => BuiltLevels.Levels;

    [Fact]
    public void Every_level_up_to_two_thousand_can_be_won_by_scrubbing_alone()
    {
        GameManager.Instance.levelData = Levels.LevelData;
        var washPoses = Levels.WashPoses;
        var verdicts = new Dictionary<(Level.HandType, DirtLevelList), string?>();
        var failures = new List<string>();
        var level = new Level();
        var seen = new HashSet<DirtLevelList>();
        for (int number = 1; number <= LastLevel; number++)
        {
            level.LoadLevel(number);
            string? problem = level switch
            {
                { StartDirtLevels: null } => "no start dirt",
                { SkinMaterial: null } or { ColorScheme: null } or { WinPose: null } or { SoapMaterial: null } => "a choice is missing",
                _ when !washPoses.Contains(level.StartSoapingPose) => "it does not start in a wash pose",
                _ => null,
            };
            if (problem is null)
            {
                var key = (level.Hands, level.StartDirtLevels!);
                if (!verdicts.TryGetValue(key, out problem)) verdicts[key] = problem = Unwinnable(level.Hands, level.StartDirtLevels!);
                seen.Add(level.StartDirtLevels!);
            }
            if (problem is not null) failures.Add($"level {number} ({level.Hands}, {level.StartDirtLevels?.Name}): {problem}");
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(20)));
        // The sweep went through the authored levels and every list of both pools.
        Assert.Equal(Levels.Levels.Length + Levels.MaleDirt.Length + Levels.FemaleDirt.Length, seen.Count);
    }

    /// <summary>Why the list cannot be washed off by scrubbing, or null when it can.</summary>
    private static string? Unwinnable(Level.HandType hands, DirtLevelList list)
    {
        var model = Levels.Hands.Model(hands);
        var values = list.VertexDirtList;
        if (values.Count != model.VertexCount) return $"{values.Count} values for {model.VertexCount} vertices";
        float showsFrom = DirtVisibility.MinVisibleDirtOnEveryTone();
        var poses = Levels.WashPoses.Select(p => (Reach: Levels.Fits.Get(hands, p)!.Reachable, Mesh: model.BakedMesh((HandPoseId)p.frameIndex, HandSide.Left)!, Seen: seen.Value[(hands, p.frameIndex)])).ToArray();
        float total = 0f, covered = 0f;
        for (int i = 0; i < values.Count; i++)
        {
            float dirt = 1f - values[i];
            if (dirt <= 0f) continue;
            total += dirt;
            if (dirt < showsFrom) return $"vertex {i} is dirty ({dirt:0.000}) without showing on every skin tone";
            bool washable = false, uncovered = false;
            foreach (var (reach, mesh, seenThere) in poses)
            {
                bool here = reach[i] && CleaningFits.Shows(model, mesh, i);
                washable |= here;
                uncovered |= here && seenThere[i];
            }
            if (!washable) return $"vertex {i} is in no wash pose both shown and in reach";
            if (!uncovered) covered += dirt;
        }
        if (total <= 0f) return "nothing to wash";
        return covered / total <= MostCovered ? null : $"{covered / total:P1} of the dirt is covered wherever it is in reach";
    }

    /// <summary>
    /// What the camera sees of the washed hand in each wash pose. In a sliding pose the right hand is the
    /// cleaning hand and moves off whatever it covers; the fist of the turning pose stays round the thumb.
    /// </summary>
    private static Dictionary<(Level.HandType, int), bool[]> SeenInEveryPose()
    {
        var result = new Dictionary<(Level.HandType, int), bool[]>();
        foreach (var hands in Enum.GetValues<Level.HandType>())
        {
            var model = Levels.Hands.Model(hands);
            foreach (var pose in Levels.WashPoses)
            {
                var id = (HandPoseId)pose.frameIndex;
                var left = model.BakedMesh(id, HandSide.Left)!;
                Lather.Engine.Rendering.Mesh[] covering = pose.interactionType == HandPose.Interaction.Rotation ? [left, model.BakedMesh(id, HandSide.Right)!] : [left];
                result[(hands, pose.frameIndex)] = CameraDepth.Seen(Lather.Content.Tuning.PlayCameraPosition, covering, left);
            }
        }
        return result;
    }
}
