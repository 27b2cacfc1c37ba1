using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Lather.Desktop;

/// <summary>
/// Whether a window can be opened at all. raylib ends the process when it finds no display, so the
/// executable asks this first and prints <see cref="NoDisplayMessage"/> instead.
/// </summary>
public static partial class DisplayCheck
{
    public const string NoDisplayMessage = "No display found: set DISPLAY or run under xvfb-run.";

    /// <summary>
    /// On Linux: DISPLAY or WAYLAND_DISPLAY is set and an X connection succeeds (the window is an X
    /// window, through XWayland under Wayland). Windows and macOS always have a display.
    /// </summary>
    public static bool CanOpenDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return CanOpenDisplay(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    internal static bool CanOpenDisplay(string? display, string? waylandDisplay)
    {
        if (string.IsNullOrWhiteSpace(display) && string.IsNullOrWhiteSpace(waylandDisplay)) return false;
        // The window itself is an X window, so without an X display name there is nothing to connect to.
        if (string.IsNullOrWhiteSpace(display)) return false;
        try
        {
            return TryXOpenDisplay(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No libX11 to ask: try the display's socket directly.
            return CanConnectToXSocket(display);
        }
    }

    private static bool TryXOpenDisplay(string display)
    {
        IntPtr connection = XOpenDisplay(display);
        if (connection == IntPtr.Zero) return false;
        XCloseDisplay(connection);
        return true;
    }

    /// <summary>":N" and "unix:N" use the local socket /tmp/.X11-unix/XN; "host:N" uses TCP port 6000 + N.</summary>
    internal static bool CanConnectToXSocket(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], out int number) || number < 0) return false;
        try
        {
            if (host.Length == 0 || host == "unix")
            {
                using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{number}"));
                return true;
            }
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (Exception e) when (e is SocketException or IOException or AggregateException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? displayName);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
