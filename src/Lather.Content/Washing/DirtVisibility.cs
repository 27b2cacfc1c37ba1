using Lather.Engine;

namespace Lather.Content.Washing;

/// <summary>
/// How well dirt shows on skin. A vertex's colour always lies between the clean colour (white) and the
/// dirty colour, so its visible dirt is how far along that line it is; on screen it multiplies the skin,
/// and what a player sees is the colour difference (CIE76 in CIELAB) between that and the bare skin, lit
/// as the hands usually are. Dirt that counts must show at least <see cref="Tuning.LooksCleanContrast"/>
/// on every skin tone.
/// </summary>
public static class DirtVisibility
{
    /// <summary>Visible dirt of a vertex colour: 0 clean (white), 1 the full dirty colour.</summary>
    public static float VisibleDirt(Color vertexColor, Color dirtColor)
    {
        // The channel that moves most tells it most precisely.
        float span = 1f - MathF.Min(dirtColor.R, MathF.Min(dirtColor.G, dirtColor.B));
        if (span <= 0f) return 0f;
        float lowest = MathF.Min(vertexColor.R, MathF.Min(vertexColor.G, vertexColor.B));
        return Math.Clamp((1f - lowest) / span, 0f, 1f);
    }

    /// <summary>Colour difference between bare skin and skin under dirt of the given visible amount.</summary>
    public static float Contrast(Color skin, Color dirtColor, float visibleDirt)
    {
        var tint = Color.Lerp(Color.White, dirtColor, visibleDirt);
        float light = Tuning.ContrastLighting;
        var bare = Lab(skin.R * light, skin.G * light, skin.B * light);
        var dirty = Lab(skin.R * tint.R * light, skin.G * tint.G * light, skin.B * tint.B * light);
        float dl = bare.L - dirty.L, da = bare.A - dirty.A, db = bare.B - dirty.B;
        return MathF.Sqrt(dl * dl + da * da + db * db);
    }

    /// <summary>The least visible dirt that shows on this skin (1 if even full dirt does not).</summary>
    public static float MinVisibleDirt(Color skin, Color dirtColor, float contrast)
    {
        if (Contrast(skin, dirtColor, 1f) < contrast) return 1f;
        float lo = 0f, hi = 1f;
        // Contrast grows with the dirt: halve the interval down to well below a colour step.
        for (int i = 0; i < 24; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Contrast(skin, dirtColor, mid) >= contrast) hi = mid;
            else lo = mid;
        }
        return hi;
    }

    /// <summary>The least visible dirt that shows on every skin tone of the game.</summary>
    public static float MinVisibleDirtOnEveryTone()
    {
        float most = 0f;
        foreach (var tone in Tuning.SkinTones) most = MathF.Max(most, MinVisibleDirt(tone, Tuning.DirtColor, Tuning.LooksCleanContrast));
        return most;
    }

    private readonly record struct LabColor(float L, float A, float B);

    private static LabColor Lab(float r, float g, float b)
    {
        float lr = Linear(r), lg = Linear(g), lb = Linear(b);
        // sRGB primaries, D65 white.
        float x = (0.4124f * lr + 0.3576f * lg + 0.1805f * lb) / 0.95047f;
        float y = 0.2126f * lr + 0.7152f * lg + 0.0722f * lb;
        float z = (0.0193f * lr + 0.1192f * lg + 0.9505f * lb) / 1.08883f;
        float fx = F(x), fy = F(y), fz = F(z);
        return new LabColor(116f * fy - 16f, 500f * (fx - fy), 200f * (fy - fz));
    }

    private static float Linear(float c)
    {
        c = Math.Clamp(c, 0f, 1f);
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }

    private static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
}
