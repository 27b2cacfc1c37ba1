using Lather.Content.Scenes;
using Lather.Desktop.Rendering;
using Lather.Desktop.Tests.Fixtures;
using Xunit.Abstractions;

namespace Lather.Desktop.Tests.Rendering;

/// <summary>
/// The interface drawn from its atlas looks as it does with every texture on its own: the art preview
/// (sliced panels, fills, a radial ring, a turned star, text under clips) and the same pieces as images and
/// labels, at a phone's size and a wide window's.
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
        Parallel.For(0, 2, i => runs[i] = Render(scene, width, height, atlas: i == 0));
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

    private (PngImage Shot, string Log) Render(string scene, int width, int height, bool atlas)
    {
        string name = $"{scene}-{width}x{height}-{(atlas ? "atlas" : "alone")}";
        string shot = Path.Combine(folder, name + ".png");
        var result = GameProcess.Run(
            ["--scene", scene, "--frames", "20", "--size", $"{width}x{height}", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data-" + name)],
            underXvfb: true, environment: env => env[TextureCache.AtlasSetting] = atlas ? null : "off");
        Assert.True(result.ExitCode == 0, result.Errors);
        return (PngImage.Load(shot), result.Output + result.Errors);
    }
}
