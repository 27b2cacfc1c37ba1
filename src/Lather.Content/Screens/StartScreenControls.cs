using System.Globalization;
using Ketrow.Signals;
using Lather.Engine;
using Lather.Engine.Input;
using Lather.Engine.UI;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;
using Lather.Game.UI;

namespace Lather.Content.Screens;

/// <summary>
/// The start screen's own controls: it shows the level and the stored coins at every round initialisation,
/// and its Start button, Enter, Space and the gamepad's A (when no control is selected) or Start start the
/// round. The keys are read here, on the screen's entity, so they start a round only while the screen is up.
/// </summary>
public class StartScreenControls : AManagedBehaviour
{
    public FadeCanvasGroup? fadeGroup;
    public Text? levelText;

    /// <summary>"New!" beside the level when it brings a kind of dirt the player has not met.</summary>
    public Entity? newKindBadge;
    public Text? coinsText;
    public Button? startButton;
    public QuickSignals? quickSignals;

    /// <summary>Before the start screen takes the initialisation for itself (1000).</summary>
    public int initializeGameOrder;

    private GameData? gameData;

    public override void Initialize()
    {
        gameData = GameManager.Instance.GameData;
    }

    public override void Subscribe()
    {
        Listen.On(Signals.Get<InitializeGameRoundSignal>(), OnInitializeGameRound, initializeGameOrder);
        startButton!.onClick.AddListener(StartRound);
        // Coins spent in the shop show at once.
        if (gameData?.Coins is { } coins) coins.ValueChanged += OnCoinsChanged;
    }

    public override void Unsubscribe()
    {
        startButton?.onClick.RemoveListener(StartRound);
        if (gameData?.Coins is { } coins) coins.ValueChanged -= OnCoinsChanged;
    }

    public void OnInitializeGameRound()
    {
        int level = gameData?.Level?.Value ?? 0;
        int coins = gameData?.Coins?.Value ?? 0;
        // What the next level brings: its kind of dirt.
        var data = GameManager.Instance.LevelData;
        string kind = data?.KindOf(level)?.Name ?? "";
        levelText!.text = "Level " + level.ToString(CultureInfo.InvariantCulture) + (kind.Length > 0 ? ": " + kind : "");
        newKindBadge?.SetActive(data?.IsFirstOfItsKind(level) ?? false);
        coinsText!.text = CoinCounter.Format(coins);
    }

    // Only while the screen shows: a star's coins stored during the round wait for the next initialisation.
    private void OnCoinsChanged(int lastValue, int newValue)
    {
        if (fadeGroup is { CurrentStatus: FadeCanvasGroup.Status.Visible or FadeCanvasGroup.Status.ToVisible }) OnInitializeGameRound();
    }

    /// <summary>
    /// Starts the round, once: only while the screen is fully shown. A second press during the fade-out
    /// (the button submitted and a key in one frame) would restart the start signal the screen is holding.
    /// </summary>
    public void StartRound()
    {
        if (fadeGroup!.CurrentStatus != FadeCanvasGroup.Status.Visible) return;
        // Nothing stays selected into the round, or Enter or Space would press it (the last round's Finish, say).
        EventSystem.Current?.SetSelectedGameObject(null);
        quickSignals!.StartGameRound();
    }

    public override void Update()
    {
        var keyboard = InputSystem.Keyboard;
        var pad = InputSystem.Gamepad;
        bool press = keyboard[Key.Enter].WasPressedThisFrame || keyboard[Key.NumpadEnter].WasPressedThisFrame || keyboard[Key.Space].WasPressedThisFrame
            || pad.ButtonSouth.WasPressedThisFrame;
        // The keys belong to whatever lies over the start screen (the settings, the privacy question), and
        // those that press controls to a control the player moved to (the gear, say): the interface presses it.
        if (CoveredByAnotherScreen) return;
        if ((press && !ControlSelected) || pad.StartButton.WasPressedThisFrame) StartRound();
    }

    private bool ControlSelected
        => EventSystem.Current?.currentSelectedGameObject is { IsDestroyed: false, ActiveInHierarchy: true };

    private static bool CoveredByAnotherScreen
        => SettingsScreensUi.Current is { SettingsOpen: true } or { DeveloperMenuOpen: true } || ConsentDialog.Active is { IsOpen: true }
            || Shop.ShopScreenUi.Current is { IsOpen: true };
}
