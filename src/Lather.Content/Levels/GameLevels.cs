using Lather.Content.Hands;
using Lather.Content.Washing;
using Lather.Engine;
using Lather.Engine.Rendering;
using Lather.Game.Gameplay;

namespace Lather.Content.Levels;

/// <summary>
/// The levels of the game and everything they are made of: the generated hands and their poses, the
/// skin and soap materials, the colour schemes, the start dirt of both hand models, the authored first
/// levels and the pools every later level is drawn from, gathered in one <see cref="LevelData"/>.
/// </summary>
public sealed class GameLevels
{
    /// <summary>One authored level, as a designer would fill it in.</summary>
    private readonly record struct Authored(string Name, Level.HandType Hands, HandPoseId StartPose, HandPoseId WinPose,
        int Skin, int Soap, int Scheme, DirtKind Kind, DirtPattern[] Dirt, int Seed);

    /// <summary>The first levels, each a little more to wash than the one before; they bring one new kind of dirt at a time.</summary>
    private static readonly Authored[] AuthoredLevels =
    [
        new("Greasy Palms", Level.HandType.Female, HandPoseId.Soaping, HandPoseId.WinThumbsUp, 1, 0, 0, DirtKinds.Mud, [DirtPattern.GreasyPalm], 11),
        new("Under The Nails", Level.HandType.Male, HandPoseId.Soaping, HandPoseId.WinVictory, 0, 2, 1, DirtKinds.Mud, [DirtPattern.DirtyNails, DirtPattern.MuddyFingertips], 41),
        new("Mud Pies", Level.HandType.Female, HandPoseId.Soaping, HandPoseId.WinHighFive, 2, 1, 2, DirtKinds.Mud, [DirtPattern.MuddyFingertips, DirtPattern.GreasyPalm], 53),
        new("Paint Class", Level.HandType.Male, HandPoseId.Soaping, HandPoseId.WinHighFive, 3, 1, 3, DirtKinds.Paint, [DirtPattern.PaintSplashes, DirtPattern.PaintSplashes], 23),
        new("Back From The Park", Level.HandType.Female, HandPoseId.BackOfHand, HandPoseId.WinThumbsUp, 4, 0, 4, DirtKinds.Mud, [DirtPattern.BackOfHand, DirtPattern.DirtyNails], 37),
        new("Homework", Level.HandType.Male, HandPoseId.Soaping, HandPoseId.WinVictory, 1, 2, 5, DirtKinds.Ink, [DirtPattern.InkyWriting, DirtPattern.MarkerDoodles], 67),
        new("Garden Day", Level.HandType.Female, HandPoseId.Soaping, HandPoseId.WinThumbsUp, 0, 0, 1, DirtKinds.Mud, [DirtPattern.GardenGrime, DirtPattern.DirtyNails], 71),
        new("Party Cards", Level.HandType.Male, HandPoseId.Soaping, HandPoseId.WinHighFive, 2, 1, 0, DirtKinds.Glitter, [DirtPattern.GlitterSpecks, DirtPattern.GlitterSpecks], 83),
        new("Bike Chain", Level.HandType.Female, HandPoseId.BackOfHand, HandPoseId.WinVictory, 4, 2, 3, DirtKinds.Grease, [DirtPattern.BackOfHand, DirtPattern.GreasyPalm], 89),
        new("Slime Lab", Level.HandType.Male, HandPoseId.Soaping, HandPoseId.WinThumbsUp, 0, 0, 2, DirtKinds.Slime, [DirtPattern.SlimeBlobs, DirtPattern.SlimeBlobs, DirtPattern.GardenGrime], 97),
    ];

    /// <summary>Seeds of the start dirt in the pools: every pattern of every kind once per seed, for each model.</summary>
    private static readonly int[] PoolSeeds = [101, 202];

    /// <summary>Heavier mixes for the drawn levels, on top of the single patterns.</summary>
    private static readonly (DirtKind Kind, DirtPattern[] Patterns)[] PoolMixes =
    [
        (DirtKinds.Mud, [DirtPattern.MuddyFingertips, DirtPattern.BackOfHand]),
        (DirtKinds.Mud, [DirtPattern.GreasyPalm, DirtPattern.DirtyNails]),
        (DirtKinds.Paint, [DirtPattern.PaintSplashes, DirtPattern.PaintSplashes]),
        (DirtKinds.Mud, [DirtPattern.GardenGrime, DirtPattern.MuddyFingertips]),
        (DirtKinds.Ink, [DirtPattern.InkyWriting, DirtPattern.MarkerDoodles]),
        (DirtKinds.Slime, [DirtPattern.SlimeBlobs, DirtPattern.SlimeBlobs]),
    ];

