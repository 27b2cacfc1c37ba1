/*
 * Relays its target's range validation event to the inherited onValidationChanged; Target must be
 * set beforehand.
 */
namespace Lather.Game.Preferences;

public class InputRangeValidationListener : BaseInputValidationListener
{
    public override void Subscribe() => Target!.InputRangeValidation += onValidationChanged;

    public override void Unsubscribe() => Target!.InputRangeValidation -= onValidationChanged;
}
