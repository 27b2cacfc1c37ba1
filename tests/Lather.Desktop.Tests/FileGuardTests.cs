/*
 * Checks that raylib can write a file only while the game has allowed it. The test installs the
 * guard, tries an unannounced export, then exports through WriteThrough and reads the PNG back.
 * Each test instance works in its own temporary folder, deleted on Dispose.
 */
using Raylib_cs;

namespace Lather.Desktop.Tests;

public sealed class FileGuardTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "lather-guard-" + Guid.NewGuid().ToString("N"));

    public FileGuardTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Raylib_writes_only_the_file_the_game_asked_for()
    {
        FileGuard.Install();
        // raylib's own F12 screenshot would land here.
        string stray = Path.Combine(folder, "screenshot000.png");
        // The image lives in native memory, hence the unload in the finally block.
        var image = Raylib.GenImageColor(4, 2, Color.SkyBlue);
        try
        {
            Assert.False((bool)Raylib.ExportImage(image, stray));
            Assert.False(File.Exists(stray));

            string wanted = Path.Combine(folder, "frame.png");
            Assert.True(FileGuard.WriteThrough(wanted, () => Raylib.ExportImage(image, wanted)));
            var png = Fixtures.PngImage.Load(wanted);
            Assert.Equal((4, 2), (png.Width, png.Height));
            // (3, 1) is the bottom right pixel of the 4x2 image.
            Assert.Equal((Color.SkyBlue.R, Color.SkyBlue.G, Color.SkyBlue.B, (byte)255), png[3, 1]);

            Assert.False((bool)Raylib.ExportImage(image, wanted + ".png"), "the permission ends with the write");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
