namespace Lather.Engine.Audio;

internal enum AudioCommandKind : byte
{
    /// <summary>The channel's gain, pitch and filter.</summary>
    Params,
    /// <summary>The clip from <see cref="AudioCommand.Position"/>, with the params.</summary>
    Play,
    /// <summary>The clip and every one-shot stop.</summary>
    Stop,
    /// <summary>A one-shot over whatever plays.</summary>
    OneShot,
    /// <summary>The source is gone: the channel stops and forgets its state.</summary>
    Release,
}

/// <summary>One change the game loop hands to the mix; a plain value, so queuing it allocates nothing.</summary>
internal struct AudioCommand
{
    public AudioCommandKind Kind;
    public int Channel;
    /// <summary>The source's count of transport commands (play, stop, one-shot) up to this one.</summary>
    public int Transport;
    public AudioClip? Clip;
    public double Position;
    public float Gain;
    public float Pitch;
    public float Level;
    public float Grain;
    public float Cutoff;
    public float Resonance;
    public bool Loop;
    public bool Filtered;
    public bool ResetFilter;
}

/// <summary>
/// A ring of commands from one producer (the game loop) to one consumer (the thread that mixes). Neither
/// side waits or locks: a full ring refuses the command, an empty one gives nothing.
/// </summary>
internal sealed class AudioCommandQueue
{
    private readonly AudioCommand[] items;
    private readonly int mask;
    private long head;   // next to read; written by the consumer only
    private long tail;   // next to write; written by the producer only

    public AudioCommandQueue(int capacity)
    {
        if (capacity < 2 || (capacity & (capacity - 1)) != 0) throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "A power of two of at least 2");
        items = new AudioCommand[capacity];
        mask = capacity - 1;
    }

    public int Capacity => items.Length;

    public int Count => (int)(Volatile.Read(ref tail) - Volatile.Read(ref head));

    public bool TryEnqueue(in AudioCommand command)
    {
        long t = tail;
        if (t - Volatile.Read(ref head) >= items.Length) return false;
        items[t & mask] = command;
        // The item is written before the consumer can see the new tail.
        Volatile.Write(ref tail, t + 1);
        return true;
    }

    public bool TryDequeue(out AudioCommand command)
    {
        long h = head;
        if (h == Volatile.Read(ref tail))
        {
            command = default;
            return false;
        }
        ref var slot = ref items[h & mask];
        command = slot;
        // Let go of the clip, so a queue that has gone round does not keep sounds alive.
        slot.Clip = null;
        Volatile.Write(ref head, h + 1);
        return true;
    }

    /// <summary>Empties the ring; only while no other thread uses it.</summary>
    public void Clear()
    {
        Array.Clear(items);
        head = tail = 0;
    }
}
