using Lather.Content;
using Lather.Engine;

namespace Lather.Game.Tests.Screens;

/// <summary>
/// Whether dirty skin can be told from every clean skin tone under each kind of colour vision: dichromacy
/// simulated with the Machado, Oliveira and Fernandes (2009) matrices at full severity, compared in CIELAB.
/// </summary>
public sealed class DirtColourVisionTests
{
    // Far beyond a just-noticeable difference (about 2.3): plain at a glance.
    private const float AtAGlance = 20f;

    private static readonly Dictionary<string, float[,]> vision = new()
    {
        ["normal"] = new float[,] { { 1f, 0f, 0f }, { 0f, 1f, 0f }, { 0f, 0f, 1f } },
        ["protan"] = new float[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } },
        ["deutan"] = new float[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } },
        ["tritan"] = new float[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } },
    };

    [Theory]
    [InlineData("normal")]
    [InlineData("protan")]
    [InlineData("deutan")]
    [InlineData("tritan")]
    public void The_colour_blind_dirt_on_any_skin_is_far_from_every_skin_tone(string kind)
        => Assert.True(Closest(SettingsAssets.ColorBlindDirtColor, kind) > AtAGlance, $"{kind}: {Closest(SettingsAssets.ColorBlindDirtColor, kind):0.0}");

    [Fact]
    public void The_usual_brown_dirt_is_what_needs_the_choice()
        => Assert.True(Closest(Tuning.DirtColor, "deutan") < AtAGlance / 2f);

    // The smallest difference between dirty skin (skin times dirt, as the shader draws it) and any skin tone.
    private static float Closest(Color dirt, string kind)
    {
        float closest = float.MaxValue;
        foreach (var skin in Tuning.SkinTones)
        {
            var dirty = Lab(Simulate(new Color(skin.R * dirt.R, skin.G * dirt.G, skin.B * dirt.B), kind));
            foreach (var other in Tuning.SkinTones)
            {
                var clean = Lab(Simulate(other, kind));
                closest = MathF.Min(closest, MathF.Sqrt(Sq(dirty.L - clean.L) + Sq(dirty.A - clean.A) + Sq(dirty.B - clean.B)));
            }
        }
        return closest;
    }

    private static float Sq(float x) => x * x;

    private static (float R, float G, float B) Simulate(Color c, string kind)
    {
        float r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        var m = vision[kind];
        return (Clamp(m[0, 0] * r + m[0, 1] * g + m[0, 2] * b), Clamp(m[1, 0] * r + m[1, 1] * g + m[1, 2] * b), Clamp(m[2, 0] * r + m[2, 1] * g + m[2, 2] * b));
    }

    private static float Clamp(float x) => Math.Clamp(x, 0f, 1f);

    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    private static (float L, float A, float B) Lab((float R, float G, float B) c)
    {
        float x = (0.4124f * c.R + 0.3576f * c.G + 0.1805f * c.B) / 0.95047f;
        float y = 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        float z = (0.0193f * c.R + 0.1192f * c.G + 0.9505f * c.B) / 1.08883f;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return (116f * F(y) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }
}
