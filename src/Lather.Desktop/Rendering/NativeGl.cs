using System.Runtime.InteropServices;

namespace Lather.Desktop.Rendering;

/// <summary>
/// The GL calls rlgl does not offer: clearing the depth buffer alone (for cameras drawn over others),
/// switching multisampled drawing on and off (the quality levels), finding the driver's other functions
/// and telling a software renderer from a graphics card.
/// </summary>
internal static unsafe partial class NativeGl
{
    private const uint DepthBufferBit = 0x00000100;
    private const uint Multisample = 0x809D;
    private static bool unavailable;
    private static int multisampling = -1;
    private static IntPtr library;
    private static bool libraryTried;
    // GL 1.1's own calls: exports of the GL library, the same for every context.
    private static delegate* unmanaged<uint, void> glEnable, glDisable, glClear;

    /// <summary>A new context starts with multisampled drawing on; forget what the last one was told.</summary>
    public static void ForgetMultisampling() => multisampling = -1;

    /// <summary>Multisampled drawing into a surface that has samples; the cheap levels switch it off. Only a change reaches GL.</summary>
    public static void SetMultisampling(bool on)
    {
        int want = on ? 1 : 0;
        if (unavailable || want == multisampling) return;
        if (!FoundBasics())
        {
            Lather.Engine.Log.Warning("Cannot switch multisampling (no glEnable in the GL library); it stays as the window was made");
            return;
        }
        if (on) glEnable(Multisample);
        else glDisable(Multisample);
        multisampling = want;
    }

    /// <summary>Clears depth alone; false when the GL library offers no way to.</summary>
    public static bool ClearDepth()
    {
        if (unavailable) return false;
        if (!FoundBasics())
        {
            Lather.Engine.Log.Warning("Cannot clear the depth buffer on its own (no glClear in the GL library); cameras drawn over others may hide behind them");
            return false;
        }
        glClear(DepthBufferBit);
        return true;
    }

    // Looked up once; when the library lacks them, every later call is skipped quietly.
    private static bool FoundBasics()
    {
        if (unavailable) return false;
        if (glEnable != null && glDisable != null && glClear != null) return true;
        glEnable = (delegate* unmanaged<uint, void>)Proc("glEnable");
        glDisable = (delegate* unmanaged<uint, void>)Proc("glDisable");
        glClear = (delegate* unmanaged<uint, void>)Proc("glClear");
        unavailable = glEnable == null || glDisable == null || glClear == null;
        return !unavailable;
    }

    private const uint Texture2D = 0x0DE1, SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45, Red = 0x1903, One = 1;
    private static delegate* unmanaged<uint, uint, void> glBindTexture;
    private static delegate* unmanaged<uint, uint, int, void> glTexParameteri;
    private static int swizzle;

    /// <summary>True when <see cref="ReadRedAsAlpha"/> can work (GL 1.1's texture calls are there; swizzles are GL 3.3's).</summary>
    public static bool CanReadRedAsAlpha
    {
        get
        {
            if (swizzle == 0)
            {
                glBindTexture = (delegate* unmanaged<uint, uint, void>)Proc("glBindTexture");
                glTexParameteri = (delegate* unmanaged<uint, uint, int, void>)Proc("glTexParameteri");
                swizzle = glBindTexture != null && glTexParameteri != null ? 1 : -1;
            }
            return swizzle > 0;
        }
    }

    /// <summary>Samples a one-channel texture as white with its red channel as alpha.</summary>
    public static void ReadRedAsAlpha(uint texture)
    {
        if (!CanReadRedAsAlpha) return;
        glBindTexture(Texture2D, texture);
        glTexParameteri(Texture2D, SwizzleR, (int)One);
        glTexParameteri(Texture2D, SwizzleG, (int)One);
        glTexParameteri(Texture2D, SwizzleB, (int)One);
        glTexParameteri(Texture2D, SwizzleA, (int)Red);
        glBindTexture(Texture2D, 0);
    }

    /// <summary>A GL function of the current context by name, or 0 when the driver has none.</summary>
    public static IntPtr Proc(string name)
    {
        try
        {
            if (OperatingSystem.IsWindows())
            {
                // Beyond GL 1.1 the functions come from the driver; 1.1's own are opengl32's exports.
                IntPtr p = wglGetProcAddress(name);
                if (p is > 3 or < -1) return p;
            }
            if (!libraryTried)
            {
                libraryTried = true;
                string path = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
                if (!NativeLibrary.TryLoad(path, out library)) library = 0;
            }
            if (library != 0 && NativeLibrary.TryGetExport(library, name, out IntPtr export)) return export;
            return OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? 0 : glXGetProcAddressARB(name);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    /// <summary>
    /// True when the context draws in software (Mesa's llvmpipe or softpipe, SwiftShader, Microsoft's
    /// basic renderer): there every sample is paid for on the processor.
    /// </summary>
    public static bool IsSoftwareRenderer()
    {
        string renderer = RendererName();
        return renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("Basic Render", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The context's GL_RENDERER string ("" when it cannot be read).</summary>
    public static string RendererName()
    {
        IntPtr p = Proc("glGetString");
        if (p == 0) return "";
        var text = ((delegate* unmanaged<uint, byte*>)p)(0x1F01);
        return text == null ? "" : Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
    }

    [LibraryImport("opengl32.dll", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr wglGetProcAddress(string name);

    [LibraryImport("libGL.so.1", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr glXGetProcAddressARB(string name);
}
