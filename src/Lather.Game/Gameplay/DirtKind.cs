using Lather.Engine;

namespace Lather.Game.Gameplay;

/// <summary>
/// What a level's dirt is made of, and how it behaves: its colours (a hand may carry several, each vertex
/// one of them), how firmly it holds under the soap, how much it covers the skin instead of tinting it,
/// what comes off it while it is scrubbed, what it sounds like, and whether germs live on it.
/// </summary>
/// <remarks>
/// Every colour of a kind has the same lowest channel: the renderer and the bots read a vertex's share of
/// dirt from its lowest channel, so the kind's first colour tells it for all of them.
/// </remarks>
public class DirtKind : DataAsset
{
    public enum WashSound
    {
        /// <summary>Bubbles popping in the foam.</summary>
        Bubbles = 0,

        /// <summary>A high, bright tinkle.</summary>
        Shimmer = 1,

        /// <summary>A wet, low pop.</summary>
        Squelch = 2,
    }

    /// <summary>Fully dirty colours, multiplied with the skin where the kind tints it.</summary>
    public Color[] colors = [Color.White];

    /// <summary>The same, for the colour-blind-safe setting: one for one with <see cref="colors"/>.</summary>
    public Color[] colorBlindColors = [Color.White];

    /// <summary>How firmly it holds: the soap takes it off this many times slower than mud (1).</summary>
    public float hold = 1f;

    /// <summary>0: the dirt tints the skin (mud, grease); 1: it lies on the skin in its own colour (paint).</summary>
    public float cover;

    /// <summary>Share of the dirt a rub only spreads round before it starts to lift (0: none).</summary>
    public float smear;

    /// <summary>The colour of the bits that come off while it is scrubbed.</summary>
    public Color particleColor = Color.White;

    /// <summary>How many bits come off per second of scrubbing it.</summary>
    public float particlesPerSecond;

    /// <summary>How big the bits are across (world units).</summary>
    public float particleSize = 0.05f;

    /// <summary>How fast the bits fall (a share of gravity; 0 floats them).</summary>
    public float particleFall = 0.3f;

    /// <summary>Bits that glint (a bright star) instead of round crumbs.</summary>
    public bool particlesGlint;

    public WashSound sound = WashSound.Bubbles;

    /// <summary>Whether germs live on it: a hand in it starts with germs to wash off.</summary>
    public bool germsLive = true;

    /// <summary>The colours shown, usual or colour-blind-safe.</summary>
    public Color[] Colors(bool colorBlindSafe) => colorBlindSafe && colorBlindColors.Length == colors.Length ? colorBlindColors : colors;
}
