using System.Collections;

namespace Lather.Game.Common;

/// <summary>
/// The most recent elements added, up to a fixed capacity; adding to a full buffer overwrites the oldest.
/// Index 0 is the oldest element. Enumerating with foreach allocates nothing.
/// </summary>
public class CircularBuffer<T> : IEnumerable<T>
{
    private readonly T[] elements;
    private int tail;

    public CircularBuffer(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        elements = new T[capacity];
        Count = 0;
        tail = 0;
    }

    public int Count { get; private set; }

    public int Capacity => elements.Length;

    public T this[int index]
    {
        get => elements[Slot(index)];
        set => elements[Slot(index)] = value;
    }

    public void Add(T element)
    {
        elements[tail] = element;
        if (Count < elements.Length) Count++;
        tail = (tail + 1) % elements.Length;
    }

    /// <summary>Forgets the elements; the array keeps its old references until they are overwritten.</summary>
    public void Clear()
    {
        Count = 0;
        tail = 0;
    }

    public bool Contains(T item)
    {
        if (item is null)
        {
            for (int i = 0; i < Count; i++)
                if (this[i] is null) return true;
            return false;
        }
        var comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < Count; i++)
            if (comparer.Equals(this[i], item)) return true;
        return false;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // Before the first wrap tail equals Count, so index i is slot i; once full, index 0 sits at tail.
    private int Slot(int index)
    {
        if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"the buffer holds {Count} elements");
        return (index + tail) % Count;
    }

    /// <summary>Walks the buffer from the oldest element to the newest.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly CircularBuffer<T> circularBuffer;
        private int currentIndex;

        public Enumerator(CircularBuffer<T> circularBuffer)
        {
            this.circularBuffer = circularBuffer;
            currentIndex = -1;
        }

        public readonly T Current => circularBuffer[currentIndex];

        readonly object? IEnumerator.Current => Current;

        public bool MoveNext() => ++currentIndex < circularBuffer.Count;

        public void Reset() => currentIndex = -1;

        public readonly void Dispose() { }
    }
}
