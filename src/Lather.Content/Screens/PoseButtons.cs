using System.Globalization;
using System.Numerics;
using Lather.Content.Interface;
using Lather.Content.Washing;
using Lather.Engine;
using Lather.Engine.UI;
using Lather.Game.Core;
using Lather.Game.Gameplay;
using Lather.Game.UI;

namespace Lather.Content.Screens;

/// <summary>
/// The pose buttons along the bottom while washing: one toggle per wash pose in one group, each showing
/// the pose's picture, its key, and a badge with how much of the dirt left lies in its reach (a tick once
/// the pose has nothing left to wash).
/// </summary>
public static class PoseButtons
{
    public const string Name = "Pose Buttons";
    public const int SortingOrder = 20;

    public const float ButtonSize = 100f;
    public const float Spacing = 14f;
    public const float Bottom = 20f;

    /// <summary>The badge's ring: the colour of the dirt it counts, lighter.</summary>
    public static readonly Color BadgeRing = Color.FromHex("#A0784A");

    /// <summary>
    /// Builds the row; returns the toggles, one per pose in the order of <paramref name="poses"/>.
    /// </summary>
    public static Toggle[] Build(Widgets ui, HandPose[] poses, WashableDirt washableDirt, MeshVertexColorModifier dirt)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(poses);
        var canvas = Widgets.Canvas(Name, SortingOrder);
        // Shown with the overlay: only while a round is played.
        var overlay = canvas.Entity.AddComponent<IngameUi>();
        overlay.fadeGroup = StartScreen.Fade(canvas, hidden: true);
        var group = canvas.Entity.AddComponent<ToggleGroup>();

        float width = poses.Length * ButtonSize + Math.Max(poses.Length - 1, 0) * Spacing;
        var row = Widgets.Rect("Row", canvas, Widgets.Bottom, new Vector2(0f, Bottom), new Vector2(width, ButtonSize), new Vector2(0.5f, 0f));
        var badges = canvas.Entity.AddComponent<PoseDirtBadges>();
        badges.washableDirt = washableDirt;
        badges.dirtModifier = dirt;
        badges.poses = poses;
        badges.rings = new Image[poses.Length];
        badges.ticks = new Image[poses.Length];

        var toggles = new Toggle[poses.Length];
        for (int i = 0; i < poses.Length; i++)
        {
            var rect = Widgets.Rect("Pose " + (i + 1), row, Widgets.Left, new Vector2(i * (ButtonSize + Spacing), 0f), new Vector2(ButtonSize, ButtonSize), new Vector2(0f, 0.5f));
            // The border that says which pose is on: under the card, showing round it.
            var border = Widgets.Picture(Widgets.Stretch("On", rect, -6f, -6f, -6f, -6f), ui.Art.Panel, Palette.Accent, Image.ImageType.Sliced);
            var card = ui.Card(Widgets.Stretch("Card", rect));
            var toggle = rect.Entity.AddComponent<Toggle>();
            toggle.targetGraphic = card;
            toggle.graphic = border;
            toggle.navigation = Selectable.NavigationMode.None;
            // The keyboard never comes here (1 to 4 and Tab pick poses): a click leaves no selected shade.
            var colors = ColorBlock.Default;
            colors.selectedColor = colors.normalColor;
            toggle.colors = colors;
            toggle.Group = group;
            toggle.SetIsOnWithoutNotify(i == 0);
            toggles[i] = toggle;

            var preview = Widgets.Picture(Widgets.Stretch("Preview", rect, 8f, 8f, 8f, 8f), null, Color.White);
            preview.preserveAspect = true;

            var key = Widgets.Rect("Key", rect, Widgets.TopLeft, new Vector2(6f, -6f), new Vector2(26f, 26f));
            Widgets.Picture(key, ui.Art.Circle, Palette.Track);
            Widgets.Label(Widgets.Stretch("Number", key), (i + 1).ToString(CultureInfo.InvariantCulture), 17f, Palette.Ink);

            var badge = Widgets.Rect("Dirt Badge", rect, Widgets.TopRight, new Vector2(8f, 8f), new Vector2(38f, 38f), new Vector2(1f, 1f));
            Widgets.Picture(badge, ui.Art.Circle, Palette.Card);
            Widgets.Picture(Widgets.Stretch("Track", badge, 3f, 3f, 3f, 3f), ui.Art.Ring, Palette.Track);
            var ring = Widgets.Picture(Widgets.Stretch("Dirt Left", badge, 3f, 3f, 3f, 3f), ui.Art.Ring, BadgeRing, Image.ImageType.Filled);
            ring.fillMethod = Image.FillMethod.Radial360;
            ring.fillOrigin = 2;
            ring.fillAmount = 0f;
            var tick = Widgets.Picture(Widgets.Stretch("Done", badge, 7f, 7f, 7f, 7f), ui.Art.Check, Palette.Accent.WithAlpha(0f));
            badges.rings[i] = ring;
            badges.ticks[i] = tick;

            var button = rect.Entity.AddComponent<HandPoseButtonUi>();
            button.handPose = poses[i];
            button.toggle = toggle;
            button.handPreviewImage = preview;
        }
        return toggles;
    }
}
