/*
 * Relays its target's length validation event to the inherited onValidationChanged; Target must be
 * set beforehand.
 */
namespace Lather.Game.Preferences;

public class InputLengthValidationListener : BaseInputValidationListener
{
    public override void Subscribe() => Target!.InputLengthValidation += onValidationChanged;

    public override void Unsubscribe() => Target!.InputLengthValidation -= onValidationChanged;
}
