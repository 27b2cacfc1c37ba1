using Raylib_cs;

namespace Lather.Desktop;

/// <summary>
/// The game's icon at several sizes, for the window (the desktop picks the size it shows) and as PNG files
/// for the packages. The pixels are RGBA bytes, top row first.
/// </summary>
public static unsafe class WindowIcon
{
    /// <summary>Hands the icons to the open window.</summary>
    internal static void Set(IReadOnlyList<(int Size, byte[] Rgba)> icons)
    {
        if (icons.Count == 0) return;
        var handles = new System.Runtime.InteropServices.GCHandle[icons.Count];
        var images = new Image[icons.Count];
        try
        {
            for (int i = 0; i < icons.Count; i++)
            {
                handles[i] = System.Runtime.InteropServices.GCHandle.Alloc(icons[i].Rgba, System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = ImageOf(icons[i].Size, (void*)handles[i].AddrOfPinnedObject());
            }
            // The windowing system copies the pixels before this returns.
            fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var handle in handles) if (handle.IsAllocated) handle.Free();
        }
    }

    /// <summary>Writes one icon as a PNG file; false (with the reason logged) when it cannot be written.</summary>
    public static bool WritePng(string path, int size, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != size * size * 4) throw new ArgumentException($"{size}x{size} RGBA needs {size * size * 4} bytes", nameof(rgba));
        // raylib's notes go to the game's log (which an export without a game does not keep).
        RaylibLog.Install();
        FileGuard.Install();
        fixed (byte* data = rgba)
        {
            var image = ImageOf(size, data);
            return FileGuard.WriteThrough(path, () => Raylib.ExportImage(image, path));
        }
    }

    private static Image ImageOf(int size, void* data) => new()
    {
        Data = data,
        Width = size,
        Height = size,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
