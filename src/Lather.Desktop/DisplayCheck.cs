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

    // The check's own connection, kept open until the window has one (see ReleaseHeld).
    private static IntPtr heldDisplay;
    private static Socket? heldSocket;

    /// <summary>
    /// On Linux: DISPLAY or WAYLAND_DISPLAY is set and an X connection succeeds (the window is an X
    /// window, through XWayland under Wayland). Windows and macOS always have a display.
    /// The connection that answered is held until <see cref="ReleaseHeld"/>: an X server whose last client
    /// leaves resets itself (Xvfb does, and compiles its keymap again), and the window's own connection
    /// would then wait for that reset to be over.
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

    /// <summary>Whether a connection of the check is still held open.</summary>
    public static bool IsHolding => Volatile.Read(ref heldDisplay) != IntPtr.Zero || Volatile.Read(ref heldSocket) is not null;

    /// <summary>
    /// Closes the connection the check held; call it once the window is open (its own connection keeps the
    /// server from resetting then). Does nothing when none is held.
    /// </summary>
    public static void ReleaseHeld()
    {
        IntPtr display = Interlocked.Exchange(ref heldDisplay, IntPtr.Zero);
        if (display != IntPtr.Zero) XCloseDisplay(display);
        Interlocked.Exchange(ref heldSocket, null)?.Dispose();
    }

    private static bool TryXOpenDisplay(string display)
    {
        IntPtr connection = XOpenDisplay(display);
        if (connection == IntPtr.Zero) return false;
        // A second check lets the first one's connection go.
        IntPtr before = Interlocked.Exchange(ref heldDisplay, connection);
        if (before != IntPtr.Zero) XCloseDisplay(before);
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
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                try
                {
                    socket.Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{number}"));
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
                Interlocked.Exchange(ref heldSocket, socket)?.Dispose();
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
