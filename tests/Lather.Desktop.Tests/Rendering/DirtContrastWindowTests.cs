/*
 * Measures how far dirt stands apart from clean skin in real screenshots, using the ΔE2000 colour
 * difference. The window tests render their scenes in parallel game processes through Render, then
 * Read turns points on the balls into averaged Lab colours, and the smallest difference over the
 * sample points is held against fixed limits. One test covers the colour schemes and another the
 * kinds of dirt apart from mud, while a third checks the difference formula without a window.
 * Misses are gathered and reported together, so one run shows all the combinations that fall
 * short.
 */
using Lather.Content;
using Lather.Content.Levels;
using Lather.Content.Scenes;
using Lather.Desktop.Tests.Fixtures;
using Xunit.Abstractions;

namespace Lather.Desktop.Tests.Rendering;

/// <summary>
/// Dirt must show on every skin tone, in every colour scheme, as the window draws it: each tone's clean
/// skin, faintest painted dirt and full dirt (usual and colour-blind-safe) rendered on lit balls under the
/// game's light and read back from the screenshot, in the middle of each ball and towards its light and
/// shaded sides.
/// </summary>
public sealed class DirtContrastWindowTests(ITestOutputHelper testOutput) : WindowProcessTest(testOutput, "dirt-contrast")
{
    /// <summary>
    /// Smallest difference allowed between clean skin and the worst sample of a dirty ball; a value
    /// exactly on the limit passes.
    /// </summary>
    private const double FullDirtApart = 25, FaintDirtApart = 8;

    /// <summary>The palest skin keeps its colour: this much chroma at least, and this far from the sky behind it.</summary>
    private const double PalestChroma = 10, PalestFromSky = 10;

    /// <summary>
    /// Both the window size asked of the game and the size used to turn ball positions into pixels,
    /// so Render insists that the screenshot matches it.
    /// </summary>
    private const int Width = 540, Height = 960;

    // Where each ball is read: its middle and four points half way to its edge.
    private static readonly (double X, double Y)[] Samples = [(0, 0), (-0.5, 0), (0.5, 0), (0, -0.5), (0, 0.5)];

    /// <summary>
    /// Both colours of a pair have lightness 50, so only a and b make the difference. The limits in
    /// the window tests mean something only if this formula is right, here to four decimals.
    /// </summary>
    [Theory]
    [InlineData(2.6772, -79.7751, 0, -82.7485, 2.0425)]
    [InlineData(3.1571, -77.2803, 0, -82.7485, 2.8615)]
    [InlineData(0, 0, -1, 2, 2.3669)]
    [InlineData(2.5, 0, 0, -2.5, 4.3065)]
    public void The_colour_difference_is_that_of_the_published_test_pairs(double a1, double b1, double a2, double b2, double expected)
        => Assert.Equal(expected, Cielab.DeltaE2000(new Cielab(50, a1, b1), new Cielab(50, a2, b2)), 4);

