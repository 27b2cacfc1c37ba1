using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Lather.Engine;
using Raylib_cs;

namespace Lather.Desktop;

/// <summary>raylib's warnings and errors go to the game's log; its chatter stays out.</summary>
internal static unsafe partial class RaylibLog
{
    private static List<string>? audioMessages;

    /// <summary>While set, raylib's "AUDIO:" lines stay out: the audio device reports its own outcome in one line.</summary>
    public static bool HoldAudioMessages { get; set; }

    /// <summary>
    /// While <paramref name="into"/> is set, raylib's audio lines, its informative ones too (the device's
    /// backend, rate and buffer), go into it instead of the log; null ends the capture.
    /// </summary>
    public static void CaptureAudioMessages(List<string>? into)
    {
        audioMessages = into;
        HoldAudioMessages = into is not null;
        Raylib.SetTraceLogLevel(into is null ? TraceLogLevel.Warning : TraceLogLevel.Info);
    }

    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* format, sbyte* args)
    {
        try
        {
            string message = Format(format, args, out string raw);
            // raylib reports its own F12 screenshots and Ctrl+F12 recordings being refused by the file guard; that is intended.
            if (OwnCapture().IsMatch(message)) return;
            if (audioMessages is { } captured && (message.StartsWith("AUDIO:", StringComparison.Ordinal) || message.StartsWith("    > ", StringComparison.Ordinal)))
            {
                captured.Add(message);
                return;
            }
            if (HoldAudioMessages && message.StartsWith("AUDIO:", StringComparison.Ordinal)) return;
            // Repeats are told by the format, not the filled-in text: a resize storm sends the same warning
            // for one character after another.
            if (level >= (int)TraceLogLevel.Error) Log.Write(LogLevel.Error, "raylib: " + message, null, "raylib: " + raw);
            else if (level >= (int)TraceLogLevel.Warning) Log.Write(LogLevel.Warning, "raylib: " + message, null, "raylib: " + raw);
        }
        catch (Exception)
        {
            // Nothing may escape into native code.
        }
    }

    private static string Format(sbyte* format, sbyte* args, out string raw)
    {
        raw = Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
        if (!OperatingSystem.IsLinux()) return raw;
        try
        {
            // The arguments are a C va_list; only the C library can read them.
            byte* buffer = stackalloc byte[1024];
            int written = vsnprintf(buffer, 1024, format, args);
            return written >= 0 ? Marshal.PtrToStringUTF8((IntPtr)buffer) ?? raw : raw;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return raw;
        }
    }

    [GeneratedRegex(@"screen(shot|rec)\d+\.(png|gif)|Screenshot could not be saved")]
    private static partial Regex OwnCapture();

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
