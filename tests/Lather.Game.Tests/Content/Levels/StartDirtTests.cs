/*
 * Checks that start dirt can be painted on the hand models before their poses are baked, and that
 * levels refuse dirt from other hands. The order is to build the models, paint them, bake the
 * poses on those same models, and then pass both to GameLevels.Create. The shared BuiltLevels
 * build gives the expected result.
 */
using Lather.Content.Hands;
using Lather.Content.Levels;
using Lather.Game.Gameplay;
using Lather.Game.Tests.Hands;

namespace Lather.Game.Tests.Levels;

/// <summary>The start dirt painted on the models at rest, beside their pose bake, as the window's start-up does.</summary>
public sealed class StartDirtTests : GameTestBase
{
    [Fact]
    public void Dirt_painted_before_the_poses_are_baked_is_the_dirt_the_levels_paint_after()
    {
        var models = HandContent.BuildModels();
        var early = GameLevels.StartDirt.Paint(models.Male, models.Female);
        HandContent.BakePoses(models);
        var levels = GameLevels.Create(HandContent.PosesWithoutImages(models), early);
        // Painted by the levels themselves on hands generated and baked first.
        var reference = BuiltLevels.Levels;

        AssertSameDirt(reference.MaleDirt, levels.MaleDirt);
        AssertSameDirt(reference.FemaleDirt, levels.FemaleDirt);
        AssertSameDirt(reference.Levels.Select(l => l.StartDirtLevels!), levels.Levels.Select(l => l.StartDirtLevels!));
    }

    [Fact]
    public void Dirt_painted_on_other_hands_is_refused()
    {
        var models = HandContent.BuildModels();
        var dirt = GameLevels.StartDirt.Paint(models.Male, models.Female);
        // Both sets of hands yield equal dirt in the test above, so the refusal has to rest on
        // which models were painted, not on the values.
        Assert.Throws<ArgumentException>(() => GameLevels.Create(GeneratedHands.Content, dirt));
    }

    private static void AssertSameDirt(IEnumerable<DirtLevelList> expected, IEnumerable<DirtLevelList> actual)
    {
        var want = expected.ToArray();
        var got = actual.ToArray();
        // Checked before the loop, which would otherwise miss extra lists or run past the end of
        // the shorter array.
        Assert.Equal(want.Length, got.Length);
        for (int i = 0; i < want.Length; i++)
        {
            Assert.Equal(want[i].Pattern, got[i].Pattern);
            Assert.Equal(want[i].Kind, got[i].Kind);
            Assert.Equal(want[i].VertexDirtList, got[i].VertexDirtList);
            Assert.Equal(want[i].VertexTints, got[i].VertexTints);
        }
    }
}
