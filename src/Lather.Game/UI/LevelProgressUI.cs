using System.Globalization;
using System.Numerics;
using Ketrow.Signals;
using Lather.Engine;
using Lather.Engine.UI;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;

namespace Lather.Game.UI;

/// <summary>The progress bar: its fill follows the round's progress, its labels the stored level and the next one.</summary>
public class LevelProgressUI : AManagedBehaviour
{
    /// <summary>Where the fill stands at the start of every round, before the first report.</summary>
    public const float StartProgress = 0.03f;

    public Text? currentLevelText;
    public Text? nextLevelText;
    public RectTransform? progressbar;
    public float additionalProgress = 0.02f;

    private GameData? gameData;
    private int currentLevelTextValue = -1;
    private Vector2 progressAnchorMax;

    public override void Initialize()
    {
        gameData = GameManager.Instance.GameData;
        progressAnchorMax = progressbar!.anchorMax;
        currentLevelTextValue = -1;
    }

    public override void Subscribe()
    {
        Listen.On(Signals.Get<InitializeGameRoundSignal>(), OnInitializeRun, RoundOrder.Default);
        gameData!.Level!.ValueChanged += OnLevelValueChanged;
        Listen.On(Signals.Get<GameRoundProgressSignal>(), OnProgress, RoundOrder.Default);
    }

    public override void Unsubscribe()
    {
        if (gameData?.Level is { } level) level.ValueChanged -= OnLevelValueChanged;
    }

    public void OnInitializeRun()
    {
        UpdateLevelText(gameData!.Level!.Value);
        OnProgress(StartProgress);
    }

    public void OnProgress(float progress)
    {
        float x = Math.Clamp(additionalProgress + progress, 0f, 1f);
        progressAnchorMax.X = x;
        progressbar!.anchorMax = new Vector2(x, progressAnchorMax.Y);
    }

    // A won round stores the next level the moment it ends; the labels keep the level just won through
    // the celebration and move on when the next round is set up. Otherwise they follow at once.
    public void OnLevelValueChanged(int lastvalue, int newvalue)
    {
        if (GameManager.Instance.GameRoundInformation.State == RunState.GameOver) return;
        UpdateLevelText(newvalue);
    }

    /// <summary>Shows the stored level number as it is (no +1) and the one after it; unchanged numbers are left alone.</summary>
    public void UpdateLevelText(int currentLevel)
    {
        if (currentLevel == currentLevelTextValue) return;
        currentLevelText!.text = currentLevel.ToString(CultureInfo.InvariantCulture);
        nextLevelText!.text = (currentLevel + 1).ToString(CultureInfo.InvariantCulture);
        currentLevelTextValue = currentLevel;
    }
}
