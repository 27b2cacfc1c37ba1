using Lather.Desktop.Audio;
using Lather.Desktop.Tests.Fixtures;
using Xunit.Abstractions;

namespace Lather.Desktop.Tests.Audio;

/// <summary>The game in a virtual window on a machine without a sound card: it says so once and plays on.</summary>
public sealed class SilentAudioWindowTests(ITestOutputHelper testOutput) : WindowProcessTest(testOutput, "audio")
{
    [Fact]
    public void Without_a_sound_card_the_game_runs_silent_and_says_so_in_one_line()
    {
        if (!OperatingSystem.IsLinux() || GameProcess.FindOnPath("xvfb-run") is null || Directory.Exists("/dev/snd"))
        {
            output.WriteLine("SKIPPED: needs xvfb-run and a machine without a sound card.");
            return;
        }
        var result = GameProcess.Run(["--frames", "150", "--size", "540x960", "--data-dir", Path.Combine(folder, "data")], underXvfb: true,
            timeout: TimeSpan.FromMinutes(1));
        output.WriteLine(result.Errors);
        Assert.Equal(0, result.ExitCode);
        var lines = result.Errors.Split('\n');
        Assert.Single(lines, l => l.Contains(RaylibAudioDevice.SilentMessage));
        // The sound library may print its own complaints; our log has no warning or error about audio.
        Assert.DoesNotContain(lines, l => l.Contains("raylib: AUDIO") || l.Contains("Z error: "));
    }
}
