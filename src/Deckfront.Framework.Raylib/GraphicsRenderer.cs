using System.Runtime.InteropServices;

namespace Deckfront.Framework.Raylib;

/// <summary>
/// The OpenGL renderer: before the window opens, whether it will likely be a software one; once a context is current,
/// its name, read with glGetString through the bundled native library.
/// </summary>
internal static unsafe partial class GraphicsRenderer
{
    private const int GlRenderer = 0x1F01;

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
    /// Whether a window on this display will most likely render in software, told without loading the graphics
    /// driver (which would cost as much as opening the window): Mesa's software switches, or an X display that offers
    /// no direct rendering (no DRI2, DRI3 or the NVIDIA driver's extension), as virtual and remote displays do.
    /// </summary>
    public static bool LooksSoftware()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true" or "yes") return true;
        if (Environment.GetEnvironmentVariable("GALLIUM_DRIVER") is { } driver && IsSoftwareName(driver)) return true;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            // The probe's connection, still open: closing the last connection would reset the X server.
            var display = DisplayProbe.HeldDisplay;
            if (display == IntPtr.Zero) return false;
            return !HasExtension(display, "DRI3") && !HasExtension(display, "DRI2") && !HasExtension(display, "NV-GLX");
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

    private static bool HasExtension(IntPtr display, string name) => XQueryExtension(display, name, out _, out _, out _) != 0;


    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
