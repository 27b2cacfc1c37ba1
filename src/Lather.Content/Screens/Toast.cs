using System.Numerics;
using Lather.Content.Interface;
using Lather.Engine;
using Lather.Engine.UI;

namespace Lather.Content.Screens;

/// <summary>
/// A pill near the bottom of the window that shows the latest of <see cref="Toasts"/> for a couple of
/// seconds, then fades. It sits over every screen and never takes the pointer.
/// </summary>
public class Toast : Behaviour
{
    public const string CanvasName = "Toast Canvas";
    public const int SortingOrder = 29000;

    public CanvasGroup? group;
    public Text? label;
    public float shownSeconds = 2f;
    public float fadeSeconds = 0.35f;

    private readonly Action<string> onShown;
    private float left;

    public Toast() => onShown = Show;

    /// <summary>Seconds until the message is gone (0 when none is shown).</summary>
    public float SecondsLeft => left;

    /// <summary>The hidden toast on a canvas of its own.</summary>
    public static Toast Build(Widgets ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var canvas = Widgets.Canvas(CanvasName, SortingOrder);
        var pill = Widgets.Rect("Toast", canvas, Widgets.Bottom, new Vector2(0f, 36f), new Vector2(380f, 56f), new Vector2(0.5f, 0f));
        Widgets.Picture(pill, ui.Art.Pill, Palette.Focus.WithAlpha(0.92f), Image.ImageType.Sliced);
        var toast = canvas.Entity.AddComponent<Toast>();
        toast.label = Widgets.Label(Widgets.Stretch("Message", pill, 20f, 0f, 20f, 0f), "", 22f, Color.White);
        toast.label.wrap = false;
        toast.label.resizeTextForBestFit = true;
        toast.label.resizeTextMinSize = 14f;
        toast.label.resizeTextMaxSize = 22f;
        var group = pill.Entity.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        group.interactable = false;
        toast.group = group;
        return toast;
    }

    public override void OnEnable() => Toasts.Shown += onShown;

    public override void OnDisable() => Toasts.Shown -= onShown;

    public void Show(string message)
    {
        if (label is not null) label.text = message;
        left = shownSeconds + fadeSeconds;
        if (group is not null) group.alpha = 1f;
    }

    // Real time: a toast reads the same while the game is paused.
    public override void Update()
    {
        if (left <= 0f) return;
        left = MathF.Max(0f, left - Time.UnscaledDeltaTime);
        if (group is not null) group.alpha = fadeSeconds > 0f ? Math.Clamp(left / fadeSeconds, 0f, 1f) : (left > 0f ? 1f : 0f);
    }
}
