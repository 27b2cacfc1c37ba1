namespace Ketrow.Signals;

/// <summary>Values kept sorted by an integer order; among equal orders the newest comes first.</summary>
public sealed class OrderedList<T>
{
    // Parallel lists: values[i] was added with sortedOrders[i]. Both always have the same length.
    private readonly List<int> sortedOrders = new();
    private readonly List<T> values = new();
    private readonly bool uniqueValuesOnly;

    public OrderedList(bool uniqueValuesOnly)
    {
        this.uniqueValuesOnly = uniqueValuesOnly;
    }

    public int Count => values.Count;

    public T this[int index] => values[index];

    /// <summary>Inserts the value by order; returns its index, or -1 when an equal value is refused.</summary>
    public int Add(int order, T value)
    {
        if (uniqueValuesOnly && Contains(value))
        {
            return -1;
        }

        int index = GetSortedIndexFor(order);
        sortedOrders.Insert(index, order);
        values.Insert(index, value);
        return index;
    }

    /// <summary>Removes the first equal value; returns the index it had, or -1 when absent.</summary>
    public int Remove(T value)
    {
        int index = IndexOf(value);
        if (index < 0)
        {
            return -1;
        }

        sortedOrders.RemoveAt(index);
        values.RemoveAt(index);
        return index;
    }

    // Linear on purpose: lists are short, and equality (not order) identifies a value.
    public int IndexOf(T value)
    {
        EqualityComparer<T> comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < values.Count; i++)
        {
            if (comparer.Equals(values[i], value))
            {
                return i;
            }
        }

        return -1;
    }

    public bool Contains(T item) => IndexOf(item) >= 0;

    /// <summary>First position whose order is at least <paramref name="order"/>, so a newcomer goes before its equals.</summary>
    public int GetSortedIndexFor(int order)
    {
        int low = 0;
        int high = sortedOrders.Count;
        while (low < high)
        {
            // Same as (low + high) / 2, without the overflow.
            int mid = low + ((high - low) >> 1);
            if (sortedOrders[mid] < order)
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }

        return low;
    }
}
