namespace Lather.Engine.Audio;

/// <summary>
/// The mixing side of the audio: voices per channel (one per enabled source), driven only by the commands
/// the game loop queues. It runs on whichever thread pulls the mix (the sound device's own, or the game
/// loop in a test); it allocates nothing, takes no lock and touches no behaviour, so a slow or stalled
/// frame cannot keep it from making sound. What it has done is reported back per channel for the game
/// loop to read.
/// </summary>
internal sealed class AudioRenderer
{
    public const int MaxChannels = 64;
    public const int BlockSamples = 512;

    // Above this the mix is bent softly towards full scale instead of clipping.
    private const float Knee = 0.8f;

    private struct Voice
    {
        public AudioClip? Clip;
        public double Position;
        public float Level;
    }

    private sealed class Channel
    {
        public bool Playing;
        public AudioClip? Clip;
        public double Position;
        public bool Loop;
        public float Grain;
        public readonly Voice[] OneShots = new Voice[AudioSource.MaxOneShots];
        public int OneShotCount;
        public float Gain;
        public float LastGain = -1f;
        public float Pitch = 1f;
        public bool Filtered;
        public float Cutoff = 5000f, Resonance = 1f;
        public BiquadLowPass Filter;
        public GrainPlayer Grains;

        // Read back by the game loop; Version is odd while the mixing thread writes.
        public int Version;
        public int AppliedTransport;
        public bool ReportedPlaying;
        public int ReportedOneShots;
        public double ReportedPosition;

        public bool Active => Playing || OneShotCount > 0;
    }

    private readonly Channel[] channels = new Channel[MaxChannels];
    private readonly AudioCommandQueue queue;
    private readonly float[] scratch = new float[BlockSamples];
    private int fadeState;          // 0 none, 1 asked for, 2 fading, 3 silent
    private int fadeLength, fadeDone;
    private Exception? failure;

    public AudioRenderer(AudioCommandQueue queue)
    {
        this.queue = queue;
        for (int i = 0; i < channels.Length; i++) channels[i] = new Channel();
    }

    /// <summary>True once a fade-out has reached silence.</summary>
    public bool FadedOut => Volatile.Read(ref fadeState) == 3;

    /// <summary>The first exception the mix met (it then went on silent for that call); the game loop reports it.</summary>
    public Exception? Failure => Volatile.Read(ref failure);

    /// <summary>
    /// Asks for the mix to fade to silence over <paramref name="samples"/> samples; from then on the
    /// queued commands wait, so whatever shuts down after it cannot cut the sound short.
    /// </summary>
    public void BeginFadeOut(int samples)
    {
        fadeLength = Math.Max(samples, 1);
        Interlocked.CompareExchange(ref fadeState, 1, 0);
    }

    /// <summary>Back to a fresh state; only while no other thread mixes.</summary>
    public void Reset()
    {
        for (int i = 0; i < channels.Length; i++) channels[i] = new Channel();
        queue.Clear();
        fadeState = 0;
        fadeDone = 0;
        failure = null;
    }

    /// <summary>Writes the next <paramref name="output"/>.Length mono samples of the mix; never throws.</summary>
    public void Render(Span<float> output, int sampleRate)
    {
        try
        {
            RenderUnsafe(output, sampleRate);
        }
        catch (Exception e)
        {
            output.Clear();
            Interlocked.CompareExchange(ref failure, e, null);
        }
    }

    private void RenderUnsafe(Span<float> output, int sampleRate)
    {
        int fade = Volatile.Read(ref fadeState);
        if (fade == 0) Apply();
        else if (fade == 1) Volatile.Write(ref fadeState, fade = 2);
        if (fade == 3)
        {
            output.Clear();
            return;
        }

        for (int start = 0; start < output.Length; start += BlockSamples)
        {
            var block = output.Slice(start, Math.Min(BlockSamples, output.Length - start));
            block.Clear();
            for (int c = 0; c < channels.Length; c++)
            {
                var channel = channels[c];
                if (channel.Active) MixChannel(channel, block, sampleRate);
            }
            for (int i = 0; i < block.Length; i++) block[i] = Limit(block[i]);
            if (fade == 2) FadeBlock(block);
        }
        for (int c = 0; c < channels.Length; c++) Report(channels[c]);
    }

