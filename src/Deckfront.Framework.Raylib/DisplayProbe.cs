using System.Runtime.InteropServices;

namespace Deckfront.Framework.Raylib;

/// <summary>
/// Tells whether a window can be opened before asking Raylib, which crashes the process when its windowing layer
/// cannot reach a display or make an OpenGL context there: on X11 the display must answer, offer OpenGL (the GLX
/// extension, through libGL.so.1) and show at least 15-bit colour.
/// </summary>
/// <remarks>
/// An X server with no clients left resets itself (a bare Xvfb or X session does) and refuses connections meanwhile;
/// a window opened then finds no display, and Raylib carries on through the GL entry points of the previous window,
/// whose library the windowing layer has unloaded. So the first connection to each display stays open until the
/// process ends, which keeps the server from resetting between windows; a refused connection is tried again for a
/// second; and the GL library stays loaded.
/// </remarks>
internal static partial class DisplayProbe
{
    private const int ConnectTries = 10;
    private static readonly TimeSpan ConnectPause = TimeSpan.FromMilliseconds(100);
    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, IntPtr> HeldConnections = new(StringComparer.Ordinal);

    /// <summary>The connection held open to the display the environment names, or zero when none was probed.</summary>
    public static IntPtr HeldDisplay
    {
        get
        {
            var display = Environment.GetEnvironmentVariable("DISPLAY");
            if (string.IsNullOrEmpty(display)) return IntPtr.Zero;
            lock (Gate) return HeldConnections.GetValueOrDefault(display);
        }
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

        lock (Gate)
        {
            try
            {
                if (HeldConnections.ContainsKey(display)) return true;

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

                HeldConnections.Add(display, connection);
                return true;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                problem = "Deckfront needs the X11 client library (libX11.so.6) to open its window.";
                return false;
            }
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
