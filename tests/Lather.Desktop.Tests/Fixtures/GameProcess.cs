/*
 * Starts the built game as a separate process and returns its exit code and printed text. Run
 * finds the assembly through ExecutablePath, which must already be built, and looks up xvfb-run on
 * PATH when a virtual screen is wanted. It blocks until the game ends or the timeout passes.
 */
using System.Diagnostics;

namespace Lather.Desktop.Tests.Fixtures;

/// <summary>Runs the built executable (src/Lather/bin/&lt;config&gt;/net10.0/Lather.dll) with dotnet, optionally under xvfb-run.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>The executable built with the same configuration as these tests.</summary>
    public static string ExecutablePath
    {
        get
        {
            var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string configuration = here.Parent?.Name ?? "Debug";   // bin/<config>/net10.0
            // Climbs from the test's output folder to the one holding the solution file, so the
            // result does not depend on the working directory.
            var root = here;
            while (root is not null && !File.Exists(Path.Combine(root.FullName, "Lather.slnx"))) root = root.Parent;
            if (root is null) throw new InvalidOperationException($"No Lather.slnx above {AppContext.BaseDirectory}");
            return Path.Combine(root.FullName, "src", "Lather", "bin", configuration, "net10.0", "Lather.dll");
        }
    }

    /// <summary>The full path of a program on PATH, or null.</summary>
    public static string? FindOnPath(string program)
    {
        // Folders are tried in PATH order and the first hit wins; an unset PATH gives null.
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>
    /// Throws TimeoutException when the game outlasts the timeout, two minutes by default. A
    /// non-zero exit code is returned, not thrown.
    /// </summary>
    public static Result Run(IEnumerable<string> gameArgs, bool underXvfb, Action<IDictionary<string, string?>>? environment = null,
        TimeSpan? timeout = null)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (underXvfb)
        {
            start.FileName = FindOnPath("xvfb-run") ?? throw new InvalidOperationException("xvfb-run is not installed");
            // "-a" lets xvfb-run pick a free display number, so parallel runs do not collide.
            // These options must come before the command it is to run.
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add("-screen 0 1280x1024x24");
            start.ArgumentList.Add("dotnet");
        }
        else start.FileName = "dotnet";
        start.ArgumentList.Add(ExecutablePath);
        foreach (string arg in gameArgs) start.ArgumentList.Add(arg);
        // Runs after the inherited variables are in place, so the caller can both override and
        // remove them.
        environment?.Invoke(start.Environment);

        using var process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        // Both pipes are drained while the game runs; if one filled up, the game would block on
        // writing and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout ?? TimeSpan.FromMinutes(2)))
        {
            // The game may be a child of xvfb-run, so killing just the started process could leave
            // it running and holding the pipes open, and errors.Result would then wait.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish: {errors.Result}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, errors.Result);
    }
}
