/*
 * Turns the program's arguments into a LaunchOptions in one pass from left to right, stopping at
 * the first mistake. Parse separates a flag from its value, and the switch stores the value, with
 * TryPositive and TrySize checking the numeric ones. A failed check goes through Fail, which sets
 * the message and gives the null that Parse returns. When a flag is repeated, the later one
 * overwrites the earlier. Only the form of a value is checked here: whether a folder or scene can
 * be used is found out when GameApp acts on the options.
 */
namespace Lather;

/// <summary>Parses the flags; every mistake becomes one line naming the flag.</summary>
public static class CommandLine
{
    /// <summary>
    /// Written by hand and not tied to the switch in Parse, so a new flag needs both a case there
    /// and a line here.
    /// </summary>
    public const string Usage = """
        Usage: lather [flags]

          --help                 show this list and exit
          --data-dir DIR         keep progress, log and screenshots in DIR
          --headless             run without a window (fixed simulated frame time)
          --frames N             quit cleanly after N frames
          --size WxH             window size in pixels (default 540x960)
          --screenshot FILE      save the last frame as a PNG (window only)
          --scene NAME           start in another scene (for example RenderTest)
          --autoplay             let the game wash the hands by itself
          --autoplay=player      let a new player wash: rubbing only where dirt shows
          --autoplay=shopper     like --autoplay, and buy each soap in the shop once the coins reach it
          --rounds N             quit after N rounds
          --frame-report FILE    write frame-time statistics when the game ends
          --export-icons DIR     write the icon as lather-SIZE.png files into DIR and exit
          --text-report FILE     with --screenshot, write where each text of that frame is
        """;

    /// <summary>Parses <paramref name="args"/>; on failure returns null and sets <paramref name="error"/>.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            string? value = null;
            int eq = flag.IndexOf('=');
            // Splits at the first '=' only, so --data-dir=a=b gives the folder "a=b". Arguments
            // without the two dashes stay whole, and -h=x therefore ends up as an unknown flag.
            if (flag.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                value = flag[(eq + 1)..];
                flag = flag[..eq];
            }

            // Gives the value after '=' if there was one, else takes the following argument and
            // moves the loop's own i past it, so it is not read again as a flag. Call it once per
            // flag at most. An empty value, as in --frames=, is returned as it is and never falls
            // back to the next argument; null means the list has ended.
            string? Next()
            {
                if (value != null) return value;
                if (i + 1 < args.Count) return args[++i];
                return null;
            }

            switch (flag)
            {
                case "--help" or "-h":
                    options.Help = true;
                    break;
                case "--headless":
                    options.Headless = true;
                    break;
                case "--autoplay":
                    // The value must be joined with '=', since Next is not called: in "--autoplay
                    // player" the second word is read as a flag and refused. "bot" means the same
                    // as no value, leaving both variants off.
                    if (value is not (null or "bot" or "player" or "shopper")) return Fail(out error, "--autoplay takes no value, or =player or =shopper");
                    options.Autoplay = true;
                    options.AutoplayAsPlayer = value == "player";
                    options.AutoplayShops = value == "shopper";
                    break;
                case "--frames":
                    if (!TryPositive(Next(), out int frames)) return Fail(out error, "--frames needs a positive whole number");
                    options.Frames = frames;
                    break;
                case "--rounds":
                    if (!TryPositive(Next(), out int rounds)) return Fail(out error, "--rounds needs a positive whole number");
                    options.Rounds = rounds;
                    break;
                case "--size":
                    if (!TrySize(Next(), out int w, out int h)) return Fail(out error, "--size needs WIDTHxHEIGHT, for example 540x960");
                    options.Width = w;
                    options.Height = h;
                    break;
                case "--data-dir":
                    options.DataDir = Next();
                    // The option is already set when this check fails, which does no harm: Parse
                    // then returns null and the half-filled options are dropped.
                    if (string.IsNullOrWhiteSpace(options.DataDir)) return Fail(out error, "--data-dir needs a folder");
                    break;
                case "--screenshot":
                    options.ScreenshotPath = Next();
                    if (string.IsNullOrWhiteSpace(options.ScreenshotPath)) return Fail(out error, "--screenshot needs a file name");
                    break;
                case "--frame-report":
                    options.FrameReportPath = Next();
                    if (string.IsNullOrWhiteSpace(options.FrameReportPath)) return Fail(out error, "--frame-report needs a file name");
                    break;
                case "--export-icons":
                    options.ExportIconsTo = Next();
                    if (string.IsNullOrWhiteSpace(options.ExportIconsTo)) return Fail(out error, "--export-icons needs a folder");
                    break;
                case "--text-report":
                    options.TextReportPath = Next();
                    if (string.IsNullOrWhiteSpace(options.TextReportPath)) return Fail(out error, "--text-report needs a file name");
                    break;
                case "--scene":
                    options.Scene = Next();
                    if (string.IsNullOrWhiteSpace(options.Scene)) return Fail(out error, "--scene needs a scene name");
                    break;
                default:
                    // Quotes args[i], not flag, so the message shows the argument as typed, with
                    // any =value; i still points at it because no case has called Next.
                    return Fail(out error, $"unknown flag '{args[i]}' (see --help)");
            }
        }
        return options;
    }

    private static readonly char[] SizeSeparators = ['x', 'X'];

    private static LaunchOptions? Fail(out string? error, string message)
    {
        error = "lather: " + message;
        return null;
    }

    // ASCII digits only, as an invariant integer with no sign or spaces reads them. By hand: the first use
    // of the number formats loads the culture data, and the window waits for the parse.
    private static bool TryPositive(string? text, out int value)
    {
        value = 0;
        if (string.IsNullOrEmpty(text)) return false;
        long read = 0;
        foreach (char c in text)
        {
            if (c is < '0' or > '9') return false;
            read = read * 10 + (c - '0');
            // Checked after each digit, so read is at most int.MaxValue before it is multiplied by
            // ten and the long cannot overflow, however many digits come. 2147483647 passes;
            // 2147483648 is refused at its last digit.
            if (read > int.MaxValue) return false;
        }
        value = (int)read;
        return value > 0;
    }

    /// <summary>
    /// Accepts exactly two positive numbers with one x or X between them, each from 64 to 16384:
    /// 540x960 passes, while 540x (empty second part), 1x2x3 (three parts) and 63x960 fail. After a
    /// failure width may already hold the first number, so the out values count only when the
    /// result is true.
    /// </summary>
    private static bool TrySize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (text == null) return false;
        var parts = text.Split(SizeSeparators);
        return parts.Length == 2
            && TryPositive(parts[0], out width) && TryPositive(parts[1], out height)
            && width >= 64 && height >= 64 && width <= 16384 && height <= 16384;
    }
}
