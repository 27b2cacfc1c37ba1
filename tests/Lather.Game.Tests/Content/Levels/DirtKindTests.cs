/*
 * Checks the dirt kinds as plain data, the way numbered levels pick among them, and the loose bits
 * that take their look from the kind in use. The tests on levels read the shared BuiltLevels
 * build, and the one that walks the level numbers hands that data to the GameManager instance
 * before it loads anything. Dirt lists hold cleanliness per vertex, so a value of 1 is a clean
 * vertex and anything below it is dirty.
 */
using Lather.Content.Levels;
using Lather.Game.Core;
using Lather.Game.Gameplay;

namespace Lather.Game.Tests.Levels;

/// <summary>The kinds of dirt as data, and how the level list hands them out.</summary>
public sealed class DirtKindTests : GameTestBase
{
    private static GameLevels Levels => BuiltLevels.Levels;

    [Fact]
    public void Every_colour_of_a_kind_shares_its_lowest_channel_so_its_share_of_dirt_reads_back()
    {
        foreach (var kind in DirtKinds.All)
        {
            // The normal and the colour-blind palette are held to the same rule, each against its
            // own first colour.
            foreach (bool safe in new[] { false, true })
            {
                var colours = kind.Colors(safe);
                Assert.Equal(kind.colors.Length, colours.Length);
                float lowest = Lowest(colours[0]);
                // Compared after rounding to three decimals, so 0.1201 and 0.1204 count as the
                // same lowest channel.
                Assert.All(colours, c => Assert.Equal(lowest, Lowest(c), 3));
            }
        }
        static float Lowest(Lather.Engine.Color c) => MathF.Min(c.R, MathF.Min(c.G, c.B));
    }

    [Theory]
    // kind, holds firmer than mud, covers the skin, germs live on it
    [InlineData("Mud", false, false, true)]
    [InlineData("Paint", true, true, false)]
    [InlineData("Ink", true, true, false)]
    [InlineData("Glitter", false, true, false)]
    [InlineData("Grease", true, false, true)]
    [InlineData("Slime", true, true, true)]
    public void Each_kind_holds_covers_and_hosts_germs_as_it_should(string name, bool firmer, bool covers, bool germs)
    {
        // Single throws when a name is missing or used twice, so renaming a kind fails here too.
        var kind = DirtKinds.All.Single(k => k.Name == name);
        // Both limits are strict: a hold of exactly 1 is no firmer than mud, and a cover of
        // exactly 0.5 does not count as covering.
        Assert.Equal(firmer, kind.hold > 1f);
        Assert.Equal(covers, kind.cover > 0.5f);
        Assert.Equal(germs, kind.germsLive);
        Assert.True(kind.particlesPerSecond > 0f);
    }

    [Fact]
    public void Paint_and_glitter_put_several_colours_on_one_hand()
    {
        foreach (var list in Levels.MaleDirt.Where(l => l.Kind == DirtKinds.Paint || l.Kind == DirtKinds.Glitter))
        {
            // Tints of clean vertices are left out, since a colour stored where there is no dirt
            // never shows on the hand.
            var used = list.VertexTints.Where((t, i) => list.VertexDirtList[i] < 1f).Distinct().Count();
            Assert.True(used >= 3, $"{list.Name}: {used} colours");
        }
    }

    [Fact]
    public void No_two_levels_in_a_row_share_kind_and_pattern_and_the_first_bring_one_new_kind_at_a_time()
    {
        GameManager.Instance.levelData = Levels.LevelData;
        var data = Levels.LevelData;
        var level = new Level();
        (DirtKind?, string)? before = null;
        var met = new HashSet<DirtKind>();
        var failures = new List<string>();
        for (int number = 1; number <= 2000; number++)
        {
            level.LoadLevel(number);
            var dirt = level.StartDirtLevels!;
            Assert.NotNull(dirt.Kind);
            Assert.Same(dirt.Kind, data.KindOf(number));
            var key = (dirt.Kind, dirt.Pattern);
            // Only the pair counts: mud may follow mud if the pattern differs. At level 1 before
            // is still null, which equals no key.
            if (before == key) failures.Add($"levels {number - 1} and {number}: {dirt.Kind!.Name}, {dirt.Pattern}");
            before = key;
            // Add is true only the first time a kind turns up, which is just when IsFirstOfItsKind
            // has to be true.
            bool isNew = met.Add(dirt.Kind!);
            Assert.Equal(isNew, data.IsFirstOfItsKind(number));
            if (number < data.FirstDrawnLevel) Assert.True(met.Count <= number, $"level {number} brings a second new kind");
        }
        // Repeats are gathered over the whole run, so a failure names each offending pair of
        // levels and not just the first.
        Assert.Empty(failures);
        // The authored levels brought every kind before the first drawn level.
        Assert.Equal(DirtKinds.All.Length, Enumerable.Range(1, data.FirstDrawnLevel - 1).Select(data.KindOf).Distinct().Count());
        // And the drawn levels keep bringing each of them.
        Assert.Equal(DirtKinds.All.Length, Enumerable.Range(data.FirstDrawnLevel, 60).Select(data.KindOf).Distinct().Count());
    }

    [Theory]
    [InlineData("Mud", false)]
    [InlineData("Glitter", true)]
    [InlineData("Slime", false)]
    public void The_bits_that_come_off_follow_the_kind(string name, bool glints)
    {
        var kind = DirtKinds.All.Single(k => k.Name == name);
        var bits = Lather.Content.Washing.DirtBits.Build(new Lather.Engine.Entity("Soap").Transform, new Lather.Engine.Entity("Dirt").AddComponent<MeshVertexColorModifier>());
        bits.dirt!.UseKind(kind);
        // No frame loop runs here, so the update is called by hand after the kind is set and
        // before the bits are read.
        bits.LateUpdate();
        Assert.Equal(kind.particlesPerSecond, bits.bits!.emission.rateOverTime);
        Assert.Equal(kind.particleFall, bits.bits.main.gravityModifier);
        Assert.Same(glints ? bits.glintMaterial : bits.crumbMaterial, bits.bitsRenderer!.SharedMaterial);
        Assert.Equal(kind.colors[0], bits.bits.main.startColor.Max);

        // The colour-blind-safe setting reaches the bits too.
        bits.dirt.colorBlindSafe = true;
        // Changing the setting is followed by another update, because the bits' start colour is
        // read from the particle settings and not from the dirt.
        bits.LateUpdate();
        Assert.Equal(kind.colorBlindColors[0], bits.bits.main.startColor.Max);
    }
}
