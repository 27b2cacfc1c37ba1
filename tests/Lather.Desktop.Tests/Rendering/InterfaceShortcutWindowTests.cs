using Lather.Content.Scenes;
using Lather.Desktop.Rendering;
using Lather.Desktop.Tests.Fixtures;
using Xunit.Abstractions;

namespace Lather.Desktop.Tests.Rendering;

/// <summary>
/// The interface's shortcuts keep its look: the art preview (sliced panels, fills, a radial ring, a turned
/// star, text under clips) and the same pieces as images and labels, at a phone's size and a wide window's,
/// drawn from the atlas as with every texture on its own, and in texture runs exactly as draw by draw.
/// </summary>
public sealed class InterfaceShortcutWindowTests(ITestOutputHelper testOutput) : WindowProcessTest(testOutput, "ui-shortcuts")
{
    [Theory]
    [InlineData(UiArtPreviewScene.Name, 540, 960)]
    [InlineData(UiArtPreviewScene.Name, 1920, 1080)]
    [InlineData(UiGraphicsPreviewScene.Name, 540, 960)]
    public void The_atlas_changes_no_pixel_beyond_filter_rounding(string scene, int width, int height)
    {
        if (!CanRunWindow()) return;
        var runs = new (PngImage Shot, string Log)[2];
        Parallel.For(0, 2, i => runs[i] = Render(scene, width, height, atlas: i == 0, inRuns: false));
        var ((packed, log), (alone, aloneLog)) = (runs[0], runs[1]);

        Assert.Contains("Interface art packed into atlas page", log);
        Assert.DoesNotContain("Interface art packed", aloneLog);
        Assert.Equal((alone.Width, alone.Height), (packed.Width, packed.Height));
        // A texel's place on a page is the same texel, but the filter's weight for a pixel can round the other
        // way (its place is computed from another offset): one level at most, at a few pixels. A neighbour
        // bleeding in or a wrong rectangle shows as far more, and far larger.
        int differ = 0, worst = 0;
        for (int y = 0; y < alone.Height; y++)
            for (int x = 0; x < alone.Width; x++)
            {
                var (a, b) = (packed[x, y], alone[x, y]);
                int d = Math.Max(Math.Max(Math.Abs(a.R - b.R), Math.Abs(a.G - b.G)), Math.Max(Math.Abs(a.B - b.B), Math.Abs(a.A - b.A)));
                if (d == 0) continue;
                differ++;
                worst = Math.Max(worst, d);
            }
        output.WriteLine($"{differ} pixels differ, by at most {worst}");
        Assert.True(worst <= 1, $"a pixel differs by {worst} levels");
        Assert.True(differ <= alone.Width * alone.Height / 10_000, $"{differ} pixels differ");
    }

    [Theory]
    [InlineData(UiArtPreviewScene.Name, 540, 960)]
    [InlineData(UiArtPreviewScene.Name, 1920, 1080)]
    [InlineData(UiGraphicsPreviewScene.Name, 540, 960)]
    [InlineData(UiGraphicsPreviewScene.Name, 1280, 720)]
    public void Draws_gathered_in_texture_runs_change_no_pixel(string scene, int width, int height)
    {
        if (!CanRunWindow()) return;
        var shots = new PngImage[2];
        Parallel.For(0, 2, i => shots[i] = Render(scene, width, height, atlas: true, inRuns: i == 0).Shot);
        var (gathered, oneByOne) = (shots[0], shots[1]);
        Assert.Equal((oneByOne.Width, oneByOne.Height), (gathered.Width, gathered.Height));
        int differ = 0;
        for (int y = 0; y < oneByOne.Height; y++)
            for (int x = 0; x < oneByOne.Width; x++)
                if (gathered[x, y] != oneByOne[x, y]) differ++;
        Assert.Equal(0, differ);
    }

    private (PngImage Shot, string Log) Render(string scene, int width, int height, bool atlas, bool inRuns)
    {
        string name = $"{scene}-{width}x{height}-{(atlas ? "atlas" : "alone")}-{(inRuns ? "runs" : "each")}";
        string shot = Path.Combine(folder, name + ".png");
        var result = GameProcess.Run(
            ["--scene", scene, "--frames", "20", "--size", $"{width}x{height}", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data-" + name)],
            underXvfb: true, environment: env =>
            {
                env[TextureCache.AtlasSetting] = atlas ? null : "off";
                env[UiRenderer.RunsSetting] = inRuns ? null : "off";
            });
        Assert.True(result.ExitCode == 0, result.Errors);
        return (PngImage.Load(shot), result.Output + result.Errors);
    }
}
