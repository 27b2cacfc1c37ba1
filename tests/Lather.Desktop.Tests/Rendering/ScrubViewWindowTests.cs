using Lather.Content.Scenes;
using Lather.Desktop.Tests.Fixtures;
using Xunit.Abstractions;

namespace Lather.Desktop.Tests.Rendering;

/// <summary>
/// The dirt under the soap stays in sight while the hand scrubs: the window draws the deepest skin's
/// dirty hand with the soapy hand over it, scrubbing and resting, and once without it, and the pixels
/// within the soap's reach are compared.
/// </summary>
public sealed class ScrubViewWindowTests(ITestOutputHelper testOutput) : WindowProcessTest(testOutput, "scrub-view")
{
    private const int Width = 540, Height = 960;

    [Fact]
    public void While_the_hand_scrubs_the_dirt_within_the_soaps_reach_is_still_drawn()
    {
        if (!CanRunWindow()) return;
        string[] scenes = [ScrubPreviewScene.Name, ScrubPreviewScene.RestingName, ScrubPreviewScene.BareName];
        var shots = new PngImage[scenes.Length];
        Parallel.For(0, scenes.Length, i => shots[i] = Render(scenes[i]));
        var (scrubbing, resting, bare) = (shots[0], shots[1], shots[2]);

        // Inside the foam ring: half the soap's reach around the contact point, in the middle of the screen.
        double reach = ScrubPreviewScene.ReachOnScreen * Height / 2 * 0.5;
        int pixels = 0, dirtShows = 0, covered = 0;
        for (int y = (int)(Height / 2 - reach); y <= Height / 2 + reach; y += 2)
        {
            for (int x = (int)(Width / 2 - reach); x <= Width / 2 + reach; x += 2)
            {
                if (Math.Pow(x - Width / 2.0, 2) + Math.Pow(y - Height / 2.0, 2) > reach * reach) continue;
                var dirt = Lab(bare, x, y);
                var hand = Lab(resting, x, y);
                // Only where the resting hand hides the dirt does it tell anything.
                if (Cielab.DeltaE2000(dirt, hand) < 10) continue;
                pixels++;
                covered++;
                var seen = Lab(scrubbing, x, y);
                if (Cielab.DeltaE2000(seen, dirt) < Cielab.DeltaE2000(seen, hand)) dirtShows++;
            }
        }
        output.WriteLine($"{covered} pixels within the reach are hidden by the resting hand; scrubbing, the dirt shows at {dirtShows}");
        Assert.True(covered > 1000, $"the resting hand covers the contact point ({covered} pixels)");
        Assert.True(dirtShows >= 0.9 * pixels, $"dirt shows through at {dirtShows} of {pixels} pixels");
    }

    private PngImage Render(string scene)
    {
        string shot = Path.Combine(folder, scene + ".png");
        var result = GameProcess.Run(
            ["--scene", scene, "--frames", "20", "--size", $"{Width}x{Height}", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data-" + scene)],
            underXvfb: true, environment: env => env["LATHER_MULTISAMPLING"] = "off");
        Assert.True(result.ExitCode == 0, result.Errors);
        return PngImage.Load(shot);
    }

    private static Cielab Lab(PngImage image, int x, int y)
    {
        var p = image[x, y];
        return Cielab.FromRgb(p.R, p.G, p.B);
    }
}
