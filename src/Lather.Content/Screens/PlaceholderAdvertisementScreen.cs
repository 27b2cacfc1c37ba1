/*
 * Builds the card that stands in for an advertisement. Template hands out a named factory, and the
 * interface is laid out only when that factory runs Build for the given type. Build puts two
 * components on the canvas entity: MockupAdvertisement, which gets the duration and cooldown, and
 * PlaceholderAdvertisementUi, which reads the remaining and shown time from it to drive the
 * countdown and the close button. The type changes only the wording and the names, not the layout
 * or the timing.
 */
using System.Numerics;
using Lather.Content.Interface;
using Lather.Engine;
using Lather.Engine.UI;
using Lather.Game.Services;

namespace Lather.Content.Screens;

/// <summary>
/// The full-screen card that stands in for an advertisement between rounds. It says plainly that it is a
/// placeholder, counts down the seconds it stays, and offers a close button once it may be closed.
/// </summary>
public static class PlaceholderAdvertisementScreen
{
    /// <summary>
    /// Above the pose buttons (20) and the pause card (35), below the loading overlay (80) and the
    /// quit question (85).
    /// </summary>
    public const int SortingOrder = 60;
    public const float CardWidth = 460f;
    public const float CardHeight = 520f;

    /// <summary>How long a showing lasts, and how long before it may be closed, in real seconds.</summary>
    public const float Duration = 3f;
    /// <summary>
    /// Keep this below Duration, or the button has no time to be of use: with 1 of 3 seconds, about
    /// 2 are left to skip.
    /// </summary>
    public const float ClosableAfter = 1f;
    public const float ReadyCooldown = 10f;

    public static Template Template(AdType type) => new($"Placeholder {Kind(type)} Advertisement", () => Build(type));

    /// <summary>
    /// Every type but Rewarded is named Interstitial.
    /// </summary>
    private static string Kind(AdType type) => type == AdType.Rewarded ? "Rewarded" : "Interstitial";

    private static Entity Build(AdType type)
    {
        var ui = new Widgets(InterfaceArt.Shared);
        var canvas = Widgets.Canvas($"Placeholder {Kind(type)} Advertisement", SortingOrder);
        var advertisement = canvas.Entity.AddComponent<MockupAdvertisement>();
        advertisement.adDuration = Duration;
        advertisement.adReadyCooldown = ReadyCooldown;

        // Covers the whole game and takes every touch while it shows.
        Widgets.Picture(Widgets.Stretch("Backdrop", canvas), null, Palette.Ink.WithAlpha(0.96f), raycastTarget: true);

        var card = Widgets.Rect("Card", canvas, Widgets.Middle, Vector2.Zero, new Vector2(CardWidth, CardHeight));
        ui.Card(card);

        // Hung from its top edge, the tag spans 28 to 68 below the card's top, leaving 20 before
        // the title at 88.
        var tag = Widgets.Rect("Tag", card, Widgets.Top, new Vector2(0f, -28f), new Vector2(260f, 40f), new Vector2(0.5f, 1f));
        Widgets.Picture(tag, ui.Art.Pill, Palette.Track, Image.ImageType.Sliced);
        Widgets.Label(tag, "Label", "PLACEHOLDER", 20f, Palette.InkSoft);

        string title = type == AdType.Rewarded ? "Placeholder rewarded advertisement" : "Placeholder advertisement";
        Widgets.Label(Widgets.Rect("Title", card, Widgets.Top, new Vector2(0f, -88f), new Vector2(CardWidth - 56f, 96f), new Vector2(0.5f, 1f)),
            title, 34f, Palette.Ink);

        Widgets.Picture(Widgets.Rect("Soap", card, Widgets.Middle, new Vector2(0f, 30f), new Vector2(96f, 96f)), ui.Art.Circle, Palette.Secondary.WithAlpha(0.35f));
        Widgets.Picture(Widgets.Rect("Bubble", card, Widgets.Middle, new Vector2(44f, 78f), new Vector2(40f, 40f)), ui.Art.Ring, Palette.Secondary.WithAlpha(0.6f));

        Widgets.Label(Widgets.Rect("Body", card, Widgets.Middle, new Vector2(0f, -90f), new Vector2(CardWidth - 64f, 120f)),
            "No real advertisement is shown here. This card stands where one would appear between rounds.", 22f, Palette.InkSoft);

        // Starts empty; PlaceholderAdvertisementUi.Refresh writes the seconds left into it.
        var countdown = Widgets.Label(Widgets.Rect("Countdown", card, Widgets.Bottom, new Vector2(0f, 34f), new Vector2(CardWidth - 56f, 40f), new Vector2(0.5f, 0f)),
            "", 22f, Palette.Ink);

        // No listener is added here: PlaceholderAdvertisementUi hooks up the click in Awake and
        // hides the button in OnEnable until closableAfter has passed.
        var close = ui.IconButton(Widgets.Rect("Close", card, Widgets.TopRight, new Vector2(-16f, -16f), new Vector2(56f, 56f)), ui.Art.Close, Palette.Primary);

        var controls = canvas.Entity.AddComponent<PlaceholderAdvertisementUi>();
        controls.advertisement = advertisement;
        controls.countdownLabel = countdown;
        controls.closeButton = close;
        controls.closableAfter = ClosableAfter;
        return canvas.Entity;
    }
}
