using System.Runtime.InteropServices;

namespace Deckfront.Framework.Raylib;

/// <summary>
/// Tells whether a window can be opened before asking Raylib, which crashes the process when its
/// windowing layer cannot reach a display, and keeps what the next window needs in place for the process.
/// </summary>
/// <remarks>
/// An X server with no clients left resets itself (a bare Xvfb or X session does), and a window opened while it
/// does so finds no display. Raylib then carries on drawing through the GL entry points of the previous window,
/// whose library the windowing layer has unloaded: the process crashes. So the first connection to each display
/// stays open until the process ends, which keeps the server from resetting between windows, and the GL library
/// stays loaded, so a window that still fails to open fails with a message instead of a crash.
/// </remarks>
internal static partial class DisplayProbe
{
    private const string GlLibrary = "libGL.so.1";

    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, IntPtr> HeldConnections = new(StringComparer.Ordinal);
    private static bool s_glPinned;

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
                if (!HeldConnections.ContainsKey(display))
                {
                    var connection = XOpenDisplay(display);
                    if (connection == IntPtr.Zero)
                    {
                        problem = $"Deckfront could not reach the display '{display}'.";
                        return false;
                    }

                    HeldConnections.Add(display, connection);
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                problem = "Deckfront needs the X11 client library (libX11.so.6) to open its window.";
                return false;
            }

            // Missing here, the windowing layer reports it itself when the window opens.
            if (!s_glPinned) s_glPinned = NativeLibrary.TryLoad(GlLibrary, out _);
            return true;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);
}
