using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Lather.Engine;
using Lather.Engine.Audio;
using Raylib_cs;

namespace Lather.Desktop.Audio;

/// <summary>
/// Plays the engine's mix through one raylib audio stream (mono, 32-bit float) whose callback runs on the
/// sound device's own thread: the device asks for samples when it needs them and the mix makes them
/// there and then, from what the game loop last handed over. A slow or stalled frame therefore never
/// lets the device run dry, and a sound the game starts is heard within the device's own buffer. The
/// game loop only hands changes over at the end of every frame.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public const string SilentMessage = "No audio device could be opened: the game runs silent";
    public const string OpenedMessage = "Audio device opened";
    public const int Rate = 44100;

    /// <summary>How long quitting takes to fade the sound out.</summary>
    public const float FadeOutSeconds = 0.1f;

    // The device's thread finds the mix here; it never changes while the stream plays.
    private static RaylibAudioDevice? playing;

    private readonly Action pump;
    private AudioStream stream;
    private bool open;
    private bool reportedFailure;
    private bool fading;

    private RaylibAudioDevice(AudioStream stream)
    {
        this.stream = stream;
        open = true;
        pump = Pump;
    }

    public int SampleRate => Rate;

    /// <summary>
    /// Opens the sound card and makes it the engine's audio device, logging one line that names its
    /// backend, sample rate and buffer; with none (a server, a virtual display) logs
    /// <see cref="SilentMessage"/> once and returns null, and the game goes on silent.
    /// </summary>
    public static RaylibAudioDevice? Open()
    {
        if (!MightHaveSound())
        {
            Log.Info(SilentMessage);
            return null;
        }
        var report = new List<string>();
        RaylibLog.CaptureAudioMessages(report);
        try
        {
            bool asked = AskForShortBuffer();
            Raylib.InitAudioDevice();
            // The stream has connected; programs the game opens (a browser) keep their own buffers.
            int? latency = PulseLatency();
            if (asked) ForgetShortBuffer();
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Info(SilentMessage);
                return null;
            }
            var stream = Raylib.LoadAudioStream(Rate, 32, 1);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                Log.Info(SilentMessage);
                return null;
            }
            var device = new RaylibAudioDevice(stream);
            device.Start();
            Log.Info(Describe(report, latency));
            return device;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"{SilentMessage} ({e.Message})");
            return null;
        }
        finally
        {
            RaylibLog.CaptureAudioMessages(null);
        }
    }

    /// <summary>The opening line, from what raylib reported as it opened the device ("    > Backend: ..." and so on).</summary>
    internal static string Describe(IReadOnlyList<string> report, int? pulseLatencyMs = null)
    {
        string backend = Value(report, "Backend:") ?? "unknown backend";
        string? rate = Value(report, "Sample rate:");
        string? channels = Value(report, "Channels:");
        string? period = Value(report, "Periods size:");
        // "a -> b": what the stream gives, then what the device plays.
        static string Last(string v) => v.Contains("->") ? v[(v.LastIndexOf("->", StringComparison.Ordinal) + 2)..].Trim() : v;
        string deviceRate = rate is null ? "unknown" : Last(rate);
        string buffer = "unknown";
        bool pulse = backend.Contains("Pulse", StringComparison.OrdinalIgnoreCase);
        if (pulse && pulseLatencyMs is int ms && int.TryParse(deviceRate, out int rateHz))
        {
            // The server sizes the buffer from PULSE_LATENCY_MSEC; what the library reports back is then its ceiling.
            buffer = $"{ms * rateHz / 1000} frames ({ms} ms, PULSE_LATENCY_MSEC)";
        }
        else if (period is not null && int.TryParse(period, out int frames))
        {
            buffer = int.TryParse(deviceRate, out int hz) && hz > 0 ? $"{frames} frames ({frames * 1000.0 / hz:0.#} ms)" : $"{frames} frames";
        }
        string layout = channels is null ? "" : $", {Last(channels)} channels";
        return $"{OpenedMessage}: {backend}, {deviceRate} Hz{layout}, buffer {buffer}; mixed on its own thread from a {Rate} Hz mono stream";
    }

    private static string? Value(IReadOnlyList<string> report, string name)
    {
        foreach (string line in report)
        {
            int at = line.IndexOf(name, StringComparison.Ordinal);
            if (at >= 0) return line[(at + name.Length)..].Trim();
        }
        return null;
    }

    /// <summary>What a PulseAudio (or PipeWire) server is asked to buffer, in ms, unless the player's PULSE_LATENCY_MSEC says otherwise.</summary>
    public const int PulseLatencyMs = 30;

    // The sound library asks PulseAudio for about 75 ms of buffer, and a sound started by the game waits
    // behind all of it. The mix is made on the device's thread, so a short buffer does not starve; the
    // server reads the wish from the environment when the stream connects.
    private static bool AskForShortBuffer()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("PULSE_LATENCY_MSEC") is { Length: > 0 }) return false;
        try
        {
            return setenv("PULSE_LATENCY_MSEC", PulseLatencyMs.ToString(System.Globalization.CultureInfo.InvariantCulture), 0) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Then the library's own buffer it is.
            return false;
        }
    }

    private static void ForgetShortBuffer()
    {
        try
        {
            unsetenv("PULSE_LATENCY_MSEC");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int unsetenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    // What PulseAudio was asked to buffer, as the process's environment has it now.
    private static int? PulseLatency()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var value = getenv("PULSE_LATENCY_MSEC");
            string? text = value == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(value);
            return int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int ms) && ms > 0 ? ms : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libc", EntryPoint = "getenv")]
    private static extern IntPtr getenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    // On Linux with neither a sound card nor a sound server, the sound libraries only print complaints
    // straight to the terminal; there is nothing to open, so they are not asked.
    private static bool MightHaveSound()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") || Environment.GetEnvironmentVariable("PULSE_SERVER") is { Length: > 0 }) return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return runtime is { Length: > 0 } && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    private void Start()
    {
        AudioSystem.Device = this;
        AudioSystem.Publish();
        playing = this;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        GameLoop.EndOfFrame += pump;
    }

    // 0 not yet asked, 1 real-time, 2 raised niceness, 3 neither (as the system gave it).
    private static int threadPriority;

    [ThreadStatic]
    private static bool priorityAsked;

    // Called by the device's thread whenever it needs more: nothing here may throw into native code.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        try
        {
            if (!priorityAsked) AskForPriority();
            var output = new Span<float>(buffer, (int)frames);
            if (Volatile.Read(ref playing) is null) output.Clear();
            else AudioSystem.RenderOnDevice(output, Rate);
        }
        catch
        {
            // The mix catches its own; this is for the unthinkable.
        }
    }

    // A busy machine must not keep the sound waiting behind other work: the thread that mixes asks for
    // a real-time slot (as audio threads do; a low one, below the sound server's own), or failing that
    // for a better niceness. Without the right to either it runs as it was.
    private static void AskForPriority()
    {
        priorityAsked = true;
        if (!OperatingSystem.IsLinux())
        {
            Volatile.Write(ref threadPriority, 3);
            return;
        }
        try
        {
            int priority = RealTimePriority;
            int result = sched_setscheduler(0, SchedRoundRobin, &priority) == 0 ? 1 : setpriority(0, 0, -11) == 0 ? 2 : 3;
            Volatile.Write(ref threadPriority, result);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Volatile.Write(ref threadPriority, 3);
        }
    }

    private const int SchedRoundRobin = 2;
    private const int RealTimePriority = 3;

    [DllImport("libc", EntryPoint = "sched_setscheduler")]
    private static extern int sched_setscheduler(int pid, int policy, int* priority);

    [DllImport("libc", EntryPoint = "setpriority")]
    private static extern int setpriority(int which, int who, int priority);

    private bool reportedPriority;

    private void Pump()
    {
        if (!open) return;
        AudioSystem.Publish();
        if (!reportedPriority && Volatile.Read(ref threadPriority) is int priority and not 0)
        {
            reportedPriority = true;
            Log.Info(priority switch
            {
                1 => "The sound device's thread mixes at real-time priority",
                2 => "The sound device's thread mixes at a raised priority (no real-time slot allowed)",
                _ => "The sound device's thread mixes at the ordinary priority (no higher one allowed)",
            });
        }
        if (!reportedFailure && AudioSystem.MixFailure is { } failure)
        {
            reportedFailure = true;
            Log.Error($"The sound mix failed and went silent for a moment: {failure.GetType().Name}: {failure.Message}");
        }
    }

    /// <summary>
    /// Fades the sound out (quitting) and waits until it has: the game shuts down after it, so nothing
    /// that stops on the way is heard stopping. At most a few frames; a device that has stopped asking
    /// for sound is not waited for long.
    /// </summary>
    public void FadeOut()
    {
        if (!open) return;
        if (!fading)
        {
            fading = true;
            AudioSystem.BeginFadeOut(FadeOutSeconds);
        }
        var wait = System.Diagnostics.Stopwatch.StartNew();
        while (!AudioSystem.FadedOut && wait.Elapsed.TotalSeconds < FadeOutSeconds * 3) Thread.Sleep(2);
    }

    public void Dispose()
    {
        if (!open) return;
        FadeOut();
        // What is still in the device's buffer is silence by now; let it play out.
        if (AudioSystem.FadedOut) Thread.Sleep(PulseLatencyMs + 10);
        open = false;
        GameLoop.EndOfFrame -= pump;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
        Volatile.Write(ref playing, null);
        if (AudioSystem.Device == this) AudioSystem.Device = null;
    }
}
