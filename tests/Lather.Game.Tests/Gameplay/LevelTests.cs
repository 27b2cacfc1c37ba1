/*
 * Checks how a level fills itself from the level data: authored entries are copied, and other
 * numbers are drawn from the pools with a generator seeded by the level number. The constructor
 * hands named pools to the game manager, where LoadLevel finds them. Expected repeats the draw by
 * hand and Choices turns a level into names, so the two can be compared as arrays. Both use the
 * shared random generator, so the order of picks in Expected has to match LoadLevel exactly. The
 * remaining tests cover the run fields, mirroring, mesh lookup and asset defaults.
 */
using Lather.Engine;
using Lather.Engine.Rendering;
using Lather.Game.Core;
using Lather.Game.Gameplay;

namespace Lather.Game.Tests.Gameplay;

public sealed class LevelTests : GameTestBase
{
    /// <summary>
    /// The same instance the game manager holds, so a test can still swap a pool or the authored
    /// table right before it calls LoadLevel.
    /// </summary>
    private readonly LevelData data;
    private readonly Level played = new() { Name = "Played" };

    public LevelTests()
    {
        // Pool sizes differ so that a pick shifted by one draw shows.
        data = new LevelData
        {
            previewPoses = Poses("preview", 3),
            soapingPoses = Poses("soaping", 4),
            waterPoses = Poses("water", 5),
            winPoses = Poses("win", 6),
            skinMaterials = Materials("skin", 7),
            soapMaterials = Materials("soap", 2),
            colorSchemes = Enumerable.Range(0, 9).Select(i => new ColorScheme { Name = "scheme" + i }).ToArray(),
            startDirtLevelsMaleHand = DirtLists("male", 3),
            startDirtLevelsFemaleHand = DirtLists("female", 4),
        };
        GameManager.Instance.levelData = data;
    }

    /// <summary>
    /// Names carry the pool and the index, such as water3, so a failed comparison shows which pick
    /// went astray.
    /// </summary>
    private static HandPose[] Poses(string name, int count)
        => Enumerable.Range(0, count).Select(i => new HandPose { Name = name + i, frameIndex = i }).ToArray();

    private static Material[] Materials(string name, int count)
        => Enumerable.Range(0, count).Select(i => new Material(Shader.Lit, name + i)).ToArray();

    private static DirtLevelList[] DirtLists(string name, int count)
        => Enumerable.Range(0, count).Select(i => new DirtLevelList { Name = name + i }).ToArray();

    /// <summary>
    /// Names contain a dot, as in authored0.preview, so an authored choice can't be mistaken for a
    /// pool entry.
    /// </summary>
    private static Level Authored(string name) => new()
    {
        Name = name,
        PreviewPose = new HandPose { Name = name + ".preview" },
        StartSoapingPose = new HandPose { Name = name + ".soaping" },
        WaterPose = new HandPose { Name = name + ".water" },
        WinPose = new HandPose { Name = name + ".win" },
        Hands = Level.HandType.Female,
        SkinMaterial = new Material(Shader.Lit, name + ".skin"),
        SoapMaterial = new Material(Shader.Lit, name + ".soap"),
        ColorScheme = new ColorScheme { Name = name + ".scheme" },
        StartDirtLevels = new DirtLevelList { Name = name + ".dirt" },
    };

    /// <summary>
    /// Lists the choices in the order they are drawn, which must stay the same as in Expected. A
    /// missing choice becomes a dash, so an empty pool can be compared like any other result.
    /// </summary>
    private static string[] Choices(Level l) =>
    [
        l.PreviewPose?.Name ?? "-", l.StartSoapingPose?.Name ?? "-", l.WaterPose?.Name ?? "-", l.WinPose?.Name ?? "-",
        l.Hands.ToString(), l.SkinMaterial?.Name ?? "-", l.SoapMaterial?.Name ?? "-", l.ColorScheme?.Name ?? "-",
        l.StartDirtLevels?.Name ?? "-",
    ];

