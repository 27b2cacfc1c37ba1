/*
 * Start and OnDestroy call Subscribe and Unsubscribe, which leave to the subclass which event of
 * Target to follow, and OnValidationChanged turns the event's result into onValid or onInvalid.
 */
using Lather.Engine;

namespace Lather.Game.Preferences;

/// <summary>Turns one validity event of a bound input field into designer-bound reactions (an error hint, a colour).</summary>
public abstract class BaseInputValidationListener : Behaviour
{
    public BasePlayerPrefInputFieldUI? Target;
    public EventBinding onValid = new();
    public EventBinding onInvalid = new();

    /// <summary>
    /// Made once in the constructor, so a subclass can add and remove the same instance.
    /// </summary>
    protected readonly InputFieldValidationDelegate onValidationChanged;

    protected BaseInputValidationListener() => onValidationChanged = OnValidationChanged;

    public override void Start()
    {
        if (Target is not null) Subscribe();
    }

    public override void OnDestroy()
    {
        if (Target is not null) Unsubscribe();
    }

    public abstract void Subscribe();

    public abstract void Unsubscribe();

    public void OnValidationChanged(bool success)
    {
        // An event that arrives while this is inactive is dropped; enabling it later does not
        // replay it.
        if (!IsActiveAndEnabled) return;
        if (success) onValid.Invoke();
        else onInvalid.Invoke();
    }
}
