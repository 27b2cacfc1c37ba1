/*
 * Writes a startup milestone to standard error, timed in milliseconds from the start of the
 * process, only while the LATHER_TRACE environment variable is set.
 */
namespace Lather.Engine;
public static class StartupTrace
{
    private static readonly DateTime start = System.Diagnostics.Process.GetCurrentProcess().StartTime;
    public static void Mark(string what)
    {
        if (Environment.GetEnvironmentVariable("LATHER_TRACE") == null) return;
        Console.Error.WriteLine($"[trace] {(DateTime.Now - start).TotalMilliseconds,8:0.0} {what} (thread {Environment.CurrentManagedThreadId}) mono {System.Diagnostics.Stopwatch.GetTimestamp() / 1e9:0.000000}");
    }
}
