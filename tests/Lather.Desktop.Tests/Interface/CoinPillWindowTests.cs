using Lather.Desktop.Tests.Fixtures;
using Xunit.Abstractions;

namespace Lather.Desktop.Tests.Interface;

/// <summary>The coin pill in the corner of the start screen writes any amount a player may reach on one line, inside the pill.</summary>
public sealed class CoinPillWindowTests(ITestOutputHelper testOutput) : WindowProcessTest(testOutput, "coins")
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(21350, "21,350")]
    [InlineData(9999999, "9,999,999")]
    public void The_amount_shows_on_one_line_with_thousands_separators(int coins, string shown)
    {
        if (!CanRunWindow()) return;
        string data = Path.Combine(folder, "data");
        SeededData.Write(data, coins);
        string shot = Path.Combine(folder, "start.png"), report = Path.Combine(folder, "start.jsonl");
        var result = GameProcess.Run(["--frames", "100", "--data-dir", data, "--screenshot", shot, "--text-report", report], underXvfb: true);
        output.WriteLine(result.Errors);
        Assert.Equal(0, result.ExitCode);

        // The pill's own lines: the top-right corner, right of the title.
        var lines = TextContrast.ReadReport(report).Where(l => l.Y < 80f && l.X > 300f).ToList();
        foreach (var line in lines) output.WriteLine($"\"{line.Text}\" at {line.X:0},{line.Y:0} {line.W:0}x{line.H:0} ({line.Size:0} px)");
        var amount = Assert.Single(lines);
        Assert.Equal(shown, amount.Text);
        // Inside the pill (16 units from the edge, less its rounded end) and still a size a player reads.
        Assert.InRange(amount.X + amount.W, 0f, 540f - 16f - 8f);
        Assert.True(amount.Size >= 20f, $"the amount is drawn at {amount.Size} px");
    }
}
