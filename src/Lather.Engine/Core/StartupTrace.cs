using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Lather.Engine;

/// <summary>
/// Named moments of the start-up, from any thread, kept in memory and written out only when asked: with
/// LATHER_STARTUP_TRACE set the window writes them to standard error at exit, in milliseconds since the
/// process began, with the thread that marked them. Writing as they happen would itself slow the start-up.
/// </summary>
public static class StartupTrace
{
    private const int Capacity = 256;
    private static readonly (string Name, long At, int Thread)[] marks = new (string, long, int)[Capacity];
    private static int count;

    /// <summary>Whether marks are kept at all (read once).</summary>
    public static readonly bool Enabled = Environment.GetEnvironmentVariable("LATHER_STARTUP_TRACE") is { Length: > 0 };

    public static void Mark(string name)
    {
        if (!Enabled) return;
        int slot = Interlocked.Increment(ref count) - 1;
        if (slot < Capacity) marks[slot] = (name, Stopwatch.GetTimestamp(), Environment.CurrentManagedThreadId);
    }

    /// <summary>The marks so far, one a line, in the order they were made; empty when not enabled.</summary>
    public static string Report()
    {
        if (!Enabled) return "";
        DateTime started;
        try
        {
            using var process = Process.GetCurrentProcess();
            started = process.StartTime;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return "";
        }
        // The stopwatch's clock set against the wall clock once, here.
        long now = Stopwatch.GetTimestamp();
        double sinceStart = (DateTime.Now - started).TotalMilliseconds;
        int n = Math.Min(Volatile.Read(ref count), Capacity);
        var ordered = marks.Take(n).OrderBy(m => m.At).ToArray();
        var text = new StringBuilder();
        foreach (var (name, at, thread) in ordered)
        {
            double ms = sinceStart - Stopwatch.GetElapsedTime(at, now).TotalMilliseconds;
            text.Append(CultureInfo.InvariantCulture, $"startup {ms,8:0.0} ms  t{thread,-3} {name}\n");
        }
        return text.ToString();
    }
}
