using Lather.Content.Scenes;
using Lather.Desktop.Rendering;
using Lather.Desktop.Tests.Fixtures;
using Xunit.Abstractions;

namespace Lather.Desktop.Tests.Rendering;

/// <summary>
/// The renderer's shortcuts change no pixel: the still scrubbing view with the background discs, the
/// dirt-contrast balls (many meshes, silhouettes where pixel centres fall on edges) and the scrubbing view
/// with the soapy hand on the move or behind overlapping sprites, drawn with only the triangles that win a
/// pixel, the discs in one draw, a moving hand's front triangles kept across frames and particle systems in
/// one batch, equal the same views drawn in full.
/// </summary>
public sealed class DrawShortcutWindowTests(ITestOutputHelper testOutput) : WindowProcessTest(testOutput, "draw-shortcuts")
{
    [Theory]
    [InlineData(ScrubPreviewScene.DiscsName, 540, 960, true)]
    [InlineData(ScrubPreviewScene.DiscsName, 1280, 720, true)]
    [InlineData("DirtContrast0", 540, 960, false)]
    // Rows that do not divide into whole strips: the last strip is short.
    [InlineData("DirtContrast0", 700, 1000, false)]
    // The soapy hand moves every frame and keeps its front triangles for several frames at a time.
    [InlineData(ScrubPreviewScene.SlidingName, 540, 960, false)]
    // Three particle systems one after another, overlapping: their sprites go to GL in one batch.
    [InlineData(ScrubPreviewScene.SpritesName, 540, 960, false)]
    public void Frames_drawn_with_the_shortcuts_equal_frames_drawn_in_full(string scene, int width, int height, bool discs)
    {
        if (!CanRunWindow()) return;
        var runs = new (PngImage Shot, string Log)[2];
        Parallel.For(0, 2, i => runs[i] = Render(scene, width, height, shortcuts: i == 0));
        var ((fast, log), (full, _)) = (runs[0], runs[1]);

        // The shortcuts were taken, not quietly skipped.
        Assert.Contains("front triangles win a pixel", log);
        if (discs) Assert.Contains("in one draw", log);
        if (scene == ScrubPreviewScene.SlidingName) Assert.Contains("kept while the eye moves", log);
        Assert.Equal((full.Width, full.Height), (fast.Width, fast.Height));
        int differ = 0;
        for (int y = 0; y < full.Height; y++)
            for (int x = 0; x < full.Width; x++)
                if (fast[x, y] != full[x, y]) differ++;
        Assert.Equal(0, differ);
    }

    private (PngImage Shot, string Log) Render(string scene, int width, int height, bool shortcuts)
    {
        string name = $"{scene}-{width}x{height}-{(shortcuts ? "fast" : "full")}";
        string shot = Path.Combine(folder, name + ".png");
        var result = GameProcess.Run(
            ["--scene", scene, "--frames", "40", "--size", $"{width}x{height}", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data-" + name)],
            underXvfb: true, environment: env =>
            {
                env["LATHER_MULTISAMPLING"] = "off";
                env[SeenTriangles.Setting] = shortcuts ? null : "off";
                env[CopiesInOneDraw.Setting] = shortcuts ? null : "off";
                env[SceneRenderer.KeepFrontSetting] = shortcuts ? null : "off";
                env[SceneRenderer.JoinSpritesSetting] = shortcuts ? null : "off";
            });
        Assert.True(result.ExitCode == 0, result.Errors);
        return (PngImage.Load(shot), result.Output + result.Errors);
    }
}
