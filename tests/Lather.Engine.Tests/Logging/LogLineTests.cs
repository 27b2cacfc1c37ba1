/*
 * Checks how messages pass through the static Log to its sinks: control characters escaped so a
 * message stays on one line, repeats folded into a count, and the file rolled over at its size
 * limit. The field `now` replaces the clock, so time moves only when a test adds to it. Most
 * assertions read `counted`, which folds repeats, while the inherited `log` keeps every message.
 * Repeat counts reach a sink only through FlushRepeats after a quiet window, or when the sink is
 * removed.
 */
using Lather.Engine.Tests.Fixtures;
using Lather.Engine.Tests.Preferences;

namespace Lather.Engine.Tests.Logging;

/// <summary>What reaches lather.log: one line per message, whatever the message holds, and no floods.</summary>
public sealed class LogLineTests : EngineTest
{
    private readonly TempFolder folder = new();
    private readonly MemoryLogSink counted = new(countsRepeats: true);
    private long now = 1_000_000;

    public LogLineTests()
    {
        Log.Clock = () => now;
        Log.AddSink(counted);
    }

    /// <summary>
    /// Log outlives the test, so the real clock and the sink list are restored here; otherwise
    /// later tests would run on a frozen `now`.
    /// </summary>
    public override void Dispose()
    {
        Log.Clock = () => Environment.TickCount64;
        Log.RemoveSink(counted);
        base.Dispose();
        folder.Dispose();
    }

    [Theory]
    [InlineData("key\nerror: FORGED", "key\\nerror: FORGED")]
    [InlineData("a\r\nb\tc", "a\\r\\nb\\tc")]
    [InlineData("bell\a esc\u001b[31m del\u007f", "bell\\x07 esc\\x1B[31m del\\x7F")]
    [InlineData("next\u0085line\u2028sep", "next\\x85line\\u2028sep")]
    [InlineData("plain \\n stays as typed", "plain \\n stays as typed")]
    public void A_message_is_always_one_line_of_the_file(string message, string written)
    {
        var file = new FileLogSink(folder.File("lather.log"));
        Log.AddSink(file);
        var named = new Entity("hand\nwarning: FORGED");

        Log.Warning(message);
        Log.Error("about", named);
        // The sink is removed before the file is read, so Log is done writing to it.
        Log.RemoveSink(file);

        string[] lines = File.ReadAllLines(folder.File("lather.log"));
        Assert.Equal(2, lines.Length);
        Assert.EndsWith(" warning: " + written, lines[0]);
        Assert.EndsWith(" error: about [hand\\nwarning: FORGED]", lines[1]);
    }

    [Fact]
    public void A_message_repeated_within_a_second_is_counted_and_the_count_follows_when_it_goes_quiet()
    {
        Log.Warning("raylib: FONT: too big");
        // 1,200 repeats 8 ms apart span 9.6 s, yet the run stays open because each one falls close
        // behind the last. The unrelated message halfway doesn't break it either.
        for (int i = 0; i < 1200; i++)
        {
            now += 8;
            Log.Warning("raylib: FONT: too big");
            if (i == 600) Log.Info("something else");
        }
        Log.FlushRepeats();
        Assert.Equal(["raylib: FONT: too big", "something else"], counted.Entries.Select(e => e.Message));

        // A full window of silence closes the run. The count leaves out the first message, which
        // was already written, so it says 1,200, and the next warning starts afresh.
        now += Log.RepeatWindowMs;
        Log.FlushRepeats();
        Log.Warning("raylib: FONT: too big");

        Assert.Equal(["raylib: FONT: too big", "something else", "raylib: FONT: too big (repeated 1,200 times)", "raylib: FONT: too big"],
            counted.Entries.Select(e => e.Message));
        Assert.All(counted.Entries.Where(e => e.Message.StartsWith("raylib")), e => Assert.Equal(LogLevel.Warning, e.Level));
        // A record kept for code still has every one.
        Assert.Equal(1202, log.Entries.Count(e => e.Message == "raylib: FONT: too big"));
    }

    // Real time closes the windows, so it can happen in any frame, one that must not allocate too.
    [Fact]
    public void Messages_going_quiet_are_let_go_without_allocating()
    {
        // One message goes through the whole cycle first, so that one-time allocations fall
        // outside the measurement.
        Log.Info("warm-up");
        now += Log.RepeatWindowMs;
        Log.FlushRepeats();
        for (int i = 0; i < 500; i++) Log.Info($"part {i} loaded");
        now += Log.RepeatWindowMs;

        long before = GC.GetAllocatedBytesForCurrentThread();
        Log.FlushRepeats();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Repeats_are_told_by_their_key_and_level_and_written_out_before_a_sink_goes()
    {
        // Same text and level but different entities: the context is part of what makes a repeat.
        Log.Warning("No target set.", new Entity("Name Field"));
        Log.Warning("No target set.", new Entity("Level Field"));
        Assert.Equal(2, counted.Entries.Count);
        counted.Clear();

        // The last argument is the key, so 50 different texts count as one message: the first is
        // written and 49 are counted. The error below has its own key and level and doesn't add to
        // them.
        for (int c = 0; c < 50; c++) Log.Write(LogLevel.Warning, $"char {c} too big", null, "char %i too big");
        Log.Error("char 0 too big");
        counted.Clear();
        var late = new MemoryLogSink(countsRepeats: true);
        // Removal writes the pending count under the first text, "char 0".
        Log.RemoveSink(counted);

        Assert.Equal(["char 0 too big (repeated 49 times)"], counted.Entries.Select(e => e.Message));
        Log.AddSink(late);
        // The clock hasn't moved, yet a sink added later gets the message in full, since it
        // inherits no repeats from the old one.
        Log.Write(LogLevel.Warning, "char 7 too big", null, "char %i too big");
        Assert.Single(late.Entries);
        Log.RemoveSink(late);
    }

    [Fact]
    public void The_log_file_moves_aside_at_its_limit_keeping_one_older_file()
    {
        string path = folder.File("lather.log");
        File.WriteAllText(path, new string('x', 3000) + "\n");
        var file = new FileLogSink(path, maxBytes: 2000);
        Log.AddSink(file);
        // The full file from the last session went aside at once.
        Assert.StartsWith("xxx", File.ReadAllText(folder.File("lather.1.log")));

        // 200 lines of at least 26 bytes make over 5,200, so the 2,000 byte limit is passed more
        // than once and each move replaces the older file.
        for (int i = 0; i < 200; i++) Log.Info($"line {i:D3} of a long session");
        Log.RemoveSink(file);

        Assert.Equal(["lather.1.log", "lather.log"], Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order());
        Assert.InRange(new FileInfo(path).Length, 1, 2000);
        // The file moves after the line that reaches the limit, so it may run over by up to about
        // a line.
        Assert.InRange(new FileInfo(folder.File("lather.1.log")).Length, 2000, 2100);
        Assert.EndsWith("line 199 of a long session", File.ReadAllLines(path)[^1]);
    }
}
