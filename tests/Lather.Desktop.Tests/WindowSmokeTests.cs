using Lather.Desktop.Tests.Fixtures;
using Xunit.Abstractions;

namespace Lather.Desktop.Tests;

/// <summary>The real executable in a real (virtual) window: it draws the render test scene and saves the last frame.</summary>
public sealed class WindowSmokeTests(ITestOutputHelper testOutput) : WindowProcessTest(testOutput, "window")
{

    [Theory]
    [InlineData(540, 960)]
    [InlineData(800, 600)]
    public void The_render_test_scene_shows_the_sky_gradient_and_the_lit_mesh(int width, int height)
    {
        if (!CanRunWindow()) return;
        string shot = Path.Combine(folder, "last-frame.png");
        var result = GameProcess.Run(
            ["--scene", "RenderTest", "--frames", "120", "--size", $"{width}x{height}", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data")],
            underXvfb: true);
        output.WriteLine(result.Errors);
        Assert.Equal(0, result.ExitCode);
        Assert.True(File.Exists(shot), "the last frame was saved");

        var image = PngImage.Load(shot);
        Assert.Equal((width, height), (image.Width, image.Height));

        // The sky: blue at the top edge, white at the bottom edge (the mesh stays clear of both).
        var top = Average(image, 0, 0, width, 4);
        var bottom = Average(image, 0, height - 4, width, 4);
        Assert.True(top.B - top.R > 60, $"the top of the sky is blue: {top}");
        Assert.True(bottom.R > 235 && bottom.G > 235 && bottom.B > 235, $"the bottom of the sky is white: {bottom}");

        // The middle is the mesh: skin-toned (red over blue), and lit, so its brightness varies.
        int size = Math.Min(width, height) / 6;
        var middle = Average(image, width / 2 - size / 2, height / 2 - size / 2, size, size);
        Assert.True(middle.R - middle.B > 30, $"the middle shows the skin-coloured mesh: {middle}");
        var across = new List<double>();
        for (int x = width / 2 - size; x < width / 2 + size; x++)
        {
            var p = image[x, height / 2];
            across.Add(0.299 * p.R + 0.587 * p.G + 0.114 * p.B);
        }
        double mean = across.Average();
        double spread = Math.Sqrt(across.Average(v => (v - mean) * (v - mean)));
        Assert.True(across.Max() - across.Min() > 12 || spread > 4, $"shading varies across the mesh (spread {spread:0.0})");
    }

    [Fact]
    public void Without_a_display_the_program_says_so_and_exits_with_2()
    {
        if (!OperatingSystem.IsLinux())
        {
            output.WriteLine("SKIPPED: only Linux can be without a display.");
            return;
        }
        var result = GameProcess.Run(["--scene", "RenderTest", "--frames", "1", "--data-dir", Path.Combine(folder, "data")], underXvfb: false,
            environment: env =>
            {
                env.Remove("DISPLAY");
                env.Remove("WAYLAND_DISPLAY");
            });
        Assert.Equal(2, result.ExitCode);
        Assert.Equal(DisplayCheck.NoDisplayMessage, result.Errors.Trim());
    }

    private static (double R, double G, double B) Average(PngImage image, int x0, int y0, int w, int h)
    {
        double r = 0, g = 0, b = 0;
        for (int y = y0; y < y0 + h; y++)
        {
            for (int x = x0; x < x0 + w; x++)
            {
                var p = image[x, y];
                r += p.R;
                g += p.G;
                b += p.B;
            }
        }
        int n = w * h;
        return (r / n, g / n, b / n);
    }
}
