/*
 * Checks the finished level data: the pools of choices, the authored levels against those pools,
 * whether the dirt can be reached and seen, and whether a drawn level repeats. The tests share the
 * one BuiltLevels build, so they must leave it unchanged. Dirt lists hold cleanliness per vertex,
 * turned into dirt as 1 minus the value, and the Reachable flags of a hand and pose use the same
 * vertex numbers. The last test alone goes through the GameManager instance and Level.LoadLevel.
 */
using Lather.Content;
using Lather.Content.Hands;
using Lather.Content.Levels;
using Lather.Content.Washing;
using Lather.Engine;
using Lather.Game.Gameplay;

namespace Lather.Game.Tests.Levels;

/// <summary>The authored levels and the pools of the drawn ones.</summary>
public sealed class GameLevelsTests : GameTestBase
{
    private static GameLevels Levels => BuiltLevels.Levels;

    [Fact]
    public void The_level_data_has_the_authored_levels_and_full_pools()
    {
        var data = Levels.LevelData;
        var hands = Levels.Hands;

        // The empty first slot is counted, so five slots mean at least four playable levels.
        Assert.True(data.PredefinedLevels.Length >= 5);
        Assert.Same(hands.Clip, data.HandPosesAnimationClip);
        Assert.Equal([hands.Pose(HandPoseId.Preview)], data.PreviewPoses);
        Assert.Equal(hands.WinPoses, data.WinPoses);
        Assert.True(data.SoapingPoses.Length >= 3);
        Assert.All(data.SoapingPoses, p => Assert.Equal(HandPose.Interaction.Translation, p.interactionType));
        Assert.NotEmpty(data.WaterPoses);
        Assert.Equal(Tuning.SkinTones, data.SkinMaterials.Select(m => m.Color));
        Assert.True(data.SkinMaterials.Length >= 4 && data.SoapMaterials.Length >= 3 && data.ColorSchemes.Length >= 6);
        Assert.True(data.StartDirtLevelsMaleHand.Length >= 6 && data.StartDirtLevelsFemaleHand.Length >= 6);
        // A list is matched to its model by vertex number, so it needs exactly one value for each
        // vertex of the hand it was painted for.
        Assert.All(data.StartDirtLevelsMaleHand, d => Assert.Equal(hands.Male.VertexCount, d.VertexDirtList.Count));
        Assert.All(data.StartDirtLevelsFemaleHand, d => Assert.Equal(hands.Female.VertexCount, d.VertexDirtList.Count));
        // Soap is white foam with a hint of its colour.
        Assert.All(data.SoapMaterials, m => Assert.True(m.Color.R > 0.85f && m.Color.G > 0.85f && m.Color.B > 0.85f));

        // Players count from 1, so the first slot is never played.
        Assert.Null(data.PredefinedLevels[0]);
        foreach (var level in data.PredefinedLevels.Skip(1))
        {
            Assert.NotNull(level);
            Assert.Contains(level.StartSoapingPose, data.SoapingPoses);
            Assert.Contains(level.WinPose, data.WinPoses);
            Assert.Same(hands.Pose(HandPoseId.Preview), level.PreviewPose);
            Assert.Contains(level.SkinMaterial, data.SkinMaterials);
            Assert.Contains(level.SoapMaterial, data.SoapMaterials);
            Assert.Contains(level.ColorScheme, data.ColorSchemes);
            // The level's own hand type picks the model, which catches a dirt list taken from the
            // other hand's pool.
            Assert.Equal(hands.Model(level.Hands).VertexCount, level.StartDirtLevels!.VertexDirtList.Count);
        }
        // Both models, every skin tone and every colour scheme come up among the authored levels.
        var authored = data.PredefinedLevels.Skip(1).Select(l => l!).ToArray();
        Assert.Equal(2, authored.Select(l => l.Hands).Distinct().Count());
        // Each choice was found in its pool above, so equal counts of different entries mean the
        // whole pool is used. Adding a skin tone without an authored level that wears it fails
        // here.
        Assert.Equal(data.SkinMaterials.Length, authored.Select(l => l.SkinMaterial).Distinct().Count());
        Assert.Equal(data.ColorSchemes.Length, authored.Select(l => l.ColorScheme).Distinct().Count());
    }

