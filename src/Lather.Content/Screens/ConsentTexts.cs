/*
 * Looks up the dialog's wording in one fixed table that is filled once and only read afterwards.
 * Get falls back to the key itself, so callers can put its result straight into a label.
 */
namespace Lather.Content.Screens;

/// <summary>
/// The English texts of the privacy consent dialog, by their localisation keys. A key without a text
/// shows as itself, so a missing entry is easy to spot.
/// </summary>
public static class ConsentTexts
{
    /// <summary>
    /// Shared constants, so the table below and code elsewhere use the same key; a changed value
    /// stays in step with its entry.
    /// </summary>
    public const string AnalyticsTitle = "Privacy.ConsentDialog.Analytics.Title";
    public const string AnalyticsOnDescription = "Privacy.ConsentDialog.Analytics.OnDescription";
    public const string AnalyticsOffDescription = "Privacy.ConsentDialog.Analytics.OffDescription";
    public const string PrivacyLink = "Privacy.Link";

    /// <summary>
    /// Ordinal comparison: keys match by exact characters and case, whatever the computer's
    /// language.
    /// </summary>
    private static readonly Dictionary<string, string> English = new(StringComparer.Ordinal)
    {
        ["Privacy.ConsentDialog.Title"] = "Your privacy",
        ["Privacy.ConsentDialog.Paragraph1"] =
            "Lather can keep a short record of each round you play: the level, whether you won and how long it took. It helps us tune the levels.",
        ["Privacy.ConsentDialog.Paragraph2"] =
            "The record stays in the game's data folder on this computer. You can change your answer at any time with the Privacy link on the start screen.",
        ["Privacy.ConsentDialog.Button"] = "Save my choice",
        ["Privacy.ConsentDialog.Consent.Title"] = "Consent",
        ["Privacy.ConsentDialog.Consent.OnDescription"] = "Allowed.",
        ["Privacy.ConsentDialog.Consent.OffDescription"] = "Not allowed.",
        [AnalyticsTitle] = "Record my rounds",
        [AnalyticsOnDescription] = "Each round is written to the play record.",
        [AnalyticsOffDescription] = "Nothing about your rounds is recorded.",
        [PrivacyLink] = "Privacy",
    };

    /// <summary>
    /// An unknown key comes back unchanged; a null key throws.
    /// </summary>
    public static string Get(string key) => English.TryGetValue(key, out string? text) ? text : key;

    /// <summary>
    /// Tells a real text from the fallback, which the result of Get alone does not show.
    /// </summary>
    public static bool Contains(string key) => English.ContainsKey(key);
}
