using Lather.Engine;
using Lather.Engine.Input;
using Lather.Engine.UI;
using Lather.Game.Core;

namespace Lather.Content.Screens;

/// <summary>
/// Opens and closes the settings screen, its reset confirmation and the developer menu: the gear opens the
/// settings, F1 the developer menu while the debug switch allows it. Each is a layer of the interface, so
/// Escape closes the one opened last (see <see cref="UiLayer"/>).
/// </summary>
public class SettingsScreensUi : Behaviour
{
    public Entity? settings;
    public Entity? confirmReset;
    public Entity? developerMenu;
    public Entity? about;

    static SettingsScreensUi() => ProcessState.OnReset(() => Current = null);

    /// <summary>The screens of the scene that is up, for the gear on the start screen.</summary>
    public static SettingsScreensUi? Current { get; private set; }

    public bool SettingsOpen => settings is { ActiveSelf: true };

    public bool DeveloperMenuOpen => developerMenu is { ActiveSelf: true };

    public override void OnEnable() => Current = this;

    public override void OnDisable()
    {
        if (Current == this) Current = null;
    }

    public override void Update()
    {
        var keyboard = InputSystem.Keyboard;
        if (keyboard[Key.F1].WasPressedThisFrame) ToggleDeveloperMenu();
        // Switched off from its own toggle: the menu goes with it.
        if (DeveloperMenuOpen && !DebugSettings.DeveloperMenu) developerMenu!.SetActive(false);
    }

    public void OpenSettings()
    {
        confirmReset?.SetActive(false);
        settings?.SetActive(true);
    }

    public void CloseSettings()
    {
        confirmReset?.SetActive(false);
        about?.SetActive(false);
        settings?.SetActive(false);
        // The gear kept the selection; Enter after closing is the start screen's again. Opened from a card
        // (the pause card), the selection has gone back to it.
        var events = EventSystem.Current;
        if (events?.currentSelectedGameObject is { } selected && !UiLayer.IsInOpenLayer(selected)) events.SetSelectedGameObject(null);
    }

    public bool AboutOpen => about is { ActiveSelf: true };

    /// <summary>The About card over the settings.</summary>
    public void OpenAbout() => about?.SetActive(true);

    public void AskResetProgress() => confirmReset?.SetActive(true);

    public void CancelResetProgress() => confirmReset?.SetActive(false);

    public void ToggleDeveloperMenu()
    {
        if (developerMenu is null) return;
        if (DeveloperMenuOpen) developerMenu.SetActive(false);
        else if (DebugSettings.DeveloperMenu) developerMenu.SetActive(true);
    }
}
