using System.Runtime.InteropServices;

namespace Deckfront.Framework.Raylib;

/// <summary>
/// The name of the OpenGL renderer and whether it is a software one. Before the window opens it is asked of the
/// X server's OpenGL without a context (where the driver answers renderer queries); once a context is current it is
/// read with glGetString through the bundled native library.
/// </summary>
internal static unsafe partial class GraphicsRenderer
{
    private const int GlRenderer = 0x1F01;
    private const int GlxRendererAccelerated = 0x8186;
    private const int GlxRendererDeviceId = 0x8184;

    private static readonly string[] SoftwareNames =
    [
        "llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "basic render driver", "gdi generic", "apple software renderer",
    ];

    /// <summary>Whether <paramref name="name"/> is the name of a renderer that draws on the processor.</summary>
    public static bool IsSoftwareName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (var software in SoftwareNames)
        {
            if (name.Contains(software, StringComparison.OrdinalIgnoreCase)) return true;
        }

        return false;
    }

    /// <summary>
    /// The renderer a window on the current display would get, without opening one; false where the display's
    /// OpenGL cannot tell (other systems, drivers without renderer queries).
    /// </summary>
    public static bool TryProbe(out string name, out bool software)
    {
        name = "";
        software = false;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
        var displayName = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(displayName)) return false;
        try
        {
            // libGL stays loaded: the window opens on it right after.
            if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)
                || !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var queryExtensions)
                || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProcAddress))
                return false;

            var display = XOpenDisplay(displayName);
            if (display == IntPtr.Zero) return false;
            try
            {
                var screen = XDefaultScreen(display);
                var extensions = Marshal.PtrToStringUTF8(((delegate* unmanaged<IntPtr, int, IntPtr>)queryExtensions)(display, screen));
                if (extensions is null || !extensions.Contains("GLX_MESA_query_renderer", StringComparison.Ordinal)) return false;

                var lookUp = (delegate* unmanaged<byte*, IntPtr>)getProcAddress;
                var queryString = (delegate* unmanaged<IntPtr, int, int, int, IntPtr>)Proc(lookUp, "glXQueryRendererStringMESA"u8);
                var queryInteger = (delegate* unmanaged<IntPtr, int, int, int, uint*, int>)Proc(lookUp, "glXQueryRendererIntegerMESA"u8);
                if (queryString == null || queryInteger == null) return false;

                name = Marshal.PtrToStringUTF8(queryString(display, screen, 0, GlxRendererDeviceId)) ?? "";
                uint accelerated = 1;
                if (queryInteger(display, screen, 0, GlxRendererAccelerated, &accelerated) == 0) return false;
                software = accelerated == 0 || IsSoftwareName(name);
                return true;
            }
            finally
            {
                _ = XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>The current context's renderer name, or null when the bundled library does not expose glGetString.</summary>
    public static string? Current()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library)) return null;
        // glad keeps the loaded entry point in an exported variable.
        if (!NativeLibrary.TryGetExport(library, "glad_glGetString", out var slot)) return null;
        var getString = *(delegate* unmanaged<int, byte*>*)slot;
        if (getString == null) return null;
        var text = getString(GlRenderer);
        return text == null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
    }

    private static IntPtr Proc(delegate* unmanaged<byte*, IntPtr> lookUp, ReadOnlySpan<byte> name)
    {
        fixed (byte* bytes = name) return lookUp(bytes);
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
