using Lather.Desktop.Tests.Fixtures;
using Xunit.Abstractions;

namespace Lather.Desktop.Tests.Interface;

/// <summary>
/// Every text of the loading, start, washing, settings and privacy screens stands out from what is drawn behind
/// it, read off a real frame: the game says where each line is, the screenshot says what it looks like.
/// </summary>
public sealed class TextContrastWindowTests(ITestOutputHelper testOutput) : WindowProcessTest(testOutput, "contrast")
{
    // The privacy question answered, so the start screen is the screen on show.
    private const string Answered = """
        {"format":1,"entries":{"PrivacyConsentAsked":{"type":"int","value":1},"AnalyticsConsent":{"type":"int","value":0}}}
        """;

    [Theory]
    [InlineData("loading", "540x960", 3, false, new string[0])]
    [InlineData("start", "540x960", 150, true, new string[0])]
    [InlineData("start", "1280x720", 150, true, new string[0])]
    [InlineData("washing", "540x960", 420, true, new[] { "--autoplay" })]
    [InlineData("settings", "540x960", 150, true, new[] { "--scene", "SettingsPreview" })]
    [InlineData("settings", "1280x720", 150, true, new[] { "--scene", "SettingsPreview" })]
    [InlineData("privacy", "540x960", 150, false, new string[0])]
    public void Every_text_on_the_screen_has_enough_contrast(string screen, string size, int frames, bool answered, string[] args)
    {
        if (!CanRunWindow()) return;
        string data = Path.Combine(folder, screen + size);
        Directory.CreateDirectory(data);
        if (answered) File.WriteAllText(Path.Combine(data, "prefs.json"), Answered);
        string shot = Path.Combine(folder, $"{screen}-{size}.png"), report = Path.Combine(folder, $"{screen}-{size}.jsonl");
        var result = GameProcess.Run(
            [.. args, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--size", size, "--data-dir", data, "--screenshot", shot, "--text-report", report],
            underXvfb: true);
        output.WriteLine(result.Errors);
        Assert.Equal(0, result.ExitCode);

        var image = PngImage.Load(shot);
        var lines = TextContrast.ReadReport(report).Where(l => !l.Covered && l.A >= 0.99f).ToList();
        Assert.True(lines.Count >= 3, $"the {screen} screen shows its texts ({lines.Count})");
        var failures = new List<string>();
        foreach (var line in lines)
        {
            double ratio = TextContrast.Measure(image, line);
            if (double.IsNaN(ratio)) continue;
            string row = $"\"{line.Text}\" at {line.X:0},{line.Y:0} ({line.Size:0} px): {ratio:0.00}:1, needs {TextContrast.Required(line):0.0}";
            output.WriteLine(row);
            if (ratio < TextContrast.Required(line)) failures.Add(row);
        }
        Assert.True(failures.Count == 0, "too little contrast:\n" + string.Join("\n", failures));
    }
}
