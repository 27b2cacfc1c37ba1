using System.Globalization;
using Lather.Content.Sound;
using Lather.Desktop.Audio;
using Lather.Desktop.Tests.Fixtures;
using Xunit.Abstractions;

namespace Lather.Desktop.Tests.Audio;

/// <summary>
/// The game heard through a real sound server: a private PulseAudio whose null sink is recorded while the
/// game plays two rounds by itself in a virtual window. The recording is held against the game's log.
/// </summary>
public sealed class SoundServerWindowTests(ITestOutputHelper testOutput) : WindowProcessTest(testOutput, "sound")
{
    private const double MaxLatencyMs = 60;

    private static readonly double[] ChimeHz = [.. GameSounds.ChimeSemitones.Select(s => GameSounds.ChimeRoot * Math.Pow(2, s / 12.0))];

    private sealed record Line(DateTime Time, string Message);

    [SkippableFact]
    public void Two_autoplayed_rounds_sound_without_a_dropout_and_every_chime_comes_with_its_star()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && GameProcess.FindOnPath("xvfb-run") is not null, "xvfb-run is not installed (.ci/run installs it)");
        using var pulse = PrivatePulseServer.Start(out string reason);
        Skip.If(pulse is null, $"no private PulseAudio server: {reason}");

        string data = Path.Combine(folder, "data");
        GameProcess.Result result;
        float[] sound;
        DateTime recordingStart;
        using (var recording = pulse!.Record())
        {
            Thread.Sleep(300);
            result = GameProcess.Run(["--autoplay", "--rounds", "2", "--size", "540x960", "--data-dir", data], underXvfb: true,
                environment: pulse.Apply, timeout: TimeSpan.FromMinutes(3));
            (sound, recordingStart) = recording.Stop();
        }
        // LATHER_KEEP_SOUND=DIR keeps the recording (raw mono float, 44.1 kHz) and the log, to listen to or measure.
        if (Environment.GetEnvironmentVariable("LATHER_KEEP_SOUND") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            string stamp = DateTime.UtcNow.ToString("HHmmss", CultureInfo.InvariantCulture);
            File.WriteAllBytes(Path.Combine(keep, $"sound-{stamp}.f32"), System.Runtime.InteropServices.MemoryMarshal.AsBytes(sound.AsSpan()).ToArray());
            File.WriteAllText(Path.Combine(keep, $"sound-{stamp}.start"), recordingStart.ToString("O", CultureInfo.InvariantCulture));
            if (File.Exists(Path.Combine(data, "lather.log"))) File.Copy(Path.Combine(data, "lather.log"), Path.Combine(keep, $"sound-{stamp}.log"), true);
        }
        Assert.Equal(0, result.ExitCode);
        var lines = ReadLog(Path.Combine(data, "lather.log"));
        double At(DateTime time) => (time - recordingStart).TotalSeconds;
        int rate = PrivatePulseServer.Rate;
        output.WriteLine($"recorded {sound.Length / (double)rate:0.0} s");

        // The device opened and said what it is.
        var opened = Assert.Single(lines, l => l.Message.StartsWith(RaylibAudioDevice.OpenedMessage, StringComparison.Ordinal));
        output.WriteLine(opened.Message);
        Assert.Matches(@"PulseAudio, \d+ Hz, .*buffer \d+ frames", opened.Message);

        // No dropout anywhere.
        var dropouts = SoundAnalysis.Dropouts(sound, rate);
        output.WriteLine($"dropouts: {dropouts.Count}");
        Assert.True(dropouts.Count == 0, "dead silence inside the sound: " + string.Join(", ", dropouts.Take(10).Select(d => $"{d.LengthMs:0.0} ms at {d.AtSeconds:0.000} s")));

        // Every star's chime within the latency of its star, on the note of its place in the round.
        var chimes = lines.Where(l => l.Message.StartsWith(GameSoundPlayer.ChimeMessage + " ", StringComparison.Ordinal)).ToList();
        Assert.Equal(6, chimes.Count);
        var latencies = new List<double>();
        foreach (var chime in chimes)
        {
            int step = int.Parse(chime.Message.Split(' ')[1], CultureInfo.InvariantCulture) - 1;
            double star = At(chime.Time);
            double? onset = SoundAnalysis.ToneOnset(sound, rate, ChimeHz[step], star - 0.02, star + 0.5);
            Assert.True(onset is not null, $"chime {step + 1} of the star at {star:0.000} s was not heard");
            latencies.Add((onset!.Value - star) * 1000);
        }
        output.WriteLine("star to chime, ms: " + string.Join(", ", latencies.Select(l => l.ToString("0.0", CultureInfo.InvariantCulture))));
        Assert.All(latencies, l => Assert.InRange(l, -5, MaxLatencyMs));

        // The fanfare at each win: its first note as soon as a chime would be, and the high C of its chord.
        var fanfares = lines.Where(l => l.Message.StartsWith(GameSoundPlayer.FanfareMessage, StringComparison.Ordinal)).ToList();
        Assert.Equal(2, fanfares.Count);
        var quit = lines.Last(l => l.Message.Contains("quitting", StringComparison.Ordinal));
        foreach (var fanfare in fanfares)
        {
            double won = At(fanfare.Time);
            double? first = SoundAnalysis.ToneOnset(sound, rate, 523.25, won - 0.02, won + 0.1);
            Assert.True(first is not null, $"no fanfare at the win at {won:0.000} s");
            output.WriteLine($"win to fanfare: {(first!.Value - won) * 1000:0.0} ms");
            Assert.InRange((first.Value - won) * 1000, -5, MaxLatencyMs);
            // The chord comes 0.42 s in; a quit that comes sooner fades it out, as it should.
            if ((quit.Time - fanfare.Time).TotalSeconds > 0.6)
                Assert.True(SoundAnalysis.ToneOnset(sound, rate, 1046.5, won + 0.42 - 0.02, won + 0.42 + 0.1) is not null, $"the fanfare at {won:0.000} s has no chord");
        }

        // The first start screen is still: the only sounds on it are the taps of the bot's presses (the privacy
        // answer, Start), each a short click; the water, which would sound for seconds, stays silent.
        var firstRound = lines.First(l => l.Message.Contains("Start Run", StringComparison.Ordinal));
        double from = Math.Max(0.0, At(opened.Time)), to = At(firstRound.Time);
        double longest = SoundAnalysis.LongestSound(sound, rate, from, to);
        output.WriteLine($"longest sound on the start screen ({(to - from) * 1000:0} ms from the device's opening to Start): {longest * 1000:0} ms");
        Assert.True(longest <= 0.25, $"a sound of {longest * 1000:0} ms on the start screen, longer than a tap");

        // Quitting fades out, no cut: the last 5 ms of sound are faint.
        int end = Array.FindLastIndex(sound, s => s != 0f);
        if (end > 0)
        {
            double last = end / (double)rate;
            float tail = SoundAnalysis.Peak(sound, rate, last - 0.005, last + 0.001);
            output.WriteLine($"sound ends at {last:0.000} s (quit at {At(quit.Time):0.000} s), last 5 ms peak {tail:0.0000}");
            Assert.True(tail < 0.02f, $"the sound stops at {tail:0.000} of full scale: a tick");
            Assert.InRange(last - At(quit.Time), -1.0, 0.5);
        }
    }

    private static List<Line> ReadLog(string path)
    {
        var lines = new List<Line>();
        foreach (string raw in File.ReadAllLines(path))
        {
            int space = raw.IndexOf(' ');
            if (space < 0 || !DateTime.TryParse(raw[..space], CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var time)) continue;
            string rest = raw[(space + 1)..];
            int colon = rest.IndexOf(": ", StringComparison.Ordinal);
            lines.Add(new Line(time, colon < 0 ? rest : rest[(colon + 2)..]));
        }
        return lines;
    }
}
