using System.Text.RegularExpressions;
using Lather.Desktop.Tests.Fixtures;
using Xunit.Abstractions;

namespace Lather.Desktop.Tests;

/// <summary>
/// Where the start-up's work lands, read from the window's start-up trace (marks in the order they were
/// made): the hand models are under way before the window opens, and the scene's shaders are built in a
/// loading frame after the first one, never in the first frame nor in the frame that first shows the game.
/// </summary>
public sealed partial class StartupOrderWindowTests(ITestOutputHelper testOutput) : WindowProcessTest(testOutput, "startup-order")
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void The_scene_shaders_are_built_in_a_loading_frame_between_the_first_frame_and_ready(int width, int height)
    {
        if (!CanRunWindow()) return;
        var result = GameProcess.Run(
            ["--frames", "90", "--size", $"{width}x{height}", "--data-dir", Path.Combine(folder, "data")],
            underXvfb: true, environment: env => env["LATHER_STARTUP_TRACE"] = "1");
        Assert.Equal(0, result.ExitCode);
        var marks = Marks().Matches(result.Errors).Select(m => m.Groups["name"].Value.Trim()).ToList();
        output.WriteLine(string.Join("\n", marks));

        int At(string name)
        {
            int index = marks.IndexOf(name);
            Assert.True(index >= 0, $"the trace has '{name}'");
            return index;
        }
        int ready = marks.FindIndex(m => m.StartsWith("frame ", StringComparison.Ordinal) && m.EndsWith(" done (ready)", StringComparison.Ordinal));
        Assert.True(ready >= 0, "the trace has the ready frame");
        string readyFrame = marks[ready][..marks[ready].IndexOf(" done", StringComparison.Ordinal)];
        Assert.NotEqual("frame 1", readyFrame);

        Assert.True(At("hand models") < At("window open"), "the hand models start before the window is open");
        Assert.Single(marks, m => m == "mesh shaders built");
        int built = At("mesh shaders built");
        Assert.True(At("frame 1 done") < At("scene warm-up"), "the warm-up comes after the first frame is up");
        Assert.True(At("scene warm-up") < built && built < At("scene warmed up"), "the shaders are built by the warm-up");
        Assert.True(At("scene warmed up") < At(readyFrame), $"the warm-up is done before {readyFrame}, the ready frame, starts");
    }

    [Fact]
    public void The_window_thread_goes_from_the_checks_to_the_window_and_leaves_the_rest_to_others()
    {
        if (!CanRunWindow()) return;
        var marks = TracedRun(30);

        string ThreadOf(string name)
        {
            var mark = marks.Find(m => m.Name == name);
            Assert.True(mark.Name is not null, $"the trace has '{name}'");
            return mark.Thread;
        }
        string window = ThreadOf("init window");
        Assert.Equal(window, ThreadOf("main"));
        // The worker pool, the interface art, the models and the font file come up beside the checks and the opening.
        Assert.All(new[] { "early work started", "hand models", "font read" }, name => Assert.NotEqual(window, ThreadOf(name)));
        // Before the window opens, its thread only checks the display, locks the folder and sets raylib up.
        int opening = marks.FindIndex(m => m.Name == "init window");
        string[] allowed = ["main", "parsed", "display checked", "folder locked", "run window", "raylib hooks", "workers started"];
        Assert.All(marks.Take(opening).Where(m => m.Thread == window), m => Assert.Contains(m.Name, allowed));
    }

    // An X server whose last client leaves resets itself (Xvfb compiles its keymap again), and the window's
    // connection waits for that: the display check's connection stays open until the window's is up.
    [Fact]
    public void The_display_check_keeps_its_connection_until_the_first_frame_is_up()
    {
        if (!CanRunWindow()) return;
        var marks = TracedRun(5);

        string[] order = ["display checked", "init window", "window open", "frame 1 done", "display released"];
        var found = order.Select(name => marks.FindIndex(m => m.Name == name)).ToList();
        for (int i = 0; i < order.Length; i++) Assert.True(found[i] >= 0, $"the trace has '{order[i]}'");
        Assert.Equal(found.Order(), found);
        Assert.Single(marks, m => m.Name == "display released");
        Assert.All(found, index => Assert.Equal(marks[found[0]].Thread, marks[index].Thread));
    }

    // The trace's marks, with the thread that made each, of a run of the game for that many frames.
    private List<(string Thread, string Name)> TracedRun(int frames)
    {
        var result = GameProcess.Run(["--frames", $"{frames}", "--data-dir", Path.Combine(folder, "data")],
            underXvfb: true, environment: env => env["LATHER_STARTUP_TRACE"] = "1");
        Assert.Equal(0, result.ExitCode);
        var marks = Marks().Matches(result.Errors).Select(m => (Thread: m.Groups["thread"].Value, Name: m.Groups["name"].Value.Trim())).ToList();
        output.WriteLine(string.Join("\n", marks));
        return marks;
    }

    [GeneratedRegex(@"^startup +[0-9.]+ ms +t(?<thread>\d+) +(?<name>.+)$", RegexOptions.Multiline)]
    private static partial Regex Marks();
}
