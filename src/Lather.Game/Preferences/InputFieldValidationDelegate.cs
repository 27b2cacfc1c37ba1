/*
 * Gives validation handlers one signature: true for success, false for failure.
 */
namespace Lather.Game.Preferences;

public delegate void InputFieldValidationDelegate(bool success);
