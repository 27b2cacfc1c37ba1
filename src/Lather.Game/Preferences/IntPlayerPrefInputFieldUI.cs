using System.Globalization;
using Lather.Engine.UI;

namespace Lather.Game.Preferences;

/// <summary>
/// Binds the input field of its entity to an Int preference within a range: shows the stored value, and
/// writes what the player types while it is a number in range. An invalid or empty text stays in the
/// field and the preference keeps its last valid value.
/// </summary>
public class IntPlayerPrefInputFieldUI : GenericPlayerPrefInputFieldUI<IntPlayerPref, int>
{
    private const int NoValue = int.MinValue;

    public int minValue = int.MinValue;
    public int maxValue = int.MaxValue;

    private int inputIntValue = NoValue;
    private readonly InputField.OnValidateInput validateCharacter;

    public IntPlayerPrefInputFieldUI() => validateCharacter = ValidateCharacter;

    public override void Start()
    {
        base.Start();
        if (initialized) inputField!.onValidateInput = validateCharacter;
    }

    public override void OnDestroy()
    {
        if (initialized && inputField!.onValidateInput == validateCharacter) inputField.onValidateInput = null;
        base.OnDestroy();
    }

    public void SetInputTextValue(int value, string text)
    {
        if (!initialized || !Entity.ActiveInHierarchy) return;
        inputIntValue = value;
        inputStringValue = text;
        // The field's change event comes back to ProcessInput with the remembered text and stops there.
        inputField!.Text = text;
    }

    public void SetAssetValue(int value, string text)
    {
        if (!initialized || !Entity.ActiveInHierarchy) return;
        inputIntValue = value;
        inputStringValue = text;
        target!.Value = value;
    }

    public override void ValidateText(string text)
    {
        bool valid = ValidateTextNumberValue(text, out int number);
        SetInputRangeValid(valid);
        if (inputValid) SetAssetValue(number, text);
        else inputStringValue = text;
    }

    public bool ValidateTextNumberValue(string text, out int number)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out number) && number >= minValue && number <= maxValue;

    protected override void ValidateTypedText(string text)
    {
        // The preference holds 0 while the player is starting a negative number.
        if (text == "-") SetAssetValue(0, "-");
        ValidateText(text);
    }

    // An empty field holds no number: out of range, and the stored value stays.
    protected override void ValidateEmptyText()
    {
        SetInputRangeValid(false);
        inputStringValue = "";
    }

    // Digits of the wider end of the range with its sign, and one more so that a number too long shows the message.
    protected override int LengthLimit()
    {
        int Width(int value) => value.ToString(CultureInfo.InvariantCulture).Length;
        return Math.Max(Width(minValue), Width(maxValue)) + 1;
    }

    protected override string ValueText(int value) => value.ToString(CultureInfo.CurrentCulture);

    protected override void ShowValue(int value, string text) => SetInputTextValue(value, text);

    protected override void ShowNoValue() => SetInputTextValue(NoValue, "");

    protected override bool IsShown(int value) => value == inputIntValue;

    protected override void ForgetValue() => inputIntValue = NoValue;

    // Digits of any script; a minus sign only where the range has negative numbers.
    private char ValidateCharacter(string text, int charIndex, char addedChar)
    {
        if (char.IsNumber(addedChar)) return addedChar;
        if (addedChar == '-' && minValue < 0) return addedChar;
        return '\0';
    }
}
