using System.Text;
using Lather.Engine;

namespace Lather.Game.Common;

/// <summary>Helpers over arrays and lists. The formatters share one text builder: main thread only.</summary>
public static class ListExtensions
{
    private static StringBuilder? sb;

    internal static StringBuilder SharedBuilder => sb ??= new StringBuilder();

    /// <summary>start, the elements' texts joined by separator, end; an empty list gives start and end.</summary>
    public static string ToFormattedString<T>(this IReadOnlyList<T> list, string start, string separator, string end)
    {
        ArgumentNullException.ThrowIfNull(list);
        var text = SharedBuilder.Clear();
        try
        {
            text.Append(start);
            for (int i = 0; i < list.Count - 1; i++) text.Append(list[i]).Append(separator);
            if (list.Count > 0) text.Append(list[^1]);
            text.Append(end);
            return text.ToString();
        }
        finally
        {
            text.Clear();
        }
    }

    public static string ToFormattedString<T>(this List<T> list, string start, string separator, string end)
        => ToFormattedString((IReadOnlyList<T>)list, start, separator, end);

    public static string ToFormattedString<T>(this T[] array, string start, string separator, string end)
        => ToFormattedString((IReadOnlyList<T>)array, start, separator, end);

    /// <summary>The element at the index clamped into the array; an empty array has no element to give.</summary>
    public static T? GetIndexSecure<T>(this T[]? array, int index)
    {
        if (array is null)
        {
            Log.Error(string.Format("Trying to get index from array of type {0}, but the array is null", typeof(T).Name));
            return default;
        }
        if (array.Length == 0) throw new ArgumentException("the array is empty", nameof(array));
        return array[Math.Clamp(index, 0, array.Length - 1)];
    }

    /// <summary>The first index from <paramref name="startIndex"/> on whose element equals <paramref name="element"/>; -1 if none.</summary>
    public static int GetFirstIndex<T>(this T[]? array, T element, int startIndex)
    {
        if (array is null) return -1;
        var comparer = EqualityComparer<T>.Default;
        for (int i = Math.Max(startIndex, 0); i < array.Length; i++)
            if (comparer.Equals(array[i], element)) return i;
        return -1;
    }

    /// <summary>A uniformly chosen element from the shared generator; nothing, and no draw, for a missing or empty array.</summary>
    public static T? GetRandom<T>(this T[]? array)
        => array is { Length: > 0 } ? array[SharedRandom.Range(0, array.Length)] : default;

    /// <summary>
    /// Appends <paramref name="additionalEntries"/> elements of the array that the list does not hold yet,
    /// each chosen uniformly among those left.
    /// </summary>
    public static List<T> GetDistictRandom<T>(this T[] array, List<T> randomEntries, int additionalEntries)
    {
        ArgumentNullException.ThrowIfNull(array);
        ArgumentNullException.ThrowIfNull(randomEntries);
        if (additionalEntries < 0 || additionalEntries > array.Length - randomEntries.Count)
            throw new ArgumentOutOfRangeException(nameof(additionalEntries), additionalEntries,
                $"{array.Length - randomEntries.Count} elements are left to choose");
        for (int added = 0; added < additionalEntries; added++)
        {
            int n = SharedRandom.Range(1, array.Length - randomEntries.Count + 1);
            for (int i = 0; i < array.Length; i++)
            {
                if (randomEntries.Contains(array[i])) continue;
                if (--n == 0)
                {
                    randomEntries.Add(array[i]);
                    break;
                }
            }
        }
        return randomEntries;
    }

    public static T? LastEntry<T>(this T[]? array) => array is { Length: > 0 } ? array[^1] : default;

    public static T? LastEntry<T>(this List<T>? list) => list is { Count: > 0 } ? list[^1] : default;

    /// <summary>Both missing, or the same count with every element of a found in b.</summary>
    public static bool EqualEntries<T>(this T[]? a, T[]? b)
    {
        if (a is null || b is null) return a is null && b is null;
        if (a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++)
            if (Array.IndexOf(b, a[i]) < 0) return false;
        return true;
    }
}
