namespace Lather.Engine.Audio;

/// <summary>
/// The playing side of the engine's audio: the enabled sources, each on a channel of the mix, and the
/// mix itself. The game loop changes sources; what that means for the sound goes to the mix through a
/// ring of commands that neither side waits on, so the device can pull the mix on its own thread
/// (<see cref="RenderOnDevice"/>) and keep playing through a slow frame. The headless host sets no
/// device, so it is always silent.
/// </summary>
public static class AudioSystem
{
    private static readonly List<AudioSource> sources = new();
    private static readonly AudioSource?[] channels = new AudioSource?[AudioRenderer.MaxChannels];
    private static readonly AudioCommandQueue queue = new(4096);
    private static readonly AudioRenderer renderer = new(queue);
    private static IAudioDevice? device;
    private static bool warnedFull, warnedChannels;

    static AudioSystem() => ProcessState.OnReset(() =>
    {
        sources.Clear();
        Array.Clear(channels);
        device = null;
        renderer.Reset();
        warnedFull = warnedChannels = false;
    });

    /// <summary>The device that plays the mix; null when the game is silent. A new device hears every source from where it is.</summary>
    public static IAudioDevice? Device
    {
        get => device;
        set
        {
            if (ReferenceEquals(device, value)) return;
            var previous = device;
            device = value;
            if (value is null) return;
            // Without a device nothing mixes, so the mix can start afresh; then it hears every source.
            if (previous is null) renderer.Reset();
            foreach (var source in sources) source.Resend();
        }
    }

    public static bool HasDevice => device is not null;

    /// <summary>Enabled sources.</summary>
    public static int SourceCount => sources.Count;

    /// <summary>True once a fade-out asked for by <see cref="BeginFadeOut"/> has reached silence.</summary>
    public static bool FadedOut => renderer.FadedOut;

    /// <summary>The first exception the mix met on the device's thread (the mix went silent for that block), or null.</summary>
    public static Exception? MixFailure => renderer.Failure;

    /// <summary>
    /// Game loop, once a frame: sends every source's volume, pitch and filter to the mix and takes back
    /// what the mix has played (clips that ended, one-shots done). Allocates nothing.
    /// </summary>
    public static void Publish()
    {
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            source.TakeReport(renderer);
            source.Publish();
        }
    }

    /// <summary>
    /// Mixes on the calling thread, for a device driven by the game loop (and the tests): sends this
    /// frame's changes, writes the next <paramref name="output"/>.Length mono samples at
    /// <paramref name="sampleRate"/> (within -1..1) and takes back what was played.
    /// </summary>
    public static void Render(Span<float> output, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive");
        Publish();
        renderer.Render(output, sampleRate);
        for (int i = 0; i < sources.Count; i++) sources[i].TakeReport(renderer);
    }

    /// <summary>
    /// The device's own thread: the next <paramref name="output"/>.Length mono samples of the mix. Touches
    /// no source and no lock, allocates nothing and never throws.
    /// </summary>
    public static void RenderOnDevice(Span<float> output, int sampleRate) => renderer.Render(output, sampleRate);

    /// <summary>Fades the whole mix to silence over <paramref name="seconds"/>; whatever is stopped after this is not heard stopping.</summary>
    public static void BeginFadeOut(float seconds)
    {
        int rate = device?.SampleRate ?? 44100;
        renderer.BeginFadeOut((int)(Math.Clamp(float.IsFinite(seconds) ? seconds : 0f, 0f, 1f) * rate));
    }

    internal static bool Queue(in AudioCommand command)
    {
        if (queue.TryEnqueue(command)) return true;
        if (!warnedFull)
        {
            warnedFull = true;
            Log.Warning("The mix is not taking sound changes (its queue is full); some are lost");
        }
        return false;
    }

    internal static void Add(AudioSource source)
    {
        if (sources.Contains(source)) return;
        sources.Add(source);
        int free = Array.IndexOf(channels, null);
        if (free < 0)
        {
            if (!warnedChannels) Log.Warning($"Only {AudioRenderer.MaxChannels} audio sources can play at once; '{source.Entity.Name}' is silent", source);
            warnedChannels = true;
            return;
        }
        channels[free] = source;
        source.Channel = free;
    }

    internal static void Remove(AudioSource source)
    {
        if (!sources.Remove(source)) return;
        if (source.Channel >= 0)
        {
            if (HasDevice) Queue(new AudioCommand { Kind = AudioCommandKind.Release, Channel = source.Channel });
            channels[source.Channel] = null;
        }
        source.Channel = -1;
    }
}
