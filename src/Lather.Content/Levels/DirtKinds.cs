using Lather.Engine;
using Lather.Game.Gameplay;

namespace Lather.Content.Levels;

/// <summary>
/// The kinds of dirt of the game, in the order the first levels bring them, each with the patterns it is
/// painted in. Every colour of one kind shares its lowest channel (see <see cref="DirtKind"/>); the
/// colour-blind-safe colours keep apart by lightness and the blue-yellow axis.
/// </summary>
public static class DirtKinds
{
    public static readonly DirtKind Mud = new()
    {
        Name = "Mud",
        colors = [Tuning.DirtColor],
        colorBlindColors = [SettingsAssets.ColorBlindDirtColor],
        particleColor = Color.FromHex("#7A6140"),
        particlesPerSecond = 10f,
        particleSize = 0.045f,
        particleFall = 0.5f,
    };

    /// <summary>Bright splashes in several colours that lie over the skin and want a firmer scrub.</summary>
    public static readonly DirtKind Paint = new()
    {
        Name = "Paint",
        colors = [new(0.90f, 0.14f, 0.62f), new(0.14f, 0.42f, 0.95f), new(0.96f, 0.94f, 0.14f), new(0.14f, 0.72f, 0.30f)],
        colorBlindColors = [new(0.50f, 0.04f, 0.62f), new(0.04f, 0.36f, 0.78f), new(0.96f, 0.94f, 0.04f), new(0.04f, 0.62f, 0.90f)],
        hold = 1.6f,
        cover = 0.92f,
        particleColor = new(0.95f, 0.55f, 0.35f),
        particlesPerSecond = 14f,
        particleSize = 0.05f,
        particleFall = 0.4f,
        germsLive = false,
    };

    /// <summary>Ink and marker lines and doodles, drawn as strokes.</summary>
    public static readonly DirtKind Ink = new()
    {
        Name = "Ink",
        colors = [new(0.10f, 0.22f, 0.78f), new(0.42f, 0.10f, 0.62f)],
        colorBlindColors = [new(0.05f, 0.15f, 0.55f), new(0.30f, 0.05f, 0.40f)],
        hold = 1.3f,
        cover = 0.85f,
        particleColor = new(0.35f, 0.45f, 0.95f),
        particlesPerSecond = 8f,
        particleSize = 0.035f,
        particleFall = 0.35f,
        germsLive = false,
    };

    /// <summary>Fine specks that glitter and come off quickly in a shimmer.</summary>
    public static readonly DirtKind Glitter = new()
    {
        Name = "Glitter",
        colors = [new(0.98f, 0.95f, 0.08f), new(0.95f, 0.08f, 0.70f), new(0.08f, 0.70f, 0.98f)],
        colorBlindColors = [new(0.98f, 0.95f, 0.04f), new(0.04f, 0.35f, 0.90f), new(0.45f, 0.04f, 0.80f)],
        hold = 0.6f,
        cover = 0.95f,
        particleColor = new(1f, 0.9f, 0.55f),
        particlesPerSecond = 30f,
        particleSize = 0.07f,
        particleFall = 0.05f,
        particlesGlint = true,
        sound = DirtKind.WashSound.Shimmer,
        germsLive = false,
    };

    /// <summary>A dark, oily film with darker edges that smears a little before it lifts.</summary>
    public static readonly DirtKind Grease = new()
    {
        Name = "Grease",
        colors = [Color.FromHex("#4A4630")],
        colorBlindColors = [Color.FromHex("#2A2F5C")],
        hold = 1.25f,
        smear = 0.3f,
        particleColor = new(0.55f, 0.52f, 0.40f),
        particlesPerSecond = 6f,
        particleSize = 0.04f,
        particleFall = 0.3f,
    };

    /// <summary>Sticky green slime that comes off in blobs, with a squelch.</summary>
    public static readonly DirtKind Slime = new()
    {
        Name = "Slime",
        colors = [new(0.38f, 0.86f, 0.12f), new(0.62f, 0.95f, 0.12f)],
        colorBlindColors = [new(0.12f, 0.55f, 0.85f), new(0.12f, 0.35f, 0.70f)],
        hold = 1.1f,
        cover = 0.9f,
        particleColor = new(0.45f, 0.9f, 0.25f),
        particlesPerSecond = 5f,
        particleSize = 0.13f,
        particleFall = 0.9f,
        sound = DirtKind.WashSound.Squelch,
    };

    /// <summary>Every kind, in the order the first levels bring them.</summary>
    public static readonly DirtKind[] All = [Mud, Paint, Ink, Glitter, Grease, Slime];

    /// <summary>The patterns a kind is painted in, on the hands of the pools.</summary>
    public static DirtPattern[] PatternsOf(DirtKind kind)
    {
        if (ReferenceEquals(kind, Paint)) return [DirtPattern.PaintSplashes];
        if (ReferenceEquals(kind, Ink)) return [DirtPattern.InkyWriting, DirtPattern.MarkerDoodles];
        if (ReferenceEquals(kind, Glitter)) return [DirtPattern.GlitterSpecks];
        if (ReferenceEquals(kind, Grease)) return [DirtPattern.GreasyPalm, DirtPattern.BackOfHand];
        if (ReferenceEquals(kind, Slime)) return [DirtPattern.SlimeBlobs];
        return [DirtPattern.MuddyFingertips, DirtPattern.DirtyNails, DirtPattern.BackOfHand, DirtPattern.GardenGrime, DirtPattern.GreasyPalm];
    }
}
