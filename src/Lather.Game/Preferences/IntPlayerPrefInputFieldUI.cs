using System.Globalization;
using Lather.Engine;
using Lather.Engine.UI;

namespace Lather.Game.Preferences;

/// <summary>
/// Binds the input field of its entity to an Int preference within a range: shows the stored value, and
/// writes what the player types while it is a number in range. An invalid text stays in the field and
/// the preference keeps its last valid value.
/// </summary>
public class IntPlayerPrefInputFieldUI : BasePlayerPrefInputFieldUI
{
    private const int NoValue = int.MinValue;

    public IntPlayerPref? target;
    public int minValue = int.MinValue;
    public int maxValue = int.MaxValue;

    private InputField? inputField;
    private Text? placeHolderText;
    private bool initialized;
    private int inputIntValue = NoValue;
    private string inputStringValue = "";
    private readonly InputField.OnValidateInput validateCharacter;
    private readonly Action<string> onTextValueChanged;
    private readonly Action<string> onEndTextEdit;
    private readonly AssetPlayerPrefDelegate<int> onAssetValueChanged;

    public IntPlayerPrefInputFieldUI()
    {
        validateCharacter = ValidateCharacter;
        onTextValueChanged = OnTextValueChanged;
        onEndTextEdit = OnEndTextEdit;
        onAssetValueChanged = OnAssetValueChanged;
    }

    public InputField? InputField => inputField;

    public override void Start()
    {
        if (target is null)
        {
            Log.Error("No target set.", Entity);
            return;
        }
        inputField = GetComponent<InputField>();
        if (inputField is null)
        {
            Log.Error("No input field on the entity.", Entity);
            return;
        }
        initialized = true;
        placeHolderText = inputField.placeholder as Text;
        if (placeHolderText is not null) placeHolderText.text = DecimalText(target.GetDefaultValue());
        if (target.HasStoredValue())
        {
            int stored = target.Value;
            string text = DecimalText(stored);
            SetInputTextValue(stored, text);
            ValidateText(text);
        }
        inputField.onValidateInput = validateCharacter;
        inputField.onEndEdit.AddListener(onEndTextEdit);
        target.ValueChanged += onAssetValueChanged;
        if (Validation == InputValidationMethod.Instant) inputField.onValueChanged.AddListener(onTextValueChanged);
    }

    public override void OnEnable()
    {
        if (target is not null) OnAssetValueChanged(target.Value, target.Value);
    }

    public override void OnDestroy()
    {
        if (!initialized) return;
        if (inputField!.onValidateInput == validateCharacter) inputField.onValidateInput = null;
        inputField.onEndEdit.RemoveListener(onEndTextEdit);
        inputField.onValueChanged.RemoveListener(onTextValueChanged);
        target!.ValueChanged -= onAssetValueChanged;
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

    public void DeleteAssetValue()
    {
        if (!initialized || !Entity.ActiveInHierarchy) return;
        inputIntValue = NoValue;
        inputStringValue = "";
        target!.DeleteStoredValue();
    }

    public void OnTextValueChanged(string text) => ProcessInput(text);

    public void OnEndTextEdit(string text)
    {
        if (Validation == InputValidationMethod.Delayed) ProcessInput(text);
    }

    public void ProcessInput(string text)
    {
        if (text == inputStringValue) return;
        if (text.Length > 0)
        {
            if (Required) SetInputRequiredValid(true);
            // The preference holds 0 while the player is starting a negative number.
            if (text == "-") SetAssetValue(0, "-");
            ValidateText(text);
        }
        else
        {
            DeleteAssetValue();
            if (Required) SetInputRequiredValid(false);
        }
    }

    public void ValidateText(string text)
    {
        bool valid = ValidateTextNumberValue(text, out int number);
        SetInputRangeValid(valid);
        if (inputValid) SetAssetValue(number, text);
        else inputStringValue = text;
    }

    public bool ValidateTextNumberValue(string text, out int number)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out number) && number >= minValue && number <= maxValue;

    public void OnAssetValueChanged(int lastValue, int newValue)
    {
        if (!initialized) return;
        if (!target!.HasStoredValue())
        {
            SetInputTextValue(NoValue, "");
            if (placeHolderText is not null) placeHolderText.text = DecimalText(target.GetDefaultValue());
            return;
        }
        if (newValue != inputIntValue) SetInputTextValue(newValue, DecimalText(newValue));
    }

    // Digits of any script; a minus sign only where the range has negative numbers.
    private char ValidateCharacter(string text, int charIndex, char addedChar)
    {
        if (char.IsNumber(addedChar)) return addedChar;
        if (addedChar == '-' && minValue < 0) return addedChar;
        return '\0';
    }

    private static string DecimalText(int value) => value.ToString(CultureInfo.CurrentCulture);
}
