using Raylib_cs;

namespace Lather.Desktop;

/// <summary>Saves what has been drawn this frame as a PNG. Call after drawing and before EndDrawing.</summary>
internal static class ScreenCapture
{
    public static bool Save(string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Lather.Engine.Log.Error($"Could not save the screenshot '{path}': {e.Message}");
            return false;
        }
        // TakeScreenshot would drop the folder; reading the screen ourselves keeps the path.
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return FileGuard.WriteThrough(path, () => Raylib.ExportImage(image, path));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>"lather-20260131-235959-123.png": UTC, sortable, unique per millisecond.</summary>
    public static string TimestampedName(DateTime utc) => $"lather-{utc:yyyyMMdd-HHmmss-fff}.png";
}
