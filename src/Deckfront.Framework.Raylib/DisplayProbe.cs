using System.Runtime.InteropServices;

namespace Deckfront.Framework.Raylib;

/// <summary>
/// Tells whether a window can be opened before asking Raylib, which crashes the process when its
/// windowing layer cannot reach a display.
/// </summary>
internal static partial class DisplayProbe
{
    public static bool TryFindDisplay(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = "Deckfront needs a graphical display, and none was found (DISPLAY is unset).";
            return false;
        }

        try
        {
            PrepareThreads();
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                problem = $"Deckfront could not reach the display '{display}'.";
                return false;
            }

            _ = XCloseDisplay(connection);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "Deckfront needs the X11 client library (libX11.so.6) to open its window.";
            return false;
        }
    }

    /// <summary>
    /// Makes Xlib safe for threads before this process's first Xlib call, as the windowing layer (and the OpenGL driver's
    /// threads) need: Xlib requires that before any other call, and a display opened earlier without it crashes the
    /// driver now and then once the window opens. Later calls do nothing.
    /// </summary>
    public static void PrepareThreads() => _ = XInitThreads();

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
