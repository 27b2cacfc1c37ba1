using System.Numerics;
using Ketrow.Signals;
using Lather.Content;
using Lather.Content.Screens;
using Lather.Engine;
using Lather.Engine.Rendering;
using Lather.Engine.UI;
using Lather.Game.Animation;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;
using Lather.Game.Tests.Preferences;
using Lather.Game.UI;

namespace Lather.Game.Tests.Screens;

/// <summary>
/// How often the whole screen flashes, headless with the real content. What the screen shows as a whole is
/// worked out every frame from the sky and every picture that covers the whole screen (the white flash and
/// its glow, the loading screen, the advertisement's backdrop, the scrims), composed in drawing order; a
/// flash is a pair of opposite changes of at least a tenth in relative luminance where the darker side is
/// below 0.8.
/// </summary>
public sealed class ScreenFlashTests : GameTestBase
{
    private const float Change = 0.1f;

    /// <summary>Two flashes, four changes, in any second at most.</summary>
    private const int MostChangesInASecond = 2 * ScreenFlashes.MaxPerSecond;

    private readonly List<(float Time, float Luminance)> samples = new();
    private float whitest;
    private float largestWhiteRise;
    private float lastWhite;
    private bool flashShown;

    [Theory]
    [InlineData(false, false, 1, 1)]
    [InlineData(false, false, 40, 3)]
    [InlineData(false, true, 1, 1)]
    [InlineData(false, true, 8, 15)]
    [InlineData(true, true, 1, 1)]
    [InlineData(true, true, 8, 15)]
    public void Won_rounds_flash_the_screen_at_most_twice_a_second_and_only_glow_with_reduced_motion(bool reducedMotion, bool darkSky, int wins, int everyFrames)
    {
        var assets = GameContent.Register();
        PlayerPrefs.SetInt("Level", 1);
        PlayerPrefs.SetInt(ServiceAssets.ConsentAskedKey, 1);
        var host = new HeadlessHost();
        SceneManager.LoadScene(GameScene.Name);
        host.Frame();
        ReducedMotion.Enabled = reducedMotion;
        assets.QuickSignals.StartGameRound();
        var played = GameManager.Instance.GameRoundInformation.Level;
        Assert.True(host.RunUntil(() => played.CurrentState == Level.State.Soaping, 300));
        // The pastel skies are bright enough that white over them hardly counts as a flash; a darker one, as
        // a designer may add, must be safe as well.
        if (darkSky)
        {
            var grey = new Color(0.35f, 0.35f, 0.4f);
            played.ColorScheme = new ColorScheme { Name = "Dusk", bgTopColor = grey, bgBottomColor = grey, bgTopColorWin = grey, bgBottomColorWin = grey };
        }

        // The round won, and won again every few frames (a developer's button pressed over and over, four
        // times a second or twenty) while the win is still showing.
        GameLoop.EndOfFrame += Sample;
        try
        {
            for (int frame = 0; frame < 240; frame++)
            {
                if (frame % everyFrames == 0 && frame / everyFrames < wins) assets.QuickSignals.GameRoundEndedSuccessful();
                host.Frame();
            }
        }
        finally
        {
            GameLoop.EndOfFrame -= Sample;
        }

        var changes = Changes();
        if (darkSky && !reducedMotion) Assert.True(changes.Count >= 2, $"{changes.Count} changes: the win did not flash");
        Assert.True(MostInASecond(changes) <= MostChangesInASecond, Describe(changes));
        if (reducedMotion)
        {
            // No jump to white at all: the glow rises a little each frame, and only so far.
            Assert.False(flashShown, "the white flash showed with reduced motion");
            Assert.True(whitest > 0f, "nothing showed the win");
            Assert.True(whitest <= Tuning.SoftFlashPeak + 1e-4f, $"the screen went {whitest} white");
            Assert.True(largestWhiteRise < 0.05f, $"the white over the screen rose by {largestWhiteRise} in one frame");
        }
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_whole_session_with_loading_wins_and_an_advertisement_flashes_at_most_twice_a_second(bool reducedMotion)
    {
        using var folder = new TempFolder();
        // Played long enough before that an advertisement is due after a round.
        PlayerPrefs.Open(folder.Path);
        PlayerPrefs.SetFloat("TotalRunTime", 1000f);
        PlayerPrefs.SetInt("ReducedMotion", reducedMotion ? 1 : 0);
        PlayerPrefs.Close();
        int ads = 0;
        GameLoop.EndOfFrame += Sample;
        Signals.Get<AdFinishedSignal>().AddListener(_ => ads++, -100);
        try
        {
            int code = GameApp.Run(new LaunchOptions { Headless = true, Autoplay = true, Rounds = 3, DataDir = folder.Path, Frames = 20_000 });
            Assert.Equal(GameApp.ExitOk, code);
        }
        finally
        {
            GameLoop.EndOfFrame -= Sample;
        }

        Assert.True(ads > 0, "no advertisement was shown");
        var changes = Changes();
        Assert.True(MostInASecond(changes) <= MostChangesInASecond, Describe(changes));
        if (reducedMotion) Assert.False(flashShown, "the white flash showed with reduced motion");
        Assert.Empty(Errors);
    }

    private void Sample()
    {
        samples.Add((Time.RealtimeSinceStartup, ScreenLuminance()));
        float white = WhiteCover();
        whitest = MathF.Max(whitest, white);
        largestWhiteRise = MathF.Max(largestWhiteRise, white - lastWhite);
        lastWhite = white;
        flashShown |= Entity.Find(WhiteFlash.Name) is { ActiveInHierarchy: true };
    }

    /// <summary>The relative luminance of the screen as a whole: the sky's mean, then every full-screen picture over it.</summary>
    private static float ScreenLuminance()
    {
        var sky = RenderSettings.Skybox;
        var colour = sky is null ? new Vector3(0.5f) : (Rgb(sky.GetColor(RenderSettings.TopColorId)) + Rgb(sky.GetColor(RenderSettings.BottomColorId))) * 0.5f;
        float screen = Lather.Engine.Screen.Width * (float)Lather.Engine.Screen.Height;
        foreach (var canvas in Canvas.AllCanvases.Where(c => c.IsActiveAndEnabled && c.IsRootCanvas).OrderBy(c => c.sortingOrder))
        {
            foreach (var image in canvas.Entity.GetComponentsInChildren<Image>())
            {
                if (!image.IsActiveAndEnabled) continue;
                var rect = image.RectTransform.PixelRect;
                if (rect.Width * rect.Height < 0.99f * screen) continue;
                var (tint, coverage) = SpriteMean(image.sprite);
                float alpha = image.color.A * coverage * CanvasGroup.GetAlpha(image.Entity);
                colour = Vector3.Lerp(colour, Rgb(image.color) * tint, alpha);
            }
        }
        return 0.2126f * Linear(colour.X) + 0.7152f * Linear(colour.Y) + 0.0722f * Linear(colour.Z);
    }

    /// <summary>How much white the flash and its glow lay over the screen now, 0..1.</summary>
    private static float WhiteCover()
    {
        float through = 1f;
        foreach (var name in new[] { WhiteFlash.Name, WhiteFlash.SoftName })
        {
            if (Entity.Find(name) is not { ActiveInHierarchy: true } sheet) continue;
            foreach (var image in sheet.GetComponentsInChildren<Image>())
                through *= 1f - image.color.A * CanvasGroup.GetAlpha(image.Entity);
        }
        return 1f - through;
    }

    private static (Vector3 Tint, float Coverage) SpriteMean(Sprite? sprite)
    {
        if (sprite is null) return (Vector3.One, 1f);
        var texture = sprite.Texture;
        Vector3 sum = Vector3.Zero;
        float alpha = 0f;
        for (int y = 0; y < texture.Height; y++)
            for (int x = 0; x < texture.Width; x++)
            {
                var c = texture.GetPixel(x, y);
                sum += Rgb(c) * c.A;
                alpha += c.A;
            }
        return alpha > 0f ? (sum / alpha, alpha / (texture.Width * texture.Height)) : (Vector3.One, 0f);
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    /// <summary>The times of the changes of luminance that count towards a flash.</summary>
    private List<float> Changes()
    {
        var changes = new List<float>();
        if (samples.Count == 0) return changes;
        float low = samples[0].Luminance, high = low;
        int direction = 0;
        foreach (var (time, l) in samples)
        {
            low = direction > 0 ? low : MathF.Min(low, l);
            high = direction < 0 ? high : MathF.Max(high, l);
            if (direction <= 0 && l - low >= Change && low < 0.8f)
            {
                changes.Add(time);
                direction = 1;
                high = l;
            }
            else if (direction >= 0 && high - l >= Change && l < 0.8f)
            {
                changes.Add(time);
                direction = -1;
                low = l;
            }
        }
        return changes;
    }

    private static int MostInASecond(List<float> changes)
    {
        int most = 0;
        for (int i = 0, j = 0; i < changes.Count; i++)
        {
            while (changes[i] - changes[j] >= 1f) j++;
            most = Math.Max(most, i - j + 1);
        }
        return most;
    }

    private string Describe(List<float> changes)
        => $"{MostInASecond(changes)} changes in a second; changes at {string.Join(", ", changes.Select(t => t.ToString("0.00")))}; "
           + $"luminance {string.Join(" ", samples.Where((_, i) => i % 6 == 0).Select(s => s.Luminance.ToString("0.00")))}";
}
