/*
 * Checks that raylib's own warnings reach the game's log through RaylibLog, provoked by loading
 * files that do not exist, and that a sink which counts repeats folds together warnings differing
 * only in their arguments.
 */
using Lather.Desktop.Tests.Fixtures;
using Lather.Engine;
using Raylib_cs;

namespace Lather.Desktop.Tests;

public class RaylibLogTests : DesktopTest
{
    [Fact]
    public unsafe void Raylib_warnings_reach_the_game_log_with_their_arguments_filled_in()
    {
        RaylibLog.Install();
        int size = 0;
        byte* data = Raylib.LoadFileData("/nonexistent/lather-missing.bin", ref size);
        Assert.True(data == null);
        Assert.Contains(log.At(LogLevel.Warning), e => e.Message.StartsWith("raylib: ") && e.Message.Contains("/nonexistent/lather-missing.bin"));
    }

    [Fact]
    public unsafe void A_raylib_warning_repeated_with_other_arguments_is_counted_not_written_each_time()
    {
        var counted = new MemoryLogSink(countsRepeats: true);
        Log.AddSink(counted);
        RaylibLog.Install();
        int size = 0;
        for (int i = 0; i < 30; i++) Raylib.LoadFileData($"/nonexistent/lather-missing-{i}.bin", ref size);
        // All 30 loads fail, yet only the first is written; the others are held back as a count.
        Assert.Single(counted.At(LogLevel.Warning), e => e.Message.StartsWith("raylib: "));

        // Removing the sink brings out the pending count as a second entry: 30 loads less the one
        // written gives 29.
        Log.RemoveSink(counted);
        Assert.Equal(2, counted.Entries.Count);
        Assert.Matches(@"^raylib: .*lather-missing-0\.bin.* \(repeated 29 times\)$", counted.Entries[1].Message);
    }
}
