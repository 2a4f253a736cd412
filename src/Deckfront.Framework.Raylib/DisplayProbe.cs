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

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
