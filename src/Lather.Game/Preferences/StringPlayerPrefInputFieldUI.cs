using System.Text.RegularExpressions;
using Lather.Engine;
using Lather.Engine.UI;

namespace Lather.Game.Preferences;

/// <summary>
/// Binds the input field of its entity to a String preference: shows the stored text, and writes what the
/// player types while it matches the pattern as a whole and fits the maximum length.
/// </summary>
public class StringPlayerPrefInputFieldUI : BasePlayerPrefInputFieldUI
{
    public StringPlayerPref? target;
    public string validationRegex = "[a-zA-ZÄÖÜ ]*";

    /// <summary>In UTF-16 code units.</summary>
    public int maxLength = 50;

    private InputField? inputField;
    private Text? placeHolderText;
    private bool initialized;
    private string inputStringValue = "";
    private Regex? regex;
    private string? regexPattern;
    private readonly Action<string> onTextValueChanged;
    private readonly Action<string> onEndTextEdit;
    private readonly AssetPlayerPrefDelegate<string> onAssetValueChanged;

    public StringPlayerPrefInputFieldUI()
    {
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
        if (placeHolderText is not null) placeHolderText.text = target.GetDefaultValue() ?? "";
        if (target.HasStoredValue())
        {
            string stored = target.Value ?? "";
            SetInputTextValue(stored);
            ValidateText(stored);
        }
        // Every character may be typed; the pattern judges the whole text.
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
        inputField!.onEndEdit.RemoveListener(onEndTextEdit);
        inputField.onValueChanged.RemoveListener(onTextValueChanged);
        target!.ValueChanged -= onAssetValueChanged;
    }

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

    public void DeleteAssetValue()
    {
        if (!initialized || !Entity.ActiveInHierarchy) return;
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
        SetInputRangeValid(MatchesWhole(text));
        SetInputLengthValid(maxLength >= text.Length);
        if (inputValid) SetAssetValue(text);
        else inputStringValue = text;
    }

    public void OnAssetValueChanged(string? lastValue, string newValue)
    {
        if (!initialized) return;
        if (!target!.HasStoredValue())
        {
            SetInputTextValue("");
            if (placeHolderText is not null) placeHolderText.text = target.GetDefaultValue() ?? "";
            return;
        }
        if (!string.Equals(newValue, inputStringValue, StringComparison.Ordinal)) SetInputTextValue(newValue ?? "");
    }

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
