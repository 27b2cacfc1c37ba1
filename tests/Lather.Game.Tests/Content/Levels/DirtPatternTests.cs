using Lather.Content;
using Lather.Content.Hands;
using Lather.Content.Levels;
using Lather.Game.Gameplay;
using Lather.Game.Tests.Hands;

namespace Lather.Game.Tests.Levels;

/// <summary>Start dirt painted from the hands' vertices: where each pattern lands, seeds, the clean forearm.</summary>
public sealed class DirtPatternTests
{
    public static TheoryData<Level.HandType, DirtPattern> Patterns()
    {
        var data = new TheoryData<Level.HandType, DirtPattern>();
        foreach (var hands in Enum.GetValues<Level.HandType>())
            foreach (var pattern in Enum.GetValues<DirtPattern>()) data.Add(hands, pattern);
        return data;
    }

    [Theory]
    [MemberData(nameof(Patterns))]
    public void A_pattern_is_a_cleanliness_per_vertex_mostly_where_it_belongs_and_never_down_the_forearm(Level.HandType hands, DirtPattern pattern)
    {
        var features = BuiltLevels.Levels.Features(hands);
        var list = DirtPatterns.Create(features, pattern, 5).VertexDirtList;

        Assert.Equal(features.VertexCount, list.Count);
        Assert.All(list, v => Assert.InRange(v, 0f, 1f));
        var dirt = list.Select(v => 1f - v).ToArray();
        Assert.True(dirt.Count(d => d > 0.5f) > features.VertexCount / 50, "hardly any dirt");
        for (int i = 0; i < dirt.Length; i++)
            if (features.Height(i) < -Tuning.DirtWristReach) Assert.Equal(0f, dirt[i]);

        // Most of the dirt lies where the pattern says.
        Func<int, bool> where = pattern switch
        {
            DirtPattern.MuddyFingertips => i => features.TipDistance[i] < 4.5f,
            DirtPattern.GreasyPalm => i => features.BackSide[i] < 0.2f,
            DirtPattern.DirtyNails => i => features.Joint(i) == 2,
            DirtPattern.BackOfHand => i => features.BackSide[i] > -0.15f,
            DirtPattern.InkyWriting => i => features.Digit(i) is HandDigit.Thumb or HandDigit.Index || features.OnPalmOrWrist(i),
            _ => _ => true,
        };
        float inside = Enumerable.Range(0, dirt.Length).Where(where).Sum(i => dirt[i]);
        Assert.True(inside >= 0.9f * dirt.Sum(), $"{pattern}: only {inside / dirt.Sum():P0} of the dirt where it belongs");
    }

    [Fact]
    public void The_same_seed_paints_the_same_dirt_and_another_seed_other_dirt()
    {
        var features = BuiltLevels.Levels.MaleFeatures;
        foreach (var pattern in Enum.GetValues<DirtPattern>())
        {
            var once = DirtPatterns.Paint(features, pattern, 17);
            Assert.Equal(once, DirtPatterns.Paint(features, pattern, 17));
            Assert.NotEqual(once, DirtPatterns.Paint(features, pattern, 18));
        }
        // A mix is as dirty as its dirtiest part at every vertex.
        var mud = DirtPatterns.Paint(features, DirtPattern.MuddyFingertips, 3);
        var mix = DirtPatterns.Create(features, [DirtPattern.MuddyFingertips, DirtPattern.GreasyPalm], 3).VertexDirtList;
        Assert.All(Enumerable.Range(0, mud.Length), i => Assert.True(1f - mix[i] >= mud[i] - 1e-6f));
    }

    [Fact]
    public void Features_follow_the_bind_pose_of_the_hand()
    {
        var features = new HandFeatures(GeneratedHands.Content.Female);
        var skeleton = features.Model.Skeleton;
        // The vertex nearest each fingertip belongs to that digit's last bone and is right at its tip.
        foreach (var digit in Enum.GetValues<HandDigit>())
        {
            var tip = skeleton.Tip(digit);
            int nearest = Enumerable.Range(0, features.VertexCount).MinBy(i => (features.Positions[i] - tip).LengthSquared());
            Assert.Equal(HandSkeleton.Bone(digit, 2), features.Bones[nearest]);
            Assert.InRange(features.TipDistance[nearest], 0f, 0.6f);
        }
        // In the bind pose the palm faces -z: its skin there is on the palm side, the back of the hand on +z.
        var palm = Enumerable.Range(0, features.VertexCount).Where(i => features.Bones[i] == HandBone.Palm).ToArray();
        Assert.All(palm.Where(i => features.Normals[i].Z < -0.9f), i => Assert.True(features.BackSide[i] < 0f));
        Assert.All(palm.Where(i => features.Normals[i].Z > 0.9f), i => Assert.True(features.BackSide[i] > 0f));
    }
}
