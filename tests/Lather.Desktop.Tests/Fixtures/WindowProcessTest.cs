using Xunit.Abstractions;

namespace Lather.Desktop.Tests.Fixtures;

/// <summary>
/// A test that runs the real executable in a virtual window: a fresh folder for its data and screenshots,
/// removed afterwards, and a check that says plainly when the machine cannot run a window.
/// </summary>
public abstract class WindowProcessTest : IDisposable
{
    protected readonly ITestOutputHelper output;
    protected readonly string folder;

    protected WindowProcessTest(ITestOutputHelper output, string name)
    {
        this.output = output;
        folder = Path.Combine(Path.GetTempPath(), $"lather-{name}-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
    }

    /// <summary>False, with a note in the output, where there is no xvfb-run to open a window under.</summary>
    protected bool CanRunWindow()
    {
        if (OperatingSystem.IsLinux() && GameProcess.FindOnPath("xvfb-run") is not null) return true;
        output.WriteLine("SKIPPED: xvfb-run is not installed (.ci/run installs it); the window was not tested.");
        return false;
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
