using Lather.Content.Scenes;
using Lather.Desktop.Tests.Fixtures;
using Xunit.Abstractions;

namespace Lather.Desktop.Tests.Rendering;

/// <summary>
/// A window frame of the scrubbing hands allocates nothing once warm, drawing included: the scene warns at
/// quit when its steady frames did. The headless steady-frame tests never reach the window's renderers.
/// </summary>
public sealed class SteadyFrameWindowTests(ITestOutputHelper testOutput) : WindowProcessTest(testOutput, "steady")
{
    [Theory]
    [InlineData(ScrubPreviewScene.Name)]
    [InlineData(ScrubPreviewScene.SlidingName)]
    [InlineData(ScrubPreviewScene.SpritesName)]
    [InlineData(ScrubPreviewScene.DiscsName)]
    public void Drawing_the_scrubbing_hands_allocates_nothing_per_frame(string scene)
    {
        if (!CanRunWindow()) return;
        var result = GameProcess.Run(
            ["--scene", scene, "--frames", $"{SteadyFrameWatch.WarmFrames + 180}", "--size", "540x960", "--data-dir", Path.Combine(folder, "data-" + scene)],
            underXvfb: true);
        output.WriteLine(result.Errors);
        Assert.Equal(0, result.ExitCode);
        Assert.DoesNotContain("bytes allocated", result.Errors);
    }
}
