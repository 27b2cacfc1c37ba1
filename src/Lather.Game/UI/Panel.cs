using Lather.Engine;
using Lather.Game.Animation;

namespace Lather.Game.UI;

/// <summary>
/// A screen that comes in through its show animations and goes through its hide animations. The panel last
/// shown is the active one; a panel remembers the one it was opened from so that a back step returns there.
/// </summary>
public class Panel : Behaviour
{
    public const string ShowPlayingMessage = "Show Animator already playing";
    public const string AlreadyActiveMessage = "Panel already active";
    public const string HidePlayingMessage = "Hide Animator already playing";

    public Panel? nextPanel;
    public TweenRectTransformAnimatorData showAnimator = new();
    public EventBinding onShowStarted = new();
    public EventBinding onShowFinished = new();
    public TweenRectTransformAnimatorData hideAnimator = new();
    public EventBinding onHideStarted = new();
    public EventBinding onHideFinished = new();

    private bool initialized;
    private bool isActive;
    private Panel? lastPanel;
    private RectTransform? _rectTransform;

    static Panel() => ProcessState.OnReset(() => ActivePanel = null);

    /// <summary>The panel most recently shown or activated.</summary>
    public static Panel? ActivePanel { get; private set; }

    /// <summary>The show animations have completed and no hide has begun since.</summary>
    public bool IsActive => isActive;

    /// <summary>The panel this one was opened from.</summary>
    public Panel? LastPanel
    {
        get => lastPanel;
        internal set => lastPanel = value;
    }

    public RectTransform? RectTransform => _rectTransform ??= Transform as RectTransform ?? GetComponent<RectTransform>();

    // Subscribed on first use rather than on creation: a panel nobody opens costs nothing.
    private void Initialize()
    {
        showAnimator.AnimationsFinished += OnShowFinished;
        hideAnimator.AnimationsFinished += OnHideFinished;
        initialized = true;
    }

    public void Show()
    {
        if (!initialized) Initialize();
        ActivePanel = this;
        if (showAnimator.Playing)
        {
            Log.Info(ShowPlayingMessage, Entity);
            return;
        }
        if (isActive)
        {
            Log.Info(AlreadyActiveMessage, Entity);
            return;
        }
        Entity.SetActive(true);
        // Cut a running hide short without its finish, which would deactivate the entity again.
        hideAnimator.SkipToEndIfPlaying();
        showAnimator.TriggerAnimations(Entity);
        onShowStarted.Invoke();
    }

    public void Show(Panel? lastPanel)
    {
        Show();
        this.lastPanel = lastPanel;
    }

    public void Hide()
    {
        if (!initialized) Initialize();
        if (hideAnimator.Playing)
        {
            Log.Info(HidePlayingMessage, Entity);
            return;
        }
        isActive = false;
        // Cut a running show short without its finish, so the panel does not count as shown.
        showAnimator.SkipToEndIfPlaying();
        hideAnimator.TriggerAnimations(Entity);
        onHideStarted.Invoke();
    }

    public void SwitchFrom(Panel other)
    {
        other.Hide();
        Show();
        lastPanel = other;
    }

    public void SwitchToNextPanel()
    {
        if (nextPanel != null) nextPanel.SwitchFrom(this);
    }

    public void SwitchToLastPanel()
    {
        if (lastPanel == null) return;
        Hide();
        lastPanel.Show();
        lastPanel = null;
    }

    public void ActivateInstant()
    {
        Entity.SetActive(true);
        ActivePanel = this;
    }

    public void DeactivateInstant() => Entity.SetActive(false);

    private void OnShowFinished()
    {
        isActive = true;
        onShowFinished.Invoke();
    }

    private void OnHideFinished()
    {
        onHideFinished.Invoke();
        Entity.SetActive(false);
    }
}