    // The expected draw, written out pick by pick against a freshly seeded generator.
    private string[] Expected(int seed, bool withPreviewPool)
    {
        // Starts the sequence from the level number, as LoadLevel does. The upper bounds below are
        // exclusive and equal the pool sizes, so Range(0, 3) gives 0, 1 or 2.
        SharedRandom.InitState(seed);
        // An empty pool uses up no draw. Drawing and throwing the result away would shift the
        // later picks.
        string preview = withPreviewPool ? data.previewPoses[SharedRandom.Range(0, 3)].Name : "-";
        string soaping = data.soapingPoses[SharedRandom.Range(0, 4)].Name;
        string water = data.waterPoses[SharedRandom.Range(0, 5)].Name;
        string win = data.winPoses[SharedRandom.Range(0, 6)].Name;
        var hands = (Level.HandType)SharedRandom.Range(0, 2);
        string skin = data.skinMaterials[SharedRandom.Range(0, 7)].Name;
        string soap = data.soapMaterials[SharedRandom.Range(0, 2)].Name;
        string scheme = data.colorSchemes[SharedRandom.Range(0, 9)].Name;
        // Has to come after the hands, which decide the pool. Either branch takes one draw, but
        // with a different bound: 4 lists for female hands, 3 for male.
        string dirt = hands == Level.HandType.Female
            ? data.startDirtLevelsFemaleHand[SharedRandom.Range(0, 4)].Name
            : data.startDirtLevelsMaleHand[SharedRandom.Range(0, 3)].Name;
        return [preview, soaping, water, win, hands.ToString(), skin, soap, scheme, dirt];
    }

    /// <summary>
    /// The number is the table index and otherwise the seed. Of the three entries, 1 is a gap, 3 is
    /// the first number past the end and 40 lies far beyond it.
    /// </summary>
    [Theory]
    [InlineData(0, "authored0")]
    [InlineData(1, null)]
    [InlineData(2, "authored2")]
    [InlineData(3, null)]
    [InlineData(40, null)]
    public void Authored_entries_are_copied_and_gaps_or_numbers_past_the_table_are_drawn(int number, string? authored)
    {
        data.predefinedLevels = [Authored("authored0"), null, Authored("authored2")];

        played.LoadLevel(number);

        Assert.Equal(authored is null ? Expected(number, true) : Choices(data.predefinedLevels[number]!), Choices(played));
    }

    [Fact]
    public void A_drawn_level_depends_only_on_its_number_whatever_was_drawn_before()
    {
        played.LoadLevel(17);
        var first = Choices(played);
        // Moves the shared generator on, so a LoadLevel that failed to reseed would give a
        // different level the second time.
        for (int i = 0; i < 13; i++) SharedRandom.Range(0, 100);
        played.LoadLevel(5);

        played.LoadLevel(17);

        Assert.Equal(first, Choices(played));
        Assert.Equal(Expected(17, true), first);
    }

    [Fact]
    public void An_empty_pool_draws_nothing_and_the_later_picks_move_one_draw_earlier()
    {
        // Taken while the preview pool still has entries; afterwards the pool is emptied and this
        // sequence could not be worked out.
        var withPool = Expected(23, true);
        data.previewPoses = [];

        played.LoadLevel(23);

        Assert.Null(played.PreviewPose);
        Assert.Equal(Expected(23, false), Choices(played));
        // The preview name is left out, since it differs anyway. The comparison starts at the
        // soaping pose, which now receives the draw the preview would have used.
        Assert.NotEqual(withPool[1..], Choices(played)[1..]);
    }

