using Lather.Engine;
using Lather.Engine.UI;
using Lather.Game.Services;

namespace Lather.Content.Screens;

/// <summary>
/// The placeholder advertisement's own controls: a countdown of the seconds left, and a close button
/// that appears once the advertisement may be closed and skips the rest.
/// </summary>
public class PlaceholderAdvertisementUi : Behaviour
{
    public MockupAdvertisement? advertisement;
    public Text? countdownLabel;
    public Button? closeButton;

    /// <summary>Real seconds of showing before the close button appears.</summary>
    public float closableAfter = 1f;

    private string[] countdownTexts = [];
    private int shownSeconds = -1;

    public bool Closable => closeButton != null && closeButton.Entity.ActiveSelf;

    public override void Awake()
    {
        closeButton?.onClick.AddListener(Close);
        int longest = (int)MathF.Ceiling(advertisement?.adDuration ?? 0f);
        // Made once, so the countdown never builds text while it runs.
        countdownTexts = new string[longest + 1];
        for (int s = 0; s <= longest; s++) countdownTexts[s] = $"Closes by itself in {s} s";
    }

    public override void OnEnable()
    {
        shownSeconds = -1;
        closeButton?.Entity.SetActive(false);
        Refresh();
    }

    public override void Update() => Refresh();

    public void Close() => advertisement?.SkipAd();

    private void Refresh()
    {
        if (advertisement == null) return;
        int seconds = Math.Clamp((int)MathF.Ceiling(advertisement.RemainingTime), 0, countdownTexts.Length - 1);
        if (seconds != shownSeconds && countdownLabel != null && countdownTexts.Length > 0)
        {
            shownSeconds = seconds;
            countdownLabel.text = countdownTexts[seconds];
        }
        if (closeButton != null && !closeButton.Entity.ActiveSelf && advertisement.AdActive && advertisement.ShownTime >= closableAfter)
            closeButton.Entity.SetActive(true);
    }
}