    private void Apply()
    {
        while (queue.TryDequeue(out var command))
        {
            if ((uint)command.Channel >= MaxChannels) continue;
            var channel = channels[command.Channel];
            switch (command.Kind)
            {
                case AudioCommandKind.Params:
                    SetParams(channel, command);
                    break;
                case AudioCommandKind.Play:
                    SetParams(channel, command);
                    channel.Clip = command.Clip;
                    channel.Position = command.Position;
                    channel.Loop = command.Loop;
                    channel.Grain = command.Grain;
                    channel.Playing = command.Clip is { Samples: > 0 };
                    channel.Grains.Start(command.Clip, command.Position);
                    if (command.ResetFilter) channel.Filter.Reset();
                    channel.AppliedTransport = command.Transport;
                    break;
                case AudioCommandKind.Stop:
                    channel.Playing = false;
                    channel.Position = 0;
                    Array.Clear(channel.OneShots);
                    channel.OneShotCount = 0;
                    channel.AppliedTransport = command.Transport;
                    break;
                case AudioCommandKind.OneShot:
                    SetParams(channel, command);
                    AddOneShot(channel, command.Clip!, command.Level);
                    channel.AppliedTransport = command.Transport;
                    break;
                case AudioCommandKind.Release:
                    Forget(channel);
                    break;
            }
        }
    }

    // A released channel's object is kept (nothing is allocated on this thread), its state is not.
    private static void Forget(Channel channel)
    {
        channel.Playing = false;
        channel.Clip = null;
        channel.Position = 0;
        Array.Clear(channel.OneShots);
        channel.OneShotCount = 0;
        channel.LastGain = -1f;
        channel.Gain = 0f;
        channel.Pitch = 1f;
        channel.Filtered = false;
        channel.Filter.Reset();
        channel.AppliedTransport = 0;
    }

    private static void SetParams(Channel channel, in AudioCommand command)
    {
        channel.Gain = command.Gain;
        channel.Pitch = command.Pitch;
        channel.Filtered = command.Filtered;
        channel.Cutoff = command.Cutoff;
        channel.Resonance = command.Resonance;
    }

    private static void AddOneShot(Channel channel, AudioClip shot, float level)
    {
        if (shot.Samples == 0) return;
        int slot = channel.OneShotCount;
        var shots = channel.OneShots;
        if (slot == AudioSource.MaxOneShots)
        {
            // Every slot is taken: the one furthest along gives way.
            slot = 0;
            for (int i = 1; i < shots.Length; i++)
                if (shots[i].Position / shots[i].Clip!.Samples > shots[slot].Position / shots[slot].Clip!.Samples) slot = i;
        }
        else channel.OneShotCount++;
        shots[slot] = new Voice { Clip = shot, Position = 0, Level = level };
    }

    private void MixChannel(Channel channel, Span<float> mix, int sampleRate)
    {
        var block = scratch.AsSpan(0, mix.Length);
        block.Clear();
        float step = channel.Pitch;
        if (channel.Playing && channel.Clip is { } clip)
        {
            double rate = step * clip.Frequency / sampleRate;
            channel.Playing = channel.Grain > 0f
                ? channel.Grains.Render(clip, channel.Grain * clip.Frequency, rate, block, ref channel.Position)
                : Render(clip, ref channel.Position, 1f, channel.Loop, rate, block);
        }
        var shots = channel.OneShots;
        for (int i = 0; i < channel.OneShotCount; i++)
        {
            ref var voice = ref shots[i];
            if (Render(voice.Clip!, ref voice.Position, voice.Level, false, step * voice.Clip!.Frequency / sampleRate, block)) continue;
            // Finished: the last one takes its place.
            shots[i] = shots[channel.OneShotCount - 1];
            shots[channel.OneShotCount - 1] = default;
            channel.OneShotCount--;
            i--;
        }

        if (channel.Filtered) channel.Filter.Process(block, sampleRate, channel.Cutoff, channel.Resonance);

        float gain = channel.Gain;
        float start = channel.LastGain < 0f ? gain : channel.LastGain;
        channel.LastGain = gain;
        if (start == 0f && gain == 0f) return;
        float slope = (gain - start) / mix.Length;
        for (int i = 0; i < mix.Length; i++) mix[i] += block[i] * (start + slope * i);
    }

    // Adds the clip from position on, with linear interpolation; false once a clip that does not loop has ended.
    internal static bool Render(AudioClip source, ref double position, float level, bool looping, double step, Span<float> into)
    {
        var data = source.Pcm;
        int count = data.Length;
        if (count == 0) return false;
        level *= AudioClip.Step;
        for (int i = 0; i < into.Length; i++)
        {
            if (position >= count)
            {
                if (!looping) return false;
                position %= count;
            }
            int index = (int)position;
            float frac = (float)(position - index);
            float a = data[index];
            float b = index + 1 < count ? data[index + 1] : looping ? data[0] : 0;
            into[i] += (a + (b - a) * frac) * level;
            position += step;
        }
        return position < count || looping;
    }

    // A raised cosine from full to nothing: no corner at either end, so no tick.
    private void FadeBlock(Span<float> block)
    {
        for (int i = 0; i < block.Length; i++)
        {
            if (fadeDone >= fadeLength)
            {
                block[i..].Clear();
                Volatile.Write(ref fadeState, 3);
                return;
            }
            block[i] *= 0.5f + 0.5f * MathF.Cos(MathF.PI * fadeDone / fadeLength);
            fadeDone++;
        }
        if (fadeDone >= fadeLength) Volatile.Write(ref fadeState, 3);
    }