    /// <summary>Drawn levels may start in these poses (the turning pose only reaches the thumb, so it is not a start).</summary>
    private static readonly HandPoseId[] StartPoses = [HandPoseId.Soaping, HandPoseId.BackOfHand, HandPoseId.Fingertips];

    /// <summary>
    /// The start dirt of every level and pool, with the hand features it is painted on. It needs only the two
    /// models at rest, not their poses, so the start-up paints it beside the pose bake.
    /// </summary>
    public sealed class StartDirt
    {
        private StartDirt(HandFeatures male, HandFeatures female, DirtLevelList[] maleDirt, DirtLevelList[] femaleDirt, DirtLevelList[] authored)
        {
            (MaleFeatures, FemaleFeatures, MaleDirt, FemaleDirt, Authored) = (male, female, maleDirt, femaleDirt, authored);
        }

        public HandFeatures MaleFeatures { get; }

        public HandFeatures FemaleFeatures { get; }

        internal DirtLevelList[] MaleDirt { get; }

        internal DirtLevelList[] FemaleDirt { get; }

        internal DirtLevelList[] Authored { get; }

        /// <summary>Every start dirt list of the game, painted side by side: each is its own work. Pure.</summary>
        public static StartDirt Paint(HandModel male, HandModel female)
        {
            ArgumentNullException.ThrowIfNull(male);
            ArgumentNullException.ThrowIfNull(female);
            var maleFeatures = new HandFeatures(male);
            var femaleFeatures = new HandFeatures(female);
            var recipes = new List<(HandFeatures Hand, DirtKind Kind, DirtPattern[] Patterns, int Seed, string? Name)>();
            foreach (var features in new[] { maleFeatures, femaleFeatures })
            {
                foreach (int seed in PoolSeeds)
                    foreach (var kind in DirtKinds.All)
                        foreach (var pattern in DirtKinds.PatternsOf(kind)) recipes.Add((features, kind, [pattern], seed, null));
                for (int i = 0; i < PoolMixes.Length; i++) recipes.Add((features, PoolMixes[i].Kind, PoolMixes[i].Patterns, 303 + i, null));
            }
            int poolSize = recipes.Count / 2;
            foreach (var a in AuthoredLevels) recipes.Add((a.Hands == Level.HandType.Female ? femaleFeatures : maleFeatures, a.Kind, a.Dirt, a.Seed, $"{a.Name} Dirt"));
            var lists = new DirtLevelList[recipes.Count];
            Parallel.For(0, recipes.Count, i => lists[i] = DirtPatterns.Create(recipes[i].Hand, recipes[i].Patterns, recipes[i].Seed, recipes[i].Name, recipes[i].Kind));
            return new StartDirt(maleFeatures, femaleFeatures, lists[..poolSize], lists[poolSize..(2 * poolSize)], lists[(2 * poolSize)..]);
        }
    }

    private GameLevels(HandContent hands, StartDirt dirt)
    {
        if (dirt.MaleFeatures.Model != hands.Male || dirt.FemaleFeatures.Model != hands.Female)
            throw new ArgumentException("the start dirt was painted on other hands", nameof(dirt));
        Hands = hands;
        Fits = CleaningFits.Compute(hands);
        WashableDirt = new WashableDirt(Fits, hands.WashPoses, hands.Male.VertexCount, hands.Female.VertexCount);
        MaleFeatures = dirt.MaleFeatures;
        FemaleFeatures = dirt.FemaleFeatures;

        SkinMaterials = Tuning.SkinTones.Select((tone, i) => SkinMaterial(tone, Tuning.SkinDirtLift[i], $"Skin {i + 1}")).ToArray();
        // White foam with a hint of the soap's colour.
        SoapMaterials = Tuning.SoapTints.Select((tint, i) => new Material(Shader.LitTransparent, Tuning.SoapNames[i]) { Color = Color.Lerp(Color.White, tint, Tuning.SoapTintStrength) }).ToArray();
        ColorSchemes = Tuning.ColorSchemes.Select(s => new ColorScheme
        {
            Name = s.Name,
            bgTopColor = s.Top,
            bgBottomColor = s.Bottom,
            bgTopColorWin = s.TopWin,
            bgBottomColorWin = s.BottomWin,
            bgElements = s.Discs,
        }).ToArray();

        MaleDirt = dirt.MaleDirt;
        FemaleDirt = dirt.FemaleDirt;
        Levels = AuthoredLevels.Select((a, i) => CreateLevel(a, i, dirt.Authored[i])).ToArray();
        LevelData = new LevelData
        {
            Name = "Level Data",
            // Players count from 1: the stored level starts there, so the authored levels begin at slot 1.
            predefinedLevels = [null, .. Levels],
            handPosesAnimationClip = hands.Clip,
            previewPoses = [hands.Pose(HandPoseId.Preview)],
            soapingPoses = StartPoses.Select(hands.Pose).ToArray(),
            waterPoses = [hands.Pose(HandPoseId.Soaping)],
            winPoses = hands.WinPoses,
            skinMaterials = SkinMaterials,
            soapMaterials = SoapMaterials,
            colorSchemes = ColorSchemes,
            startDirtLevelsMaleHand = MaleDirt,
            startDirtLevelsFemaleHand = FemaleDirt,
            movementCleaningFactor = CleaningCurve(),
            dirtKinds = DirtKinds.All,
        };
    }

