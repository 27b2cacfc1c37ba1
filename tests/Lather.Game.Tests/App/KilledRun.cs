using System.Diagnostics;

namespace Lather.Game.Tests.App;

/// <summary>
/// The real program run headless on a data folder and killed with SIGKILL a moment after a line of its log:
/// no quit path, no last flush, as when the power goes or the system kills it.
/// </summary>
internal static class KilledRun
{
    /// <summary>
    /// Runs the game with <paramref name="autoplay"/> (as on its command line) until its log says
    /// <paramref name="trigger"/>, waits <paramref name="delayMs"/>, kills it, and returns its log lines.
    /// </summary>
    public static List<string> Run(string dataDir, string autoplay, string trigger, int delayMs)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Lather.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { dll, "--headless", autoplay, "--data-dir", dataDir, "--frames", "200000" }) start.ArgumentList.Add(a);
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");

        var lines = new List<string>();
        using var triggered = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (lines) lines.Add(e.Data);
            if (e.Data.Contains(trigger, StringComparison.Ordinal)) triggered.Set();
        };
        process.OutputDataReceived += (_, _) => { };
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        try
        {
            Assert.True(triggered.Wait(60_000), "the game never got to the moment of the kill");
            if (delayMs > 0) Thread.Sleep(delayMs);
            process.Kill(); // SIGKILL: no quit path, no last flush
            Assert.True(process.WaitForExit(30_000));
            process.WaitForExit(); // the last lines of the output
        }
        finally
        {
            if (!process.HasExited) process.Kill(true);
        }
        lock (lines) return lines.ToList();
    }
}