    [Fact]
    public void The_dirt_list_comes_from_the_pool_of_the_drawn_hands()
    {
        var seen = new HashSet<Level.HandType>();
        // Forty seeds are enough to draw both hand types, and the count at the end confirms it;
        // otherwise one of the two pools could go untested.
        for (int number = 0; number < 40; number++)
        {
            played.LoadLevel(number);
            var pool = played.Hands == Level.HandType.Female ? data.startDirtLevelsFemaleHand : data.startDirtLevelsMaleHand;
            Assert.Contains(played.StartDirtLevels, pool);
            seen.Add(played.Hands);
        }
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void Loading_resets_the_run_fields_but_keeps_the_wash_pose()
    {
        data.predefinedLevels = [Authored("authored0")];
        // Number 0 takes the authored path and 9 the drawn one, as both have to reset the same
        // fields.
        foreach (int number in new[] { 0, 9 })
        {
            // Puts a value in each field that differs from its reset value, so a field LoadLevel
            // skips is noticed.
            played.CurrentState = Level.State.Soaping;
            played.CurrentProgress = 0.7f;
            played.LevelFinished = true;
            played.CurrentWashPose = 3;
            played.CurrentPose = null;

            played.LoadLevel(number);

            Assert.Equal(Level.State.Preview, played.CurrentState);
            Assert.Equal(0f, played.CurrentProgress);
            Assert.False(played.LevelFinished);
            // The current pose starts as the soaping pose even though the state is Preview. The
            // null check keeps two missing poses from passing as equal.
            Assert.Same(played.StartSoapingPose, played.CurrentPose);
            Assert.NotNull(played.CurrentPose);
            Assert.Equal(3, played.CurrentWashPose);
        }
    }

    /// <summary>
    /// Mirroring needs an odd wash pose and an unfinished level: pose 3 is mirrored during play and
    /// not once the level is finished.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, false, true)]
    [InlineData(2, false, false)]
    [InlineData(3, false, true)]
    [InlineData(1, true, false)]
    [InlineData(3, true, false)]
    public void Odd_wash_poses_are_mirrored_until_the_level_is_finished(int washPose, bool finished, bool mirrored)
    {
        played.CurrentWashPose = washPose;
        played.LevelFinished = finished;
        Assert.Equal(mirrored, played.MirrorPose);
    }

    [Fact]
    public void Mesh_data_is_found_by_hand_type_and_missing_types_give_nothing()
    {
        var male = new HandMeshData(Level.HandType.Male) { LeftHand = new Mesh("left"), RightHand = new Mesh("right") };
        // Two entries for the same hand type: the first one wins, and a type without an entry
        // gives null instead of an exception.
        var pose = new HandPose { handMeshData = { male, new HandMeshData(Level.HandType.Male) } };

        Assert.Same(male, pose.GetHandMeshData(Level.HandType.Male));
        Assert.Null(pose.GetHandMeshData(Level.HandType.Female));
    }

    [Fact]
    public void A_drawn_level_without_level_data_logs_and_keeps_its_choices()
    {
        // With no data to draw from, LoadLevel must log a single error and leave the earlier
        // choices alone, not clear them or throw.
        GameManager.Instance.levelData = null;
        played.StartSoapingPose = new HandPose { Name = "kept" };

        played.LoadLevel(4);

        Assert.Equal("kept", played.StartSoapingPose.Name);
        Assert.Single(Errors);
    }

    [Fact]
    public void Defaults_of_the_data_assets()
    {
        var levelData = new LevelData();
        Assert.Equal(3, levelData.NumWashPoses);
        Assert.Equal((5f, 25f, 5f, 2f), (levelData.MinContaminationLevel, levelData.MaxContaminationLevel,
            levelData.VirusParticleContaminationMultiplier, levelData.CleanPerSecond));
        // The factor rises from 0.3 by 1.7 per unit, so 0.4 gives 0.98. It stops at 2, which is
        // why an input of 5 doesn't give 8.8.
        Assert.Equal(0.3f, levelData.MovementCleaningFactor.Evaluate(0f), 6);
        Assert.Equal(0.3f + 1.7f * 0.4f, levelData.MovementCleaningFactor.Evaluate(0.4f), 5);
        Assert.Equal(2f, levelData.MovementCleaningFactor.Evaluate(5f), 6);
        Assert.Equal(HandPose.Interaction.Translation, new HandPose().InteractionType);
        var scheme = new ColorScheme();
        Assert.Equal(new Color(1f, 0.92156863f, 0.015686275f, 1f), scheme.BgElements);
        Assert.Equal(Color.Black, scheme.BgBottomColorWin);
    }
}