    [Fact]
    public void The_first_level_is_the_lightest_wash_and_can_be_won_without_changing_pose()
    {
        var authored = Levels.Levels;
        // Total dirt of a level: vertices at 1, 0.25 and 0.5 add 0, 0.75 and 0.5, giving 1.25.
        float Dirt(Level l) => l.StartDirtLevels!.VertexDirtList.Sum(v => 1f - v);
        // Exact equality is fine, as the same sum over the same list gives the same float. A tie
        // for the lightest level passes.
        Assert.Equal(authored.Min(Dirt), Dirt(authored[0]));
        Assert.Equal(authored.Max(Dirt), Dirt(authored[^1]));

        // Before the pose buttons are used, the start pose alone must reach past the threshold (0.93 of the dirt).
        var first = authored[0];
        var reach = Levels.Fits.Get(first.Hands, first.StartSoapingPose)!.Reachable;
        var dirt = first.StartDirtLevels!.VertexDirtList.Select(v => 1f - v).ToArray();
        float reachable = Enumerable.Range(0, dirt.Length).Where(i => reach[i]).Sum(i => dirt[i]);
        // The share is weighted by dirt and not by vertex count: of a total of 200, more than 194
        // must be in reach. That leaves a margin over the 0.93 needed to win.
        Assert.True(reachable / dirt.Sum() > 0.97f, $"{reachable / dirt.Sum():P1} in reach");
    }

    [Fact]
    public void All_start_dirt_shows_on_every_skin_tone_and_lies_where_some_wash_pose_reaches_it()
    {
        // The least dirt that can be seen on every skin tone; fainter dirt would have to be washed
        // off without the player seeing it.
        float shows = DirtVisibility.MinVisibleDirtOnEveryTone();
        var lists = Levels.Levels.Select(l => (l.Hands, l.StartDirtLevels!))
            .Concat(Levels.MaleDirt.Select(d => (Level.HandType.Male, d)))
            .Concat(Levels.FemaleDirt.Select(d => (Level.HandType.Female, d)));
        foreach (var (hands, list) in lists)
        {
            // Starts all false and gathers the reach of every wash pose, so a vertex passes if a
            // single pose gets to it.
            var reach = new bool[list.VertexDirtList.Count];
            foreach (var pose in Levels.WashPoses)
            {
                var fit = Levels.Fits.Get(hands, pose)!.Reachable;
                for (int i = 0; i < reach.Length; i++) reach[i] |= fit[i];
            }
            // Even a trace counts as dirty here. If dirt showed from 0.2, a vertex at 0.9 would
            // fail below with its 0.1.
            var dirty = Enumerable.Range(0, reach.Length).Where(i => list.VertexDirtList[i] < 1f).ToArray();
            Assert.NotEmpty(dirty);
            Assert.All(dirty, i => Assert.True(reach[i], $"{list.Name}: vertex {i} is out of reach"));
            Assert.All(dirty, i => Assert.True(1f - list.VertexDirtList[i] >= shows, $"{list.Name}: vertex {i} is dirty without showing"));
        }
    }

    [Fact]
    public void Drawn_levels_come_from_the_pools_and_the_same_number_gives_the_same_level()
    {
        var manager = Lather.Game.Core.GameManager.Instance;
        manager.levelData = Levels.LevelData;
        var first = new Level();
        var again = new Level();
        // Authored levels are numbered from 1 up to this length, so four past it is a drawn level.
        first.LoadLevel(Levels.Levels.Length + 4);
        // Moves the shared random state between the two loads, so a choice that depended on what
        // was drawn before could come out different.
        SharedRandom.InitState(99);
        again.LoadLevel(Levels.Levels.Length + 4);

        Assert.Same(first.StartDirtLevels, again.StartDirtLevels);
        Assert.Same(first.SkinMaterial, again.SkinMaterial);
        // Dirt fits only the model it was painted on, so the pool to look in follows from the
        // hands that were drawn.
        var pool = first.Hands == Level.HandType.Female ? Levels.FemaleDirt : Levels.MaleDirt;
        Assert.Contains(first.StartDirtLevels, pool);
        Assert.Contains(first.StartSoapingPose, Levels.LevelData.SoapingPoses);
    }
}
