using Lather.Engine;

namespace Lather.Content.Shop;

/// <summary>
/// One soap of the shop: what it is called and smells of, what it costs, and how its lather looks. The
/// foam is white with a hint of <see cref="Tint"/>; the bubbles drifting off it take more of
/// <see cref="BubbleTint"/> and are drawn <see cref="BubbleScale"/> times the usual size.
/// </summary>
/// <param name="Id">The stored name, kept in the player's owned set: never rename one.</param>
public sealed record Soap(string Id, string Name, string Scent, int Price, Color Tint, Color BubbleTint, float BubbleScale = 1f, float FoamScale = 1f)
{
    /// <summary>How much of the tint shows in the white foam.</summary>
    public const float FoamTintStrength = 0.75f;

    /// <summary>Bubbles are thin and catch more of the colour than the foam.</summary>
    public const float BubbleTintStrength = 1f;

    /// <summary>The foam's colour (the particles' material colour, multiplied with their own white).</summary>
    public Color Foam => Color.Lerp(Color.White, Tint, FoamTintStrength);

    /// <summary>The bubbles' colour.</summary>
    public Color Bubble => Color.Lerp(Color.White, BubbleTint, BubbleTintStrength);

    public bool IsFree => Price == 0;
}
