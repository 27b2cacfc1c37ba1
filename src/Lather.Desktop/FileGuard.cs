using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lather.Desktop;

/// <summary>
/// raylib saves files on its own (F12 screenshots and Ctrl+F12 recordings into the working folder); the
/// game writes nothing outside its data folder. Every file raylib saves goes through this guard, which
/// writes only the one file the game asked for and drops the rest.
/// </summary>
internal static unsafe class FileGuard
{
    private static string? allowed;

    public static void Install() => Raylib.SetSaveFileDataCallback(&Save);

    /// <summary>Runs <paramref name="write"/> with <paramref name="path"/> allowed; returns whether it was written.</summary>
    public static bool WriteThrough(string path, Func<bool> write)
    {
        allowed = Path.GetFullPath(path);
        try
        {
            return write() && File.Exists(path);
        }
        finally
        {
            allowed = null;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static CBool Save(sbyte* fileName, void* data, int size)
    {
        try
        {
            string? name = Marshal.PtrToStringUTF8((IntPtr)fileName);
            if (name is null || allowed is null || Path.GetFullPath(name) != allowed || size < 0) return false;
            using var file = new FileStream(allowed, FileMode.Create, FileAccess.Write, FileShare.None);
            file.Write(new ReadOnlySpan<byte>(data, size));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Lather.Engine.Log.Error($"Could not write '{allowed}': {e.Message}");
            return false;
        }
    }
}
