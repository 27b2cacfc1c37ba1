using Xunit.Abstractions;
using Lather.Desktop.Tests.Fixtures;

namespace Lather.Desktop.Tests.Text;

public sealed class ScaledTextWindowTests(ITestOutputHelper testOutput) : WindowProcessTest(testOutput, "scaled-text")
{
    // The gallery's Play button pulses its label's scale for ever, and its star pops: every frame asks for
    // text at a new scale, which must come from the atlases the first frames made.
    [Fact]
    public void A_text_whose_scale_is_tweened_makes_no_font_atlas_after_the_first_frames()
    {
        if (!CanRunWindow()) return;
        string report = Path.Combine(folder, "report.txt");
        var result = GameProcess.Run(
            ["--scene", "UiGallery", "--frames", "150", "--frame-report", report, "--data-dir", Path.Combine(folder, "data")],
            underXvfb: true);
        output.WriteLine(result.Errors);
        Assert.Equal(0, result.ExitCode);
        string line = File.ReadAllLines(report).Single(l => l.StartsWith("font_atlases_late:", StringComparison.Ordinal));
        Assert.Equal("font_atlases_late: 0", line);
    }
}
