/*
 * Checks that SIGTERM and SIGINT end the real headless game through its normal quit path. The test
 * waits for the log line that says the game is up, sends the signal, and then reads the exit code
 * and the log file. Sending it earlier could hit the process before the game is ready to handle
 * it.
 */
using System.Diagnostics;
using Lather.Game.Tests.Preferences;

namespace Lather.Game.Tests.App;

/// <summary>The real program, headless, told to stop by the system as a session's end or a Ctrl+C would.</summary>
public sealed class TerminationSignalTests : GameTestBase
{
    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_termination_signal_quits_at_once_through_the_quit_path(string signal)
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // No --frames is given, so the game does not end by itself at a frame count and the exit
        // can be put down to the signal.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Lather.dll"), "--headless", "--data-dir", folder.Path }) start.ArgumentList.Add(a);
        using var up = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.ErrorDataReceived += (_, e) =>
        {
            // Data is null when the stream ends, hence the comparison with true.
            if (e.Data?.Contains("Application initialized", StringComparison.Ordinal) == true) up.Set();
        };
        // The output is not needed, but it has to be drained or a full pipe could block the game.
        process.OutputDataReceived += (_, _) => { };
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        try
        {
            Assert.True(up.Wait(60_000), "the game did not come up");
            // Process.Kill would send SIGKILL, which no program can handle, so the kill command
            // delivers the chosen signal.
            using (var kill = Process.Start("kill", ["-" + signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
            Assert.True(process.WaitForExit(10_000), "the game did not quit");
            process.WaitForExit();
        }
        finally
        {
            // Reached with a live process when an assertion above failed; the game must not
            // outlive the test.
            if (!process.HasExited) process.Kill(true);
        }

        // A clean exit (not the signal's own 128 + n), the log closed normally.
        Assert.Equal(0, process.ExitCode);
        Assert.DoesNotContain("error:", File.ReadAllText(folder.File("lather.log")));
    }
}
