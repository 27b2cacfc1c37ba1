using Lather.Engine;

namespace Lather.Game.Preferences;

/// <summary>
/// The validity of a preference-bound input field: range (or pattern), required and length, and their
/// conjunction. Each flag raises its own event only when it changes, so error hints can follow them.
/// </summary>
public abstract class BasePlayerPrefInputFieldUI : Behaviour
{
    public event InputFieldValidationDelegate? InputValidation;
    public event InputFieldValidationDelegate? InputRangeValidation;
    public event InputFieldValidationDelegate? InputRequiredValidation;
    public event InputFieldValidationDelegate? InputLengthValidation;

    /// <summary>Controls if and when input should be validated.</summary>
    public InputValidationMethod Validation = InputValidationMethod.Instant;

    /// <summary>If the field is required, the input can't be empty.</summary>
    public bool Required;

    // All valid at first: a required field that starts empty is not an error until the player edits it.
    protected bool inputValid = true;
    protected bool inputRangeValid = true;
    protected bool inputRequiredValid = true;
    protected bool inputLengthValid = true;

    public bool InputValid => inputValid;

    public bool InputRangeValid => inputRangeValid;

    public bool InputRequiredValid => inputRequiredValid;

    public bool InputLengthValid => inputLengthValid;

    public void SetInputRangeValid(bool valid)
    {
        if (inputRangeValid == valid) return;
        inputRangeValid = valid;
        InputRangeValidation?.Invoke(valid);
        UpdateInputValid();
    }

    public void SetInputRequiredValid(bool valid)
    {
        if (inputRequiredValid == valid) return;
        inputRequiredValid = valid;
        InputRequiredValidation?.Invoke(valid);
        UpdateInputValid();
    }

    public void SetInputLengthValid(bool valid)
    {
        if (inputLengthValid == valid) return;
        inputLengthValid = valid;
        InputLengthValidation?.Invoke(valid);
        UpdateInputValid();
    }

    public void UpdateInputValid()
    {
        bool success = inputRangeValid && inputRequiredValid && inputLengthValid;
        if (inputValid == success) return;
        inputValid = success;
        InputValidation?.Invoke(success);
    }
}
