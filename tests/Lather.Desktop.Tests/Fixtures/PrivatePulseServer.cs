using System.Diagnostics;

namespace Lather.Desktop.Tests.Fixtures;

/// <summary>
/// A PulseAudio server of the test's own, with a null sink ("cap", 44.1 kHz stereo float) standing in for
/// a sound card: its runtime folder and home are private, so it neither sees nor disturbs any other
/// server, and it is killed on Dispose.
/// </summary>
public sealed class PrivatePulseServer : IDisposable
{
    public const string Sink = "cap";
    public const int Rate = 44100;

    private readonly string folder;

    private PrivatePulseServer(string folder)
    {
        this.folder = folder;
        RuntimeDir = Path.Combine(folder, "run");
        Home = Path.Combine(folder, "home");
    }

    public string RuntimeDir { get; }

    public string Home { get; }

    /// <summary>Points a process at this server and no other.</summary>
    public void Apply(IDictionary<string, string?> environment)
    {
        environment["XDG_RUNTIME_DIR"] = RuntimeDir;
        environment["HOME"] = Home;
        environment["PULSE_SERVER"] = "unix:" + Path.Combine(RuntimeDir, "pulse", "native");
        environment.Remove("PULSE_SINK");
        environment.Remove("PULSE_LATENCY_MSEC");
    }

    /// <summary>A running server, or null with the reason it could not start.</summary>
    public static PrivatePulseServer? Start(out string reason)
    {
        if (!OperatingSystem.IsLinux()) return Fail("PulseAudio is a Linux test here", null, out reason);
        foreach (string tool in new[] { "pulseaudio", "pactl", "parec", "pacat" })
            if (GameProcess.FindOnPath(tool) is null) return Fail($"{tool} is not installed (.ci/run installs pulseaudio and pulseaudio-utils)", null, out reason);

        var server = new PrivatePulseServer(Path.Combine(Path.GetTempPath(), "lather-pulse-" + Guid.NewGuid().ToString("N")));
        Directory.CreateDirectory(server.RuntimeDir);
        Directory.CreateDirectory(server.Home);
        File.SetUnixFileMode(server.RuntimeDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var (code, text) = server.Run("pulseaudio", "-D", "--exit-idle-time=-1", "--system=false", "-n", "--load=module-native-protocol-unix",
            $"--load=module-null-sink sink_name={Sink} format=float32le rate={Rate} channels=2");
        if (code != 0) return Fail($"pulseaudio did not start (exit {code}): {text.Trim()}", server, out reason);
        var socket = Path.Combine(server.RuntimeDir, "pulse", "native");
        var wait = Stopwatch.StartNew();
        while (!File.Exists(socket) && wait.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(50);
        (code, text) = server.Run("pactl", "set-default-sink", Sink);
        if (code != 0) return Fail($"pactl could not reach the server (exit {code}): {text.Trim()}", server, out reason);
        reason = "";
        return server;
    }

    private static PrivatePulseServer? Fail(string why, PrivatePulseServer? server, out string reason)
    {
        reason = why;
        server?.Dispose();
        return null;
    }

    /// <summary>Runs a PulseAudio tool against this server; its exit code and everything it printed.</summary>
    public (int Code, string Text) Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) start.ArgumentList.Add(a);
        Apply(start.Environment);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(20)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }
        return (process.ExitCode, output.Result + errors.Result);
    }

    /// <summary>Starts recording the sink's monitor.</summary>
    public MonitorRecording Record() => new(this);

    public void Dispose()
    {
        // The daemon's own pid file names exactly the process this test started.
        string pidFile = Path.Combine(RuntimeDir, "pulse", "pid");
        try
        {
            if (File.Exists(pidFile) && int.TryParse(File.ReadAllText(pidFile).Trim(), out int pid))
            {
                using var daemon = Process.GetProcessById(pid);
                daemon.Kill();
                daemon.WaitForExit(5000);
            }
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception or IOException) { }
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

/// <summary>
/// What the null sink plays, recorded from its monitor by parec (the left channel; the game is mono), with
/// the wall-clock time every piece arrived, so a moment in the recording can be set against the game's log.
/// </summary>
public sealed class MonitorRecording : IDisposable
{
    private readonly Process parec;
    private readonly Process keepAlive;
    private readonly Thread reader;
    private readonly List<float> samples = new();
    private readonly List<(long Samples, DateTime Arrived)> arrivals = new();

    internal MonitorRecording(PrivatePulseServer server)
    {
        // An idle null sink does not play in real time; a stream of zeros keeps it running from the first
        // moment (and adds nothing to what the game plays).
        var silence = new ProcessStartInfo("pacat") { RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "--playback", "--raw", "--format=float32le", $"--rate={PrivatePulseServer.Rate}", "--channels=2", "/dev/zero" })
            silence.ArgumentList.Add(a);
        server.Apply(silence.Environment);
        keepAlive = Process.Start(silence)!;
        Thread.Sleep(200);
        var start = new ProcessStartInfo("parec") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "-d", PrivatePulseServer.Sink + ".monitor", "--format=float32le", $"--rate={PrivatePulseServer.Rate}", "--channels=2", "--raw", "--latency-msec=5" })
            start.ArgumentList.Add(a);
        server.Apply(start.Environment);
        parec = Process.Start(start)!;
        reader = new Thread(Read) { IsBackground = true, Name = "parec reader" };
        reader.Start();
    }

    public int Rate => PrivatePulseServer.Rate;

    private void Read()
    {
        var stream = parec.StandardOutput.BaseStream;
        var buffer = new byte[8192];
        int carry = 0;
        while (true)
        {
            int n;
            try { n = stream.Read(buffer, carry, buffer.Length - carry); }
            catch (IOException) { break; }
            if (n <= 0) break;
            var now = DateTime.UtcNow;
            n += carry;
            int frames = n / 8;
            lock (samples)
            {
                for (int f = 0; f < frames; f++) samples.Add(BitConverter.ToSingle(buffer, f * 8));
                arrivals.Add((samples.Count, now));
            }
            carry = n - frames * 8;
            Array.Copy(buffer, frames * 8, buffer, 0, carry);
        }
    }

    /// <summary>Ends the recording: the samples and, for each, when it was played.</summary>
    public (float[] Samples, DateTime Start) Stop()
    {
        Thread.Sleep(300);
        try { parec.Kill(); } catch (InvalidOperationException) { }
        try { keepAlive.Kill(); } catch (InvalidOperationException) { }
        parec.WaitForExit(5000);
        reader.Join(5000);
        lock (samples)
        {
            // Each piece arrives a little after it was played; the piece that came soonest after its
            // last sample tells best when the recording started.
            var start = DateTime.MaxValue;
            foreach (var (count, arrived) in arrivals)
            {
                var candidate = arrived - TimeSpan.FromSeconds(count / (double)Rate);
                if (candidate < start) start = candidate;
            }
            return (samples.ToArray(), start);
        }
    }

    public void Dispose()
    {
        foreach (var process in new[] { parec, keepAlive })
        {
            try { if (!process.HasExited) process.Kill(); } catch (InvalidOperationException) { }
            process.Dispose();
        }
    }
}
