using System.Text.RegularExpressions;
using Lather.Engine;

namespace Lather.Game.Preferences;

/// <summary>
/// Binds the input field of its entity to a String preference: shows the stored text, and writes what the
/// player types while it matches the pattern as a whole and fits the maximum length.
/// </summary>
public class StringPlayerPrefInputFieldUI : GenericPlayerPrefInputFieldUI<StringPlayerPref, string>
{
    public string validationRegex = "[a-zA-ZÄÖÜ ]*";

    /// <summary>In UTF-16 code units.</summary>
    public int maxLength = 50;

    private Regex? regex;
    private string? regexPattern;

    public void SetInputTextValue(string text)
    {
        if (!initialized || !Entity.ActiveInHierarchy) return;
        inputStringValue = text;
        inputField!.Text = text;
    }

    public void SetAssetValue(string text)
    {
        if (!initialized || !Entity.ActiveInHierarchy) return;
        inputStringValue = text;
        target!.Value = text;
    }

    // Every character may be typed; the pattern judges the whole text.
    public override void ValidateText(string text)
    {
        SetInputRangeValid(MatchesWhole(text));
        SetInputLengthValid(maxLength >= text.Length);
        if (inputValid) SetAssetValue(text);
        else inputStringValue = text;
    }

    // A few characters past the maximum, so that typing one too many shows the length message.
    protected override int LengthLimit() => maxLength <= 0 ? 0 : maxLength + Math.Min(maxLength, 10);

    protected override string ValueText(string value) => value ?? "";

    protected override void ShowValue(string value, string text) => SetInputTextValue(text);

    protected override void ShowNoValue() => SetInputTextValue("");

    protected override bool IsShown(string value) => string.Equals(value, inputStringValue, StringComparison.Ordinal);

    // The first match from the start must cover the whole text; a pattern that does not compile matches nothing.
    private bool MatchesWhole(string text)
    {
        if (regex is null || !string.Equals(regexPattern, validationRegex, StringComparison.Ordinal))
        {
            regexPattern = validationRegex;
            try
            {
                regex = new Regex(validationRegex ?? "", RegexOptions.CultureInvariant);
            }
            catch (ArgumentException e)
            {
                Log.Error($"The validation pattern '{validationRegex}' does not compile: {e.Message}", Entity);
                regex = null;
                return false;
            }
        }
        var match = regex.Match(text);
        return match.Success && match.Index == 0 && match.Length == text.Length;
    }
}
