using Lather.Engine;
using Lather.Engine.Audio;
using Raylib_cs;

namespace Lather.Desktop.Audio;

/// <summary>
/// Plays the engine's mix through one raylib audio stream (mono, 32-bit float). The mix is made on the
/// game loop at the end of every frame, a block at a time, whenever the stream has used one up; with
/// blocks of 1024 samples two of them cover about 46 ms, longer than a frame.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public const string SilentMessage = "No audio device could be opened: the game runs silent";
    public const int Rate = 44100;
    public const int BlockSamples = 1024;

    // A stall longer than the stream holds must not make one frame mix for ever.
    private const int MaxBlocksPerFrame = 4;

    private readonly float[] block = new float[BlockSamples];
    private readonly Action pump;
    private AudioStream stream;
    private bool open;

    private RaylibAudioDevice(AudioStream stream)
    {
        this.stream = stream;
        open = true;
        pump = Pump;
    }

    public int SampleRate => Rate;

    /// <summary>
    /// Opens the sound card and makes it the engine's audio device; with none (a server, a virtual display)
    /// logs <see cref="SilentMessage"/> once and returns null, and the game goes on silent.
    /// </summary>
    public static RaylibAudioDevice? Open()
    {
        if (!MightHaveSound())
        {
            Log.Info(SilentMessage);
            return null;
        }
        RaylibLog.HoldAudioMessages = true;
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Info(SilentMessage);
                return null;
            }
            Raylib.SetAudioStreamBufferSizeDefault(BlockSamples);
            var stream = Raylib.LoadAudioStream(Rate, 32, 1);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                Log.Info(SilentMessage);
                return null;
            }
            var device = new RaylibAudioDevice(stream);
            device.Start();
            return device;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"{SilentMessage} ({e.Message})");
            return null;
        }
        finally
        {
            RaylibLog.HoldAudioMessages = false;
        }
    }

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
        // Both halves of the stream start full, so the first frame has time to come.
        for (int i = 0; i < 2; i++) Fill();
        Raylib.PlayAudioStream(stream);
        AudioSystem.Device = this;
        GameLoop.EndOfFrame += pump;
    }

    private void Pump()
    {
        for (int i = 0; i < MaxBlocksPerFrame && open && Raylib.IsAudioStreamProcessed(stream); i++) Fill();
    }

    private void Fill()
    {
        AudioSystem.Render(block, Rate);
        fixed (float* samples = block) Raylib.UpdateAudioStream(stream, samples, BlockSamples);
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        GameLoop.EndOfFrame -= pump;
        if (AudioSystem.Device == this) AudioSystem.Device = null;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
