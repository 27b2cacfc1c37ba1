/*
 * Turns dictionaries into text and keeps integer tallies in them. The text methods borrow the one
 * builder that ListExtensions shares, so they belong on the main thread, and a key or value whose
 * own ToString uses that builder would wipe the text built so far.
 */
namespace Lather.Game.Common;

public static class DictionaryExtensions
{
    /// <summary>start, then "key separatorKeyValue value" per entry joined by separatorEntries, then end.</summary>
    public static string ToFormattedString<TKey, TValue>(this IReadOnlyDictionary<TKey, TValue> dictionary, string start,
        string separatorEntries, string separatorKeyValue, string end)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        var text = ListExtensions.SharedBuilder.Clear();
        try
        {
            text.Append(start);
            bool first = true;
            foreach (var entry in dictionary)
            {
                if (!first) text.Append(separatorEntries);
                first = false;
                text.Append(entry.Key).Append(separatorKeyValue).Append(entry.Value);
            }
            text.Append(end);
            return text.ToString();
        }
        finally
        {
            // Runs even when an entry's ToString throws, so no half-built text stays in the shared
            // builder.
            text.Clear();
        }
    }

    /// <summary>
    /// The cast picks the interface overload; without it this method would call itself forever.
    /// </summary>
    public static string ToFormattedString<TKey, TValue>(this Dictionary<TKey, TValue> dictionary, string start,
        string separatorEntries, string separatorKeyValue, string end) where TKey : notnull
        => ToFormattedString((IReadOnlyDictionary<TKey, TValue>)dictionary, start, separatorEntries, separatorKeyValue, end);

    public static void AddOrIncreaseValue<TKey>(this IDictionary<TKey, int> dictionary, TKey key, int value)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        // With 2 stored, adding 3 stores 5; a missing key starts at 3.
        dictionary[key] = dictionary.TryGetValue(key, out int stored) ? stored + value : value;
    }

    public static void AddOrIncrement<TKey>(this IDictionary<TKey, int> dictionary, TKey key) => AddOrIncreaseValue(dictionary, key, 1);
}