    [Fact]
    public void Full_and_faint_dirt_stand_out_from_clean_skin_on_every_tone_in_every_scheme()
    {
        // Where no window can run, the test returns here and passes without measuring.
        if (!CanRunWindow()) return;
        int schemes = Tuning.ColorSchemes.Length, tones = Tuning.SkinTones.Length;
        var shots = new PngImage[schemes];
        // Each iteration writes only its own slot, so the array needs no lock. An assertion that
        // fails inside Render surfaces wrapped in an AggregateException.
        Parallel.For(0, schemes, s => shots[s] = Render(s));

        var failures = new List<string>();
        output.WriteLine("ΔE2000 from clean skin, worst sample of each ball: full / faint (colour-blind-safe full / faint); palest tone's chroma and distance from the sky");
        for (int s = 0; s < schemes; s++)
        {
            var image = shots[s];
            for (int tone = 0; tone < tones; tone++)
            {
                // Starting at the largest double lets the first sample replace it. Each minimum is
                // kept separately, so full and faint may come from different points of the ball.
                double full = double.MaxValue, faint = double.MaxValue, fullSafe = double.MaxValue, faintSafe = double.MaxValue;
                double chroma = double.MaxValue, fromSky = double.MaxValue;
                foreach (var at in Samples)
                {
                    // Clean skin is read at the same point as the dirt, so a shaded dirt sample is
                    // compared with equally shaded skin and the light does not count as contrast.
                    var clean = Read(image, tone, DirtContrastScene.Swatch.Clean, at);
                    full = Math.Min(full, Cielab.DeltaE2000(clean, Read(image, tone, DirtContrastScene.Swatch.Full, at)));
                    faint = Math.Min(faint, Cielab.DeltaE2000(clean, Read(image, tone, DirtContrastScene.Swatch.Faint, at)));
                    fullSafe = Math.Min(fullSafe, Cielab.DeltaE2000(clean, Read(image, tone, DirtContrastScene.Swatch.FullColorBlind, at)));
                    faintSafe = Math.Min(faintSafe, Cielab.DeltaE2000(clean, Read(image, tone, DirtContrastScene.Swatch.FaintColorBlind, at)));
                    chroma = Math.Min(chroma, clean.Chroma);
                    fromSky = Math.Min(fromSky, Cielab.DeltaE2000(clean, Sky(image, tone)));
                }
                string name = $"{Tuning.ColorSchemes[s].Name}, {Tuning.SkinTones[tone].ToHex()}";
                string row = $"{name}: {full:0.0} / {faint:0.0} ({fullSafe:0.0} / {faintSafe:0.0})";
                // Tone 0 is taken as the palest; the chroma and sky distance of the other tones
                // are computed but neither reported nor tested.
                if (tone == 0) row += $"; chroma {chroma:0.0}, from the sky {fromSky:0.0}";
                output.WriteLine(row);
                // The unrounded values are compared, so 24.96 fails though it prints as 25.0.
                // Usual and colour-blind-safe dirt must both pass.
                if (full < FullDirtApart || fullSafe < FullDirtApart) failures.Add($"{name}: full dirt {full:0.0} / {fullSafe:0.0}");
                if (faint < FaintDirtApart || faintSafe < FaintDirtApart) failures.Add($"{name}: faint dirt {faint:0.0} / {faintSafe:0.0}");
                if (tone == 0 && (chroma < PalestChroma || fromSky < PalestFromSky)) failures.Add($"{name}: the palest skin is {chroma:0.0} in chroma, {fromSky:0.0} from the sky");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>Every colour of every other kind of dirt, on every tone: the light is that of every scheme.</summary>
    [Fact]
    public void Every_kind_of_dirt_stands_out_from_clean_skin_on_every_tone()
    {
        if (!CanRunWindow()) return;
        // One scene for each colour of each kind: a kind with three colours adds three, with
        // Colour 0 to 2. The index in this array also finds the screenshot in shots.
        var scenes = DirtKinds.All.Where(k => !ReferenceEquals(k, DirtKinds.Mud))
            .SelectMany(k => Enumerable.Range(0, k.colors.Length).Select(c => (Kind: k, Colour: c))).ToArray();
        var shots = new PngImage[scenes.Length];
        Parallel.For(0, scenes.Length, i => shots[i] = Render(DirtContrastScene.Name(scenes[i].Kind, scenes[i].Colour)));

        var failures = new List<string>();
        output.WriteLine("ΔE2000 from clean skin, worst sample of each ball: full / faint (colour-blind-safe full / faint)");
        output.WriteLine("| kind | " + string.Join(" | ", Tuning.SkinTones.Select(t => t.ToHex())) + " |");
        for (int i = 0; i < scenes.Length; i++)
        {
            var (kind, colour) = scenes[i];
            var cells = new List<string>();
            for (int tone = 0; tone < Tuning.SkinTones.Length; tone++)
            {
                var (full, faint, fullSafe, faintSafe) = Apart(shots[i], tone);
                cells.Add($"{full:0} / {faint:0} ({fullSafe:0} / {faintSafe:0})");
                string name = $"{kind.Name} {kind.colors[colour].ToHex()} on {Tuning.SkinTones[tone].ToHex()}";
                if (full < FullDirtApart || fullSafe < FullDirtApart) failures.Add($"{name}: full dirt {full:0.0} / {fullSafe:0.0}");
                if (faint < FaintDirtApart || faintSafe < FaintDirtApart) failures.Add($"{name}: faint dirt {faint:0.0} / {faintSafe:0.0}");
            }
            // The table counts colours from 1, the array from 0.
            output.WriteLine($"| {kind.Name} {colour + 1} | " + string.Join(" | ", cells) + " |");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // The worst of the samples of each dirty ball against the clean one.
    private static (double Full, double Faint, double FullSafe, double FaintSafe) Apart(PngImage image, int tone)
    {
        double full = double.MaxValue, faint = double.MaxValue, fullSafe = double.MaxValue, faintSafe = double.MaxValue;
        foreach (var at in Samples)
        {
            var clean = Read(image, tone, DirtContrastScene.Swatch.Clean, at);
            full = Math.Min(full, Cielab.DeltaE2000(clean, Read(image, tone, DirtContrastScene.Swatch.Full, at)));
            faint = Math.Min(faint, Cielab.DeltaE2000(clean, Read(image, tone, DirtContrastScene.Swatch.Faint, at)));
            fullSafe = Math.Min(fullSafe, Cielab.DeltaE2000(clean, Read(image, tone, DirtContrastScene.Swatch.FullColorBlind, at)));
            faintSafe = Math.Min(faintSafe, Cielab.DeltaE2000(clean, Read(image, tone, DirtContrastScene.Swatch.FaintColorBlind, at)));
        }
        return (full, faint, fullSafe, faintSafe);
    }

    private PngImage Render(int scheme) => Render(DirtContrastScene.Name(scheme));

    private PngImage Render(string scene)
    {
        // The picture and the data folder are named after the scene, so parallel runs do not write
        // over each other.
        string shot = Path.Combine(folder, $"{scene}.png");
        var result = GameProcess.Run(
            ["--scene", scene, "--frames", "20", "--size", $"{Width}x{Height}", "--screenshot", shot, "--data-dir", Path.Combine(folder, $"data-{scene}")],
            underXvfb: true, environment: env => env["LATHER_MULTISAMPLING"] = "off");
        // Checked before loading, so a failed run reports the game's own errors and not a missing
        // picture.
        Assert.True(result.ExitCode == 0, result.Errors);
        var image = PngImage.Load(shot);
        Assert.Equal((Width, Height), (image.Width, image.Height));
        return image;
    }

    // A 3 x 3 average around a point of one ball, given in shares of its radius.
    private static Cielab Read(PngImage image, int tone, DirtContrastScene.Swatch swatch, (double X, double Y) at)
    {
        // Centre gives shares of the window's width and height. The cast keeps 540 / 960 at
        // 0.5625, where whole-number division would give 0.
        var c = DirtContrastScene.Centre(tone, (int)swatch, Width / (float)Height);
        // The radius is a share of the shorter side, here 540: a share of 0.1 would be 54 pixels,
        // putting a sample at -0.5 27 pixels from the middle.
        double radius = DirtContrastScene.BallRadius * Math.Min(Width, Height);
        int x = (int)Math.Round(c.X * Width + at.X * radius), y = (int)Math.Round(c.Y * Height + at.Y * radius);
        return Average(image, x, y);
    }

    // The sky at the tone's height, just left of the row of balls.
    private static Cielab Sky(PngImage image, int tone)
    {
        var c = DirtContrastScene.Centre(tone, 0, Width / (float)Height);
        double radius = DirtContrastScene.BallRadius * Math.Min(Width, Height);
        // 1.2 radii from the centre leaves a fifth of a radius beyond the ball's edge, to keep the
        // averaged pixels off the ball.
        return Average(image, (int)Math.Round(c.X * Width - 1.2 * radius), (int)Math.Round(c.Y * Height));
    }

    private static Cielab Average(PngImage image, int x, int y)
    {
        // Summing in doubles keeps the fractions of the mean, which is taken in RGB and converted
        // once. The point must lie at least one pixel inside the image, since its neighbours are
        // read too.
        double r = 0, g = 0, b = 0;
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                var p = image[x + dx, y + dy];
                r += p.R;
                g += p.G;
                b += p.B;
            }
        }
        return Cielab.FromRgb(r / 9, g / 9, b / 9);
    }
}
