/*
 * Pins down how CommandLine.Parse turns arguments into options. A good command line gives an
 * options object and a null error, a bad one gives null options and a single line naming the
 * mistake. The tests call the parser directly and start no game, so they cover the accepted
 * spellings, the limits of numbers and the defaults cheaply.
 */
namespace Lather.Game.Tests.App;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_flag_is_read()
    {
        // The size is given as --size=800x600 while the other values follow their flag as a
        // separate argument, so both spellings are covered.
        var options = CommandLine.Parse(new[]
        {
            "--headless", "--frames", "12", "--data-dir", "/tmp/x", "--size=800x600", "--screenshot", "a.png",
            "--scene", "RenderTest", "--autoplay", "--rounds", "3", "--frame-report", "r.txt",
        }, out string? error);

        Assert.Null(error);
        Assert.NotNull(options);
        Assert.True(options.Headless && options.Autoplay && !options.Help);
        Assert.Equal((12, 3, 800, 600), (options.Frames, options.Rounds, options.Width, options.Height));
        Assert.Equal(("/tmp/x", "a.png", "RenderTest", "r.txt"), (options.DataDir, options.ScreenshotPath, options.Scene, options.FrameReportPath));
        // Plain --autoplay switches on the bot alone. The =player and =shopper forms each set one
        // further option, as the next checks show.
        Assert.False(options.AutoplayAsPlayer);
        Assert.True(CommandLine.Parse(["--autoplay=player"], out _)!.AutoplayAsPlayer);
        Assert.False(options.AutoplayShops);
        // If parsing failed, the pattern would not match and default, three times false, would
        // fail the comparison instead of throwing on null.
        Assert.Equal((true, false, true), CommandLine.Parse(["--autoplay=shopper"], out _) is { } shopper ? (shopper.Autoplay, shopper.AutoplayAsPlayer, shopper.AutoplayShops) : default);
    }

    /// <summary>
    /// A missing value, a zero and a negative count share one message. 10x10 has the right form but
    /// is refused with the same message as a size that cannot be read.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "lather: unknown flag '--bogus' (see --help)")]
    [InlineData("--frames", "lather: --frames needs a positive whole number")]
    [InlineData("--frames 0", "lather: --frames needs a positive whole number")]
    [InlineData("--frames -3", "lather: --frames needs a positive whole number")]
    [InlineData("--size 10x10", "lather: --size needs WIDTHxHEIGHT, for example 540x960")]
    [InlineData("--size wide", "lather: --size needs WIDTHxHEIGHT, for example 540x960")]
    [InlineData("--data-dir", "lather: --data-dir needs a folder")]
    [InlineData("game.exe", "lather: unknown flag 'game.exe' (see --help)")]
    [InlineData("--autoplay=robot", "lather: --autoplay takes no value, or =player or =shopper")]
    public void A_mistake_is_named_in_one_line(string args, string expected)
    {
        // Splitting at spaces turns "--frames 0" into a flag and its value, while "--frames" alone
        // stays a flag with nothing after it.
        var options = CommandLine.Parse(args.Split(' '), out string? error);
        Assert.Null(options);
        Assert.Equal(expected, error);
    }

    // Numbers are read as plain ASCII digits whatever the culture: no sign, no spaces, nothing past int.
    [Theory]
    [InlineData("007", 7)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("2147483648", null)]
    [InlineData("99999999999999999999", null)]
    [InlineData("+5", null)]
    [InlineData(" 5", null)]
    [InlineData("5 ", null)]
    [InlineData("\uFF15", null)]
    [InlineData("\u0665", null)]
    [InlineData("1,000", null)]
    [InlineData("", null)]
    public void Counts_are_whole_positive_numbers_in_ascii_digits(string text, int? expected)
    {
        // The text is passed as its own argument and not split, so the spaces in " 5" and "5 "
        // reach the parser.
        var options = CommandLine.Parse(["--frames", text], out _);
        // Null stands for a refused command line: options is then null, and so is options?.Frames.
        Assert.Equal(expected, options?.Frames);
    }

    [Theory]
    [InlineData("800x600", 800, 600)]
    [InlineData("800X600", 800, 600)]
    [InlineData("800x600x2", 0, 0)]
    [InlineData("x600", 0, 0)]
    public void A_size_is_width_x_height(string text, int width, int height)
    {
        var options = CommandLine.Parse(["--size", text], out _);
        // A refused size gives null options, which is mapped to (0, 0) so that the theory can
        // state it as plain numbers.
        Assert.Equal((width, height), options is null ? (0, 0) : (options.Width, options.Height));
    }

    [Fact]
    public void Defaults_are_the_portrait_window()
    {
        var options = CommandLine.Parse(Array.Empty<string>(), out _)!;
        // Frames stays null when the flag is absent, which keeps "no count given" apart from zero,
        // a value the parser refuses.
        Assert.Equal((540, 960, false, null), (options.Width, options.Height, options.Headless, options.Frames));
    }
}
