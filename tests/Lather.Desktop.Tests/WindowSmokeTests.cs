/*
 * Runs the game as a separate process and judges it by what it leaves behind: exit code, error
 * output, a screenshot or the files in its data folder. Tests that need a window return early when
 * CanRunWindow says no, so they then pass without checking anything. The picture tests use broad
 * colour thresholds instead of comparing with a stored image. Average and Warmth turn pixels into
 * the numbers those thresholds apply to, and SoftEdgeRows does a whole run and measurement for one
 * multisampling setting.
 */
using Lather.Desktop.Tests.Fixtures;
using Xunit.Abstractions;

namespace Lather.Desktop.Tests;

/// <summary>The real executable in a real (virtual) window: it draws the render test scene and saves the last frame.</summary>
public sealed class WindowSmokeTests(ITestOutputHelper testOutput) : WindowProcessTest(testOutput, "window")
{

    [Theory]
    [InlineData(540, 960)]
    [InlineData(800, 600)]
    public void The_render_test_scene_shows_the_sky_gradient_and_the_lit_mesh(int width, int height)
    {
        if (!CanRunWindow()) return;
        string shot = Path.Combine(folder, "last-frame.png");
        var result = GameProcess.Run(
            ["--scene", "RenderTest", "--frames", "120", "--size", $"{width}x{height}", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data")],
            underXvfb: true);
        output.WriteLine(result.Errors);
        Assert.Equal(0, result.ExitCode);
        Assert.True(File.Exists(shot), "the last frame was saved");

        var image = PngImage.Load(shot);
        Assert.Equal((width, height), (image.Width, image.Height));

        // The sky: blue at the top edge, white at the bottom edge (the mesh stays clear of both).
        var top = Average(image, 0, 0, width, 4);
        // Four whole rows are averaged, so a stray pixel cannot decide the result.
        var bottom = Average(image, 0, height - 4, width, 4);
        Assert.True(top.B - top.R > 60, $"the top of the sky is blue: {top}");
        Assert.True(bottom.R > 235 && bottom.G > 235 && bottom.B > 235, $"the bottom of the sky is white: {bottom}");

        // The middle is the mesh: skin-toned (red over blue), and lit, so its brightness varies.
        int size = Math.Min(width, height) / 6;
        var middle = Average(image, width / 2 - size / 2, height / 2 - size / 2, size, size);
        Assert.True(middle.R - middle.B > 30, $"the middle shows the skin-coloured mesh: {middle}");
        var across = new List<double>();
        for (int x = width / 2 - size; x < width / 2 + size; x++)
        {
            var p = image[x, height / 2];
            // Weighted brightness (the Rec. 601 luma weights), so a change of shade counts by how
            // bright it looks.
            across.Add(0.299 * p.R + 0.587 * p.G + 0.114 * p.B);
        }
        double mean = across.Average();
        double spread = Math.Sqrt(across.Average(v => (v - mean) * (v - mean)));
        // Either sign of shading is enough: a range above 12 between the darkest and lightest
        // pixel, or a standard deviation above 4. A flat, unlit colour would give about 0 for
        // both.
        Assert.True(across.Max() - across.Min() > 12 || spread > 4, $"shading varies across the mesh (spread {spread:0.0})");
    }

    [Fact]
    public void Autoplay_in_the_window_answers_the_privacy_question_and_wins_a_round()
    {
        if (!CanRunWindow()) return;
        string data = Path.Combine(folder, "autoplay");
        // The window reports the real mouse every frame: the bots' presses must still get through.
        var result = GameProcess.Run(["--autoplay", "--rounds", "1", "--frames", "3600", "--data-dir", data], underXvfb: true,
            timeout: TimeSpan.FromMinutes(2));
        output.WriteLine(result.Errors);
        Assert.Equal(0, result.ExitCode);
        // Both files are read only after the process has ended with 0, so a missing one fails the
        // test by exception.
        string prefs = File.ReadAllText(Path.Combine(data, "prefs.json"));
        Assert.Contains("\"PrivacyConsentAsked\"", prefs);
        string record = File.ReadAllText(Path.Combine(data, "analytics.jsonl"));
        Assert.Contains("\"event\":\"Game_RunEnded\"", record);
        Assert.Contains("\"Success\":true", record);
    }

    [Fact]
    public void Without_a_display_the_program_says_so_and_exits_with_2()
    {
        if (!OperatingSystem.IsLinux())
        {
            output.WriteLine("SKIPPED: only Linux can be without a display.");
            return;
        }
        var result = GameProcess.Run(["--scene", "RenderTest", "--frames", "1", "--data-dir", Path.Combine(folder, "data")], underXvfb: false,
            environment: env =>
            {
                // Both variables go, since either one could still lead the child to a display. The
                // change is made to the child's environment, and no virtual display is started for
                // it.
                env.Remove("DISPLAY");
                env.Remove("WAYLAND_DISPLAY");
            });
        Assert.Equal(2, result.ExitCode);
        Assert.Equal(DisplayCheck.NoDisplayMessage, result.Errors.Trim());
    }

    [Fact]
    public void Multisampling_smooths_the_edges_of_the_scene_when_it_is_on()
    {
        if (!CanRunWindow()) return;
        // Two full runs, one after the other. The limits of 45% and 25% leave a gap, so the two
        // settings cannot both pass with nearly equal edges.
        double on = SoftEdgeRows("on"), off = SoftEdgeRows("off");
        output.WriteLine($"rows with a blended edge pixel: on {on:P0}, off {off:P0}");
        Assert.True(on > 0.45, $"multisampled, most rows of the mesh's edge blend into the sky: {on:P0}");
        Assert.True(off < 0.25, $"without, the edge steps from sky to skin: {off:P0}");
    }

    // The share of rows through the mesh whose left edge has a pixel half way between the sky and the skin.
    private double SoftEdgeRows(string multisampling)
    {
        // The setting is part of the screenshot and data folder names, so the second run cannot be
        // measured by the first one's picture.
        string shot = Path.Combine(folder, $"edges-{multisampling}.png");
        var result = GameProcess.Run(
            ["--scene", "RenderTest", "--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data-" + multisampling)],
            underXvfb: true, environment: env => env["LATHER_MULTISAMPLING"] = multisampling);
        output.WriteLine(result.Errors);
        Assert.Equal(0, result.ExitCode);
        var image = PngImage.Load(shot);
        int rows = 0, soft = 0;
        // Only the middle third of the height is scanned, where the mesh is expected.
        for (int y = image.Height / 3; y < image.Height * 2 / 3; y++)
        {
            // Walks from the left over the sky to the first pixel that is clearly skin.
            int x = 0;
            while (x < image.Width && Warmth(image[x, y]) < 30) x++;
            // A row without skin ends at x = Width and is not counted. The lower limit keeps the
            // three pixels looked at before the edge inside the picture.
            if (x < 4 || x >= image.Width) continue;
            rows++;
            // Sky is about -55 (blue over red), skin above 30; a blended pixel lies well between.
            for (int i = x - 3; i < x; i++)
            {
                // An even mix of sky at -55 and skin at 30 is about -12, well inside this range.
                if (Warmth(image[i, y]) is > -35 and < 15)
                {
                    soft++;
                    // A row counts once, however many of its pixels are blended, so the share
                    // stays at or below 1.
                    break;
                }
            }
        }
        // The band is about a third of the height, so more than a fifth means most of it met the
        // mesh. It also rules out dividing by zero rows below.
        Assert.True(rows > image.Height / 5, $"the mesh spans the middle rows ({rows})");
        return (double)soft / rows;
    }

    /// <summary>
    /// Red minus blue, computed as int, so it can be negative: sky falls below zero and skin above.
    /// </summary>
    private static int Warmth((byte R, byte G, byte B, byte A) p) => p.R - p.B;

    private static (double R, double G, double B) Average(PngImage image, int x0, int y0, int w, int h)
    {
        double r = 0, g = 0, b = 0;
        for (int y = y0; y < y0 + h; y++)
        {
            for (int x = x0; x < x0 + w; x++)
            {
                var p = image[x, y];
                r += p.R;
                g += p.G;
                b += p.B;
            }
        }
        // The sums are doubles, so the division keeps fractions. The area must not be empty and
        // must lie inside the image.
        int n = w * h;
        return (r / n, g / n, b / n);
    }
}
