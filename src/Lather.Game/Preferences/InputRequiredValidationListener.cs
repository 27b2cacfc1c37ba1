/*
 * Relays its target's required-input validation event to the inherited onValidationChanged; Target
 * must be set beforehand.
 */
namespace Lather.Game.Preferences;

public class InputRequiredValidationListener : BaseInputValidationListener
{
    public override void Subscribe() => Target!.InputRequiredValidation += onValidationChanged;

    public override void Unsubscribe() => Target!.InputRequiredValidation -= onValidationChanged;
}
