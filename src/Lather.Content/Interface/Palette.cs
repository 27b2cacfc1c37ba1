using Lather.Engine;

namespace Lather.Content.Interface;

/// <summary>The interface's colours, in one place: soft pastels behind, saturated colour where a finger goes.</summary>
public static class Palette
{
    /// <summary>Dark text on light cards.</summary>
    public static readonly Color Ink = Color.FromHex("#4A4063");

    /// <summary>Quieter text: hints, placeholders, captions. Still 4.5:1 on the cards and fields.</summary>
    public static readonly Color InkSoft = Color.FromHex("#5A5275");

    /// <summary>Under white text on the sky: a soft dark shadow.</summary>
    public static readonly Color TextShadow = new(0.16f, 0.12f, 0.26f, 0.45f);

    public static readonly Color Card = Color.FromHex("#FFFFFF");

    // The button colours are deep enough for their white labels to read at 4.5:1.

    /// <summary>The main call to action (Start, OK).</summary>
    public static readonly Color Primary = Color.FromHex("#CF3169");

    /// <summary>The second kind of button (Finish, secondary choices).</summary>
    public static readonly Color Secondary = Color.FromHex("#1A73B5");

    /// <summary>Positive: a toggle that is on, a slider's fill.</summary>
    public static readonly Color Accent = Color.FromHex("#2B804A");

    /// <summary>The keyboard's focus ring: dark, with a white edge, so it shows on the sky, on cards and on buttons.</summary>
    public static readonly Color Focus = Color.FromHex("#2A2140");

    /// <summary>Tracks and wells behind fills and fields.</summary>
    public static readonly Color Track = Color.FromHex("#ECE6F5");

    public static readonly Color Field = Color.FromHex("#F6F3FB");

    public static readonly Color Gold = InterfaceArt.Gold;

    /// <summary>A dim layer over the game behind a dialog.</summary>
    public static readonly Color Scrim = new(0.18f, 0.12f, 0.3f, 0.35f);
}
