using Deckfront.Framework.Runtime;
using Raylib_cs;

namespace Deckfront.Framework.Raylib;

/// <summary>
/// The desktop window and its frame loop: polls the window, steps the engine with the real frame time, draws,
/// and turns minimising or losing focus into a pause and closing the window into quit.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private const int DefaultFrameRate = 60;

    private readonly Engine _engine;
    private readonly RaylibHostOptions _options;
    private bool _open;

    private RaylibHost(Engine engine, RaylibHostOptions options)
    {
        _engine = engine;
        _options = options;
        _open = true;
        engine.Settings.Changed += ApplySettings;
        ApplySettings();
    }

    /// <summary>
    /// Opens the window, or returns false with a one-line reason when there is no display to open it on.
    /// </summary>
    public static bool TryOpen(Engine engine, RaylibHostOptions options, out RaylibHost? host, out string? error)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        host = null;
        error = null;
        if (!DisplayProbe.TryFindDisplay(out error)) return false;

        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        NativeHeap.KeepFreedMemory();
        var mode = engine.Settings.Multisampling;
        var multisampled = mode == MultisamplingMode.On || (mode == MultisamplingMode.Automatic && !GraphicsRenderer.LooksSoftware());
        OpenWindow(engine, options, multisampled);
        var renderer = GraphicsRenderer.Current();
        if (mode == MultisamplingMode.Automatic && renderer is not null && GraphicsRenderer.IsSoftwareName(renderer) == multisampled
            && Raylib_cs.Raylib.IsWindowReady())
        {
            // The display guessed wrong: the window is opened again, once, as the renderer it really has wants it.
            engine.Logger.Debug($"Window: '{renderer}' was not the renderer the display suggested; opening the window again.");
            Raylib_cs.Raylib.CloseWindow();
            multisampled = !multisampled;
            OpenWindow(engine, options, multisampled);
            renderer = GraphicsRenderer.Current();
        }

        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            error = "Deckfront could not open its window: the display refused an OpenGL 3.3 context.";
            return false;
        }

        // The window and its context exist; nothing is drawn unless the context is the OpenGL the renderer needs.
        var version = Rlgl.GetVersion();
        if (version < GlVersion.OpenGl33)
        {
            Raylib_cs.Raylib.CloseWindow();
            error = $"Deckfront needs OpenGL 3.3 or later; the window's context is {version}.";
            return false;
        }

        // Each press and release of the mouse button is kept where the windowing layer lets the host hear it.
        Input.WindowButtonEvents.TryHook();

        // ESC does not close the window; only the window's own close does.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        host = new RaylibHost(engine, options) { IsMultisampled = multisampled, RendererName = renderer ?? "unknown" };
        engine.Logger.Debug($"Window: OpenGL renderer '{host.RendererName}', multisampling {(multisampled ? "on" : "off")}.");
        return true;
    }

    /// <summary>Whether the window was opened multisampled.</summary>
    public bool IsMultisampled { get; private init; }

    /// <summary>The OpenGL renderer's name, as the driver gives it.</summary>
    public string RendererName { get; private init; } = "";

    private static void OpenWindow(Engine engine, RaylibHostOptions options, bool multisampled)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (multisampled) flags |= ConfigFlags.Msaa4xHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        if (engine.Settings.VSyncCount > 0 && !engine.Settings.Uncapped) flags |= ConfigFlags.VSyncHint;
        Raylib_cs.Raylib.SetConfigFlags(flags);
        OpenWindowWithoutScreenshotFolder(options);
    }

    /// <summary>
    /// Raylib saves a screenshot into the folder that was current when the window opened whenever F12 is pressed.
    /// The window is opened from a scratch folder that is removed right after, so the key does nothing.
    /// </summary>
    private static void OpenWindowWithoutScreenshotFolder(RaylibHostOptions options)
    {
        var previous = Directory.GetCurrentDirectory();
        var scratch = Path.Combine(Path.GetTempPath(), "deckfront-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        try
        {
            Directory.SetCurrentDirectory(scratch);
            Raylib_cs.Raylib.InitWindow(options.Width, options.Height, options.Title);
        }
        finally
        {
            Directory.SetCurrentDirectory(previous);
            try
            {
                Directory.Delete(scratch, recursive: true);
            }
            catch (IOException)
            {
                // Left behind in the temporary folder: harmless.
            }
        }
    }

    /// <summary>
    /// Runs frames until the window closes, the game quits, or <paramref name="maxFrames"/> have run. The engine's
    /// <see cref="PlayerMessages"/> are drawn over the game; once a fatal message is set, the game is no longer
    /// stepped and the message is all the window shows.
    /// </summary>
    /// <param name="beforePresent">Called after drawing each frame, before it is shown, with the frame's index.</param>
    public void Run(int maxFrames = -1, Action<int>? beforePresent = null)
    {
        var frame = 0;
        var timeline = _engine.FindService<StartupTimeline>();
        var messages = _engine.GetService<PlayerMessages>();
        while (_open && !_engine.IsQuitRequested && (maxFrames < 0 || frame < maxFrames))
        {
            if (Raylib_cs.Raylib.WindowShouldClose()) break;
            _engine.SetPaused(Raylib_cs.Raylib.IsWindowMinimized() || !Raylib_cs.Raylib.IsWindowFocused());
            _engine.Screen.SetSize(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
            var delta = _options.FixedFrameTime ?? Raylib_cs.Raylib.GetFrameTime();
            if (messages.Fatal is null) _engine.Update(delta);
            messages.Advance(delta);

            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(Color.Black);
            if (messages.Fatal is { } fatal)
            {
                MessageOverlay.DrawFatal(fatal);
            }
            else
            {
                _engine.Render();
                if (messages.Notice is { } notice) MessageOverlay.DrawNotice(notice);
            }

            beforePresent?.Invoke(frame);
            Raylib_cs.Raylib.EndDrawing();
            if (frame == 0) timeline?.Mark("first frame");
            timeline?.FramePresented();
            frame++;
        }

        _engine.Quit();
    }

    /// <summary>Writes what has been drawn so far this frame to a PNG file.</summary>
    public static void SaveFrame(string path)
    {
        // Draws still batched (text, shapes) reach the screen only when the batch is flushed.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            if (!Raylib_cs.Raylib.ExportImage(image, path)) throw new IOException($"Could not write the frame to '{path}'.");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    private void ApplySettings()
    {
        var settings = _engine.Settings;
        var uncapped = settings.Uncapped;
        Raylib_cs.Raylib.SetTargetFPS(uncapped ? 0 : settings.TargetFrameRate > 0 ? settings.TargetFrameRate : DefaultFrameRate);
        if (settings.VSyncCount > 0 && !uncapped) Raylib_cs.Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib_cs.Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        _engine.Settings.Changed -= ApplySettings;
        Input.WindowButtonEvents.Unhook();
        Raylib_cs.Raylib.CloseWindow();
    }
}