    private static void Report(Channel channel)
    {
        Volatile.Write(ref channel.Version, channel.Version + 1);
        channel.ReportedPlaying = channel.Playing;
        channel.ReportedOneShots = channel.OneShotCount;
        channel.ReportedPosition = channel.Position;
        Volatile.Write(ref channel.Version, channel.Version + 1);
    }

    /// <summary>
    /// What the mix last reported for <paramref name="index"/>; false when it was being written (try again
    /// next frame). The game loop's side of the hand-over: it never waits for the mixing thread.
    /// </summary>
    public bool TryRead(int index, out int appliedTransport, out bool playing, out int oneShots, out double position)
    {
        var channel = channels[index];
        int before = Volatile.Read(ref channel.Version);
        appliedTransport = channel.AppliedTransport;
        playing = channel.ReportedPlaying;
        oneShots = channel.ReportedOneShots;
        position = channel.ReportedPosition;
        Interlocked.MemoryBarrier();
        return (before & 1) == 0 && Volatile.Read(ref channel.Version) == before;
    }

    private static float Limit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= Knee) return x;
        if (!float.IsFinite(a)) return 0f;
        float bent = Knee + (1f - Knee) * MathF.Tanh((a - Knee) / (1f - Knee));
        return x < 0f ? -bent : bent;
    }
}

/// <summary>The usual cookbook two-pole low pass, with its memory carried from block to block.</summary>
internal struct BiquadLowPass
{
    private float x1, x2, y1, y2;

    public void Process(Span<float> samples, int sampleRate, float cutoffFrequency, float resonance)
    {
        float nyquistSafe = sampleRate * 0.45f;
        float cutoff = float.IsFinite(cutoffFrequency) ? Math.Clamp(cutoffFrequency, AudioLowPassFilter.MinCutoff, nyquistSafe) : nyquistSafe;
        float q = float.IsFinite(resonance) ? Math.Clamp(resonance, 0.1f, 10f) : 1f;
        float w0 = 2f * MathF.PI * cutoff / sampleRate;
        float alpha = MathF.Sin(w0) / (2f * q);
        float cos = MathF.Cos(w0);
        float a0 = 1f + alpha;
        float b1 = (1f - cos) / a0;
        float b0 = b1 * 0.5f, b2 = b0;
        float a1 = -2f * cos / a0, a2 = (1f - alpha) / a0;
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            samples[i] = y;
        }
    }

    public void Reset() => x1 = x2 = y1 = y2 = 0f;
}

/// <summary>
/// Plays a clip as an endless stream of grains read from places drawn at random, each overlapping the
/// next by half under a sine window (so their power adds up to a constant): a texture that never
/// repeats, however short the clip. The draws come from a fixed seed, so every run sounds the same.
/// </summary>
internal struct GrainPlayer
{
    private double newer, older;
    private double age;      // clip samples into the newer grain
    private uint random;

    public void Start(AudioClip? clip, double position)
    {
        random = 0x2545F491u ^ (uint)(clip?.Samples ?? 0);
        newer = position;
        older = -1;
        age = 0;
    }

    /// <returns>False when the clip is too short to take a grain from.</returns>
    public bool Render(AudioClip clip, float grainSamples, double step, Span<float> into, ref double position)
    {
        var data = clip.Pcm;
        double length = Math.Max(grainSamples, 16f);
        double half = length * 0.5;
        if (data.Length < length + 2) return false;
        for (int i = 0; i < into.Length; i++)
        {
            if (age >= half)
            {
                // The newer grain is half way: it becomes the older one, and a fresh grain starts.
                older = newer;
                newer = Draw(data.Length - length * Math.Max(step, 1.0) - 2);
                age -= half;
            }
            double phase = age / length;                  // 0..0.5 for the newer grain
            float wNew = MathF.Sin(MathF.PI * (float)phase);
            float wOld = MathF.Cos(MathF.PI * (float)phase);
            float sample = wNew * Read(data, newer);
            if (older >= 0) sample += wOld * Read(data, older);
            into[i] += sample * AudioClip.Step;
            newer += step;
            if (older >= 0) older += step;
            age += step;
        }
        position = newer;
        return true;
    }

    private double Draw(double range)
    {
        random ^= random << 13;
        random ^= random >> 17;
        random ^= random << 5;
        return (random >> 8) * (1.0 / 16777216.0) * Math.Max(range, 0);
    }

    private static float Read(ReadOnlySpan<short> data, double position)
    {
        int index = (int)position;
        if ((uint)(index + 1) >= (uint)data.Length) return 0f;
        float frac = (float)(position - index);
        return data[index] + (data[index + 1] - data[index]) * frac;
    }
}
