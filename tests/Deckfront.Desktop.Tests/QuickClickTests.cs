using System.Runtime.InteropServices;
using Deckfront.Framework.Input;
using Deckfront.Framework.Raylib;
using Deckfront.Framework.Raylib.Input;
using Deckfront.Framework.Runtime;

namespace Deckfront.Desktop.Tests;

/// <summary>A press and a release that reach the window between two frames (a quick tap) still make a click.</summary>
public sealed partial class QuickClickTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "deckfront-click-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private const string Definition = """
        {"name":"Clicks","maps":[{"name":"Pointer","id":"00000001-0000-0000-0000-000000000000","actions":[
          {"name":"Left","type":"Value","id":"00000002-0000-0000-0000-000000000000","expectedControlType":"","processors":"","interactions":"","initialStateCheck":false}],
         "bindings":[{"name":"","id":"00000003-0000-0000-0000-000000000000","path":"<Mouse>/leftButton","interactions":"","processors":"","groups":"","action":"Left","isComposite":false,"isPartOfComposite":false}]}],
         "controlSchemes":[]}
        """;

    [WindowFact]
    public void A_press_and_release_between_two_frames_reach_the_input_system_as_a_press_then_a_release()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libXtst.so.6", out var xtst)) return;
        NativeLibrary.Free(xtst);
        using var engine = new Engine(new EngineOptions { DataFolder = Path.Combine(_folder, "data") });
        // A window opened after another closed is often given the closed one's address: it must be hooked all the same.
        OpenWindow(engine).Dispose();
        var host = OpenWindow(engine);
        var display = XOpenDisplay(null);
        Assert.NotEqual(IntPtr.Zero, display);
        var changes = new List<bool>();
        var hooked = false;
        var seen = new System.Text.StringBuilder();
        try
        {
            using (host)
            {
                RaylibInput.Attach(engine);
                var map = InputActionAsset.FromJson(Definition).FindActionMap("Pointer", true)!;
                map.FindAction("Left", true)!.Performed += c => changes.Add(c.ReadValue<float>() > 0.5f);
                map.Enable();
                // A busy display can map the window late or leave the pointer elsewhere: the pair is sent again
                // every half second until one reaches the window, for up to twenty seconds, then a few frames more.
                var clock = System.Diagnostics.Stopwatch.StartNew();
                var nextSend = TimeSpan.FromMilliseconds(300);
                var receivedAt = -1;
                host.Run(-1, frame =>
                {
                    if (changes.Count > 0)
                    {
                        if (receivedAt < 0) receivedAt = frame;
                        if (frame - receivedAt >= 10) engine.Quit();
                        return;
                    }
                    if (clock.Elapsed > TimeSpan.FromSeconds(20)) engine.Quit();
                    if (clock.Elapsed < nextSend) return;
                    nextSend = clock.Elapsed + TimeSpan.FromMilliseconds(500);
                    hooked = WindowButtonEvents.IsHooked;
                    // Both reach the window before its events are next read: one frame sees a press and a release.
                    var at = Raylib_cs.Raylib.GetWindowPosition();
                    _ = XTestFakeMotionEvent(display, -1, (int)at.X + 160, (int)at.Y + 100, 0);
                    _ = XTestFakeButtonEvent(display, 1, 1, 0);
                    _ = XTestFakeButtonEvent(display, 1, 0, 0);
                    _ = XSync(display, 0);
                    if (seen.Length < 400)
                        seen.Append(System.Globalization.CultureInfo.InvariantCulture, $"[frame {frame}: window at {at}, pointer at {Raylib_cs.Raylib.GetMousePosition()}, focused {Raylib_cs.Raylib.IsWindowFocused()}] ");
                });
            }
        }
        finally
        {
            _ = XCloseDisplay(display);
        }

        Assert.True(hooked, WindowButtonEvents.Problem);
        Assert.True(changes.Count >= 2, "No click reached the input system: " + seen);
        Assert.Equal([true, false], changes.Take(2));
    }

    private static RaylibHost OpenWindow(Engine engine)
    {
        // A shared virtual display now and then drops a new connection; the window is tried up to three times.
        RaylibHost? host = null;
        string? error = null;
        for (var attempt = 0; attempt < 3 && host is null; attempt++) RaylibHost.TryOpen(engine, new RaylibHostOptions { Width = 320, Height = 200 }, out host, out error);
        Assert.True(host is not null, error);
        return host!;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
}