    public HandContent Hands { get; }

    /// <summary>Where the cleaning hand's spheres go in every pose.</summary>
    public CleaningFits Fits { get; }

    /// <summary>How much dirt each wash pose lets the spheres reach: what the pose buttons' badges show.</summary>
    public WashableDirt WashableDirt { get; }

    public HandFeatures MaleFeatures { get; }

    public HandFeatures FemaleFeatures { get; }

    public Material[] SkinMaterials { get; }

    public Material[] SoapMaterials { get; }

    public ColorScheme[] ColorSchemes { get; }

    public DirtLevelList[] MaleDirt { get; }

    public DirtLevelList[] FemaleDirt { get; }

    /// <summary>The authored levels; entry n is level n.</summary>
    public Level[] Levels { get; }

    public LevelData LevelData { get; }

    /// <summary>The poses a player washes in (the pose buttons' choices).</summary>
    public HandPose[] WashPoses => Hands.WashPoses;

    public HandFeatures Features(Level.HandType handType) => handType == Level.HandType.Female ? FemaleFeatures : MaleFeatures;

    /// <summary>Generates the hands and builds everything on them.</summary>
    public static GameLevels Create() => Create(HandContent.Generate());

    /// <summary>The levels on these hands, with their start dirt painted now or, if given, already painted on the same models.</summary>
    public static GameLevels Create(HandContent hands, StartDirt? dirt = null)
    {
        ArgumentNullException.ThrowIfNull(hands);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var levels = new GameLevels(hands, dirt ?? StartDirt.Paint(hands.Male, hands.Female));
        Log.Info($"Levels built in {clock.Elapsed.TotalMilliseconds:0} ms");
        return levels;
    }

    /// <summary>A skin tone, with its dirt drawn lighter or darker so that it shows on this skin.</summary>
    public static Material SkinMaterial(Color tone, Color dirtLift, string name)
    {
        var skin = new Material(Shader.Lit, name) { Color = tone };
        skin.SetColor(RenderSettings.DirtLiftId, dirtLift);
        return skin;
    }

    /// <summary>Straight between the tuned keys, holding the last strength above the top speed.</summary>
    private static AnimationCurve CleaningCurve()
    {
        var keys = Tuning.CleaningBySpeed;
        var curve = new AnimationCurve();
        for (int i = 0; i < keys.Length; i++)
        {
            float inSlope = i > 0 ? Slope(keys[i - 1], keys[i]) : 0f;
            float outSlope = i + 1 < keys.Length ? Slope(keys[i], keys[i + 1]) : 0f;
            curve.AddKey(new Keyframe(keys[i].Speed, keys[i].Strength, inSlope, outSlope));
        }
        return curve;
    }

    private static float Slope((float Speed, float Strength) a, (float Speed, float Strength) b) => (b.Strength - a.Strength) / (b.Speed - a.Speed);

    private Level CreateLevel(Authored a, int index, DirtLevelList dirt) => new()
    {
        Name = $"Level {index}: {a.Name}",
        PreviewPose = Hands.Pose(HandPoseId.Preview),
        StartSoapingPose = Hands.Pose(a.StartPose),
        WaterPose = Hands.Pose(HandPoseId.Soaping),
        WinPose = Hands.Pose(a.WinPose),
        Hands = a.Hands,
        SkinMaterial = SkinMaterials[a.Skin],
        SoapMaterial = SoapMaterials[a.Soap],
        ColorScheme = ColorSchemes[a.Scheme],
        StartDirtLevels = dirt,
    };
}
