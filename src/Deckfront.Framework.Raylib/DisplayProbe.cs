using System.Runtime.InteropServices;

namespace Deckfront.Framework.Raylib;

/// <summary>
/// Tells whether a window can be opened before asking Raylib, which crashes the process when its windowing layer
/// cannot reach a display or make an OpenGL context there: on X11 the display must answer, offer OpenGL (the GLX
/// extension, through libGL.so.1) and show at least 15-bit colour.
/// </summary>
/// <remarks>
/// An X server resets when its last client leaves, and refuses connections meanwhile; so the probe's connection is
/// held until the window has opened (<see cref="Release"/>), and a refused connection is tried again for a second.
/// </remarks>
internal static partial class DisplayProbe
{
    private const int ConnectTries = 10;
    private static readonly TimeSpan ConnectPause = TimeSpan.FromMilliseconds(100);
    private static IntPtr s_held;

    /// <summary>The connection the last successful probe holds open, or zero.</summary>
    public static IntPtr HeldDisplay => s_held;

    /// <summary>Closes the connection the last successful probe held open.</summary>
    public static void Release()
    {
        if (s_held == IntPtr.Zero) return;
        _ = XCloseDisplay(s_held);
        s_held = IntPtr.Zero;
    }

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
            for (var i = 1; connection == IntPtr.Zero && i < ConnectTries; i++)
            {
                Thread.Sleep(ConnectPause);
                connection = XOpenDisplay(display);
            }

            if (connection == IntPtr.Zero)
            {
                problem = $"Deckfront could not reach the display '{display}'.";
                return false;
            }

            problem = FindOpenGlProblem(connection, display);
            if (problem is not null)
            {
                _ = XCloseDisplay(connection);
                return false;
            }

            Release();
            s_held = connection;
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

    private const int MinimumDepth = 15;

    private static IntPtr s_gl;

    private static string? FindOpenGlProblem(IntPtr connection, string display)
    {
        var depth = XDefaultDepth(connection, XDefaultScreen(connection));
        if (depth < MinimumDepth)
            return $"Deckfront needs a display with at least {MinimumDepth}-bit colour; '{display}' has {depth}-bit colour.";
        if (XQueryExtension(connection, "GLX", out _, out _, out _) == 0)
            return $"Deckfront needs OpenGL, and the display '{display}' offers none (its X server has no GLX extension).";
        // Kept loaded: the windowing layer loads the same library, and unloading OpenGL drivers mid-run is unsafe.
        if (s_gl == IntPtr.Zero && !NativeLibrary.TryLoad("libGL.so.1", out s_gl))
            return "Deckfront needs OpenGL, and its library (libGL.so.1) is not installed.";
        return null;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultDepth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
