using System.Diagnostics;

namespace Lather.Engine;

/// <summary>
/// Opens a web address in the player's browser through the system's opener (xdg-open, open, or the
/// Windows explorer). Only absolute http and https addresses are opened, and the address is handed over
/// as one argument, never through a shell, so no address can run anything else.
/// </summary>
public static class UrlOpener
{
    static UrlOpener() => ProcessState.OnReset(() => Launcher = DefaultLauncher);

    /// <summary>Starts the opener; tests replace it to see what would have been run.</summary>
    public static Func<ProcessStartInfo, bool> Launcher { get; set; } = DefaultLauncher;

    /// <summary>The address as it will be handed to the opener, or null when it may not be opened.</summary>
    public static string? Normalise(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return null;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (string.IsNullOrEmpty(uri.Host)) return null;
        // AbsoluteUri escapes spaces and control characters, so the opener sees one plain address.
        return uri.AbsoluteUri;
    }

    public static bool OpenUrl(string? url)
    {
        string? address = Normalise(url);
        if (address is null)
        {
            Log.Warning($"Not opening '{url}': only http and https addresses are opened");
            return false;
        }
        var start = new ProcessStartInfo(OpenerProgram()) { UseShellExecute = false };
        start.ArgumentList.Add(address);
        try
        {
            return Launcher(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"Cannot open {address}: {e.Message}");
            return false;
        }
    }

    private static string OpenerProgram()
    {
        if (OperatingSystem.IsWindows()) return "explorer.exe";
        if (OperatingSystem.IsMacOS()) return "open";
        return "xdg-open";
    }

    private static bool DefaultLauncher(ProcessStartInfo start)
    {
        using var process = Process.Start(start);
        return process is not null;
    }
}
