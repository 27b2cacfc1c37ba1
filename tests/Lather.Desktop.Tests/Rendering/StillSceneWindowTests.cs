using Lather.Content.Scenes;
using Lather.Desktop.Rendering;
using Lather.Desktop.Tests.Fixtures;
using Xunit.Abstractions;

namespace Lather.Desktop.Tests.Rendering;

/// <summary>
/// The kept still scene in a real (virtual) window: a frame that starts from the kept copy and redraws
/// only the triangles whose colours changed must be the very frame a full redraw gives, pixel for pixel.
/// </summary>
public sealed class StillSceneWindowTests(ITestOutputHelper testOutput) : WindowProcessTest(testOutput, "still")
{
    [Theory]
    // A still blob whose dirt band moves every frame: each frame is the kept copy plus a patch.
    [InlineData(RenderTestScene.StillName, "on", 540, 960)]
    [InlineData(RenderTestScene.StillName, "on", 1920, 1080)]
    // The washed hand under the see-through scrubbing hand, bubbles and background discs drawn over the
    // copy; its colours hold still, so the default keeps it too.
    [InlineData(ScrubPreviewScene.Name, null, 540, 960)]
    public void A_frame_from_the_kept_scene_equals_the_full_redraw(string scene, string? setting, int width, int height)
    {
        if (!CanRunWindow()) return;
        var kept = Shoot(scene, width, height, "kept", setting);
        var whole = Shoot(scene, width, height, "whole", "off");
        Assert.Contains("The still part of the scene is kept", kept.Errors);
        Assert.DoesNotContain("The still part of the scene is kept", whole.Errors);

        var a = PngImage.Load(kept.Shot);
        var b = PngImage.Load(whole.Shot);
        Assert.Equal((width, height), (a.Width, a.Height));
        Assert.Equal((width, height), (b.Width, b.Height));
        int differ = 0, firstX = -1, firstY = -1;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                if (a[x, y] != b[x, y] && differ++ == 0) (firstX, firstY) = (x, y);
        Assert.True(differ == 0, $"{differ} pixels differ, the first at ({firstX}, {firstY}): {a[Math.Max(firstX, 0), Math.Max(firstY, 0)]} kept, {b[Math.Max(firstX, 0), Math.Max(firstY, 0)]} whole");
    }

    private (string Shot, string Errors) Shoot(string scene, int width, int height, string name, string? setting)
    {
        string shot = Path.Combine(folder, name + ".png");
        var result = GameProcess.Run(
            ["--scene", scene, "--frames", "90", "--size", $"{width}x{height}", "--screenshot", shot, "--data-dir", Path.Combine(folder, name)],
            underXvfb: true, environment: env => env[SceneRenderer.KeepStillSetting] = setting);
        output.WriteLine(result.Errors);
        Assert.Equal(0, result.ExitCode);
        Assert.DoesNotContain("error", result.Errors);
        return (shot, result.Errors);
    }
}
