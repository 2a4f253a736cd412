using Deckfront.Framework.Platform;
using Deckfront.Framework.Raylib;
using Deckfront.Framework.Raylib.Audio;
using Deckfront.Framework.Raylib.Input;
using Deckfront.Framework.Raylib.Rendering;
using Deckfront.Framework.Raylib.UI;
using Deckfront.Framework.Runtime;

namespace Deckfront.Desktop;

/// <summary>The desktop composition: engine, window, backends and the first scene.</summary>
public static class DesktopApp
{
    public const string ApplicationName = "Deckfront";

    /// <summary>Content shipped beside the executable.</summary>
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Runs the game window; returns the process exit code.</summary>
    public static int Run(DesktopRunOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var dataFolder = options.DataFolder ?? DataFolder.Resolve(ApplicationName);
        using var engine = new Engine(new EngineOptions { DataFolder = dataFolder, LogToConsole = true, LogToFile = true });
        if (!RaylibHost.TryOpen(engine, new RaylibHostOptions { Width = options.Width, Height = options.Height }, out var host, out var error))
        {
            Console.Error.WriteLine(error);
            return 1;
        }

        using (host!)
        {
            AttachBackends(engine);
            (options.Scene ?? PlaceholderField.Build)(engine);
            var last = options.Frames - 1;
            host!.Run(options.Frames, frame =>
            {
                if (options.SnapshotPath is not null && frame == last) RaylibHost.SaveFrame(options.SnapshotPath);
            });
        }

        return 0;
    }

    private static void AttachBackends(Engine engine)
    {
        RaylibRendering.Attach(engine, ContentRoot);
        RaylibUi.Attach(engine, ContentRoot);
        RaylibInput.Attach(engine);
        RaylibAudio.Attach(engine);
    }
}
