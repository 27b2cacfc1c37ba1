using Lather.Engine;
using Lather.Engine.UI;

namespace Lather.Game.Preferences;

/// <summary>
/// Binds the input field of its entity to a typed preference: shows the stored value (the default as
/// placeholder), and hands what the player types to the validation of the value's kind. Typing never
/// deletes the stored value: an empty or invalid text shows its message and the preference keeps its
/// last valid value. The field takes no more characters than its content can use.
/// </summary>
public abstract class GenericPlayerPrefInputFieldUI<TPref, T> : BasePlayerPrefInputFieldUI
    where TPref : GenericAssetPlayerPref<T>
{
    public TPref? target;

    protected InputField? inputField;
    protected Text? placeHolderText;
    protected bool initialized;
    protected string inputStringValue = "";
    private readonly Action<string> onTextValueChanged;
    private readonly Action<string> onEndTextEdit;
    private readonly AssetPlayerPrefDelegate<T> onAssetValueChanged;

    protected GenericPlayerPrefInputFieldUI()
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
        // A paste of a hundred thousand digits has no business in a field for a number of seven.
        int limit = LengthLimit();
        if (limit > 0 && (inputField.characterLimit <= 0 || inputField.characterLimit > limit)) inputField.characterLimit = limit;
        placeHolderText = inputField.placeholder as Text;
        if (placeHolderText is not null) placeHolderText.text = ValueText(target.GetDefaultValue());
        if (target.HasStoredValue())
        {
            T stored = target.Value;
            string text = ValueText(stored);
            ShowValue(stored, text);
            ValidateText(text);
        }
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

    public void DeleteAssetValue()
    {
        if (!initialized || !Entity.ActiveInHierarchy) return;
        ForgetValue();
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
            ValidateTypedText(text);
        }
        else if (Required)
        {
            // Emptied on the way to another value: the message shows, the stored value stays.
            inputStringValue = text;
            SetInputRequiredValid(false);
        }
        else
        {
            ValidateEmptyText();
        }
    }

    /// <summary>The field was emptied and may be: a kind whose empty text is no value only shows its message.</summary>
    protected virtual void ValidateEmptyText() => ValidateText("");

    /// <summary>The most characters a valid text of this field can have, with room to see the length message; 0 for no limit.</summary>
    protected abstract int LengthLimit();

    public abstract void ValidateText(string text);

    public void OnAssetValueChanged(T? lastValue, T newValue)
    {
        if (!initialized) return;
        if (!target!.HasStoredValue())
        {
            ShowNoValue();
            if (placeHolderText is not null) placeHolderText.text = ValueText(target.GetDefaultValue());
            return;
        }
        if (!IsShown(newValue)) ShowValue(newValue, ValueText(newValue));
    }

    protected virtual void ValidateTypedText(string text) => ValidateText(text);

    protected abstract string ValueText(T value);

    /// <summary>Puts the value, as text, into the field.</summary>
    protected abstract void ShowValue(T value, string text);

    /// <summary>Empties the field.</summary>
    protected abstract void ShowNoValue();

    /// <summary>Whether the field already stands for the value.</summary>
    protected abstract bool IsShown(T value);

    /// <summary>Lets go of the value last taken, as the stored one is deleted.</summary>
    protected virtual void ForgetValue()
    {
    }
}
