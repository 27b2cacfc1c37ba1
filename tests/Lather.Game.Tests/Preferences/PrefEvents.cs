/*
 * Turns the events of a preference into short strings such as changed(2, 3), so a test can compare
 * count, order and values in one assertion.
 */
using Lather.Game.Preferences;

namespace Lather.Game.Tests.Preferences;

/// <summary>Records the change and delete events of one preference, in the order they were raised.</summary>
internal sealed class PrefEvents<T>
{
    public readonly List<string> Events = new();

    public PrefEvents(GenericAssetPlayerPref<T> pref, string? label = null)
    {
        // A label tells several recorders apart: with the label a, an entry reads a.changed(2, 3).
        string prefix = label == null ? "" : label + ".";
        pref.ValueChanged += (last, next) => Events.Add($"{prefix}changed({Text(last)}, {Text(next)})");
        pref.ValueDeleted += (last, next) => Events.Add($"{prefix}deleted({Text(last)}, {Text(next)})");
    }

    /// <summary>
    /// Strings are quoted so that the text null differs from a null value, and numbers use the
    /// invariant culture so expectations hold on any machine.
    /// </summary>
    private static string Text(object? value) => value switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => value.ToString()!,
    };
}
