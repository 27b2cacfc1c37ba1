/*
 * Relays its target's InputValidation event to the inherited onValidationChanged; Target must be
 * set beforehand.
 */
namespace Lather.Game.Preferences;

public class InputValidationListener : BaseInputValidationListener
{
    public override void Subscribe() => Target!.InputValidation += onValidationChanged;

    public override void Unsubscribe() => Target!.InputValidation -= onValidationChanged;
}
