using System.Reflection;
using Deckfront.Framework.Content;
using Deckfront.Framework.Injection;
using Deckfront.Framework.Platform;
using Deckfront.Framework.Raylib;
using Deckfront.Framework.Raylib.Audio;
using Deckfront.Framework.Raylib.Input;
using Deckfront.Framework.Raylib.Rendering;
using Deckfront.Framework.Raylib.UI;
using Deckfront.Framework.Runtime;
using Deckfront.Game.App;

namespace Deckfront.Desktop;

/// <summary>The desktop composition: engine, window, backends, and the game's bootstrap scene.</summary>
public static class DesktopApp
{
    public const string ApplicationName = "Deckfront";

    /// <summary>Content shipped beside the executable.</summary>
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Runs the game window; returns the process exit code: 0, or 1 when the window could not be opened or the game
    /// ended on a fatal message (shown until the window was closed).
    /// </summary>
    public static int Run(DesktopRunOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var timeline = new StartupTimeline();
        var dataFolder = options.DataFolder ?? DataFolder.Resolve(ApplicationName);
        CompileStartupAhead(dataFolder);
        DocumentPrefetch? documents = null;
        var warmUp = options.Scene is null ? WarmUp(dataFolder, out documents) : null;
        using var engine = new Engine(new EngineOptions { DataFolder = dataFolder, LogToConsole = true, LogToFile = true });
        var messages = engine.GetService<PlayerMessages>();
        engine.Settings.Multisampling = options.Multisampling;
        timeline.Mark("engine created");
        engine.AddService(timeline);
        timeline.Attach(engine.Logger);
        warmUp?.Attach(engine);
        PrepareBackends(engine);
        if (!RaylibHost.TryOpen(engine, new RaylibHostOptions { Width = options.Width, Height = options.Height, FixedFrameTime = options.FixedFrameTime }, out var host, out var error))
        {
            Console.Error.WriteLine(error);
            return 1;
        }

        timeline.Mark("window opened");
        using (host!)
        {
            AttachBackends(engine, timeline);
            if (options.Scene is { } scene) scene(engine);
            else StartGame(engine, documents);
            timeline.Mark("game started");
            var last = options.Frames - 1;
            host!.Run(options.Frames, frame =>
            {
                if (options.Script?.Invoke(engine, frame) is { } path) RaylibHost.SaveFrame(path);
                if (options.SnapshotPath is not null && frame == last) RaylibHost.SaveFrame(options.SnapshotPath);
            });
        }

        return messages.Fatal is null ? 0 : 1;
    }

    /// <summary>
    /// Reads content from <see cref="ContentRoot"/> with the game's types, injects every scene loaded from now on
    /// from the application container, and loads the bootstrap scene, which builds the game. Until the first level is
    /// up, a content error ends start-up on its one line (<see cref="StartupWatch"/>).
    /// </summary>
    public static void StartGame(Engine engine) => StartGame(engine, null);

    /// <summary>
    /// As <see cref="StartGame(Engine)"/>, reading the documents <paramref name="documents"/> has parsed ahead
    /// (<see cref="WarmUp"/>) from it until start-up ends.
    /// </summary>
    public static void StartGame(Engine engine, DocumentPrefetch? documents)
        => StartScene(engine, GameContent.BootstrapScene, [], [], documents);

    /// <summary>
    /// Wires content as <see cref="StartGame(Engine)"/> does, with <paramref name="overlayFolders"/> searched before
    /// <see cref="ContentRoot"/>, and loads the scene at <paramref name="address"/> instead of the bootstrap scene.
    /// </summary>
    public static void StartScene(Engine engine, string address, params string[] overlayFolders)
        => StartScene(engine, address, overlayFolders, []);

    /// <summary>
    /// As <see cref="StartScene(Engine, string, string[])"/>, with documents also allowed to name the types of
    /// <paramref name="typeAssemblies"/> (a test's own components).
    /// </summary>
    public static void StartScene(Engine engine, string address, IReadOnlyList<string> overlayFolders, IReadOnlyList<Assembly> typeAssemblies)
        => StartScene(engine, address, overlayFolders, typeAssemblies, null);

    private static void StartScene(
        Engine engine, string address, IReadOnlyList<string> overlayFolders, IReadOnlyList<Assembly> typeAssemblies, DocumentPrefetch? documents)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentException.ThrowIfNullOrEmpty(address);
        ArgumentNullException.ThrowIfNull(overlayFolders);
        ArgumentNullException.ThrowIfNull(typeAssemblies);
        var content = engine.GetService<ContentSystem>();
        content.RootFolder = ContentRoot;
        foreach (var folder in overlayFolders) content.AddOverlayFolder(folder);
        GameContent.Configure(content);
        foreach (var assembly in typeAssemblies) content.Types.Add(assembly);
        content.SceneInjector = ApplicationContainer.Of(engine).InjectSceneObject;
        if (documents is not null) content.UsePrefetch(documents);
        StartupWatch.Of(engine).LoadBootstrap(content, address);
    }

    /// <summary>
    /// The runtime records which methods start-up compiles into a profile in the data folder, and on later launches
    /// compiles them ahead on other cores while the window opens and the first documents are read.
    /// </summary>
    public static void CompileStartupAhead(string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        try
        {
            Directory.CreateDirectory(dataFolder);
            System.Runtime.ProfileOptimization.SetProfileRoot(dataFolder);
            System.Runtime.ProfileOptimization.StartProfile("startup.jitprofile");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Start-up is only slower without it.
        }
    }

    /// <summary>
    /// Starts what the game's start-up can do on other cores while the engine is created and the window opens
    /// (<see cref="GameWarmUp"/>): the bootstrap scene's documents are parsed (hand <paramref name="documents"/> to
    /// <see cref="StartGame(Engine, DocumentPrefetch)"/>), the document types looked over and the records in
    /// <paramref name="dataFolder"/> read once. Call <see cref="StartupWarmUp.Attach"/> once the engine exists.
    /// </summary>
    public static StartupWarmUp WarmUp(string dataFolder, out DocumentPrefetch documents)
    {
        documents = GameWarmUp.BootstrapDocuments(ContentRoot);
        return GameWarmUp.Start(documents, dataFolder);
    }

    /// <summary>What the backends can do before the window opens, on other threads: the interface font is read.</summary>
    public static void PrepareBackends(Engine engine) => RaylibUi.Prepare(engine, ContentRoot);

    /// <summary>World and interface drawing, input and audio, on the open window.</summary>
    public static void AttachBackends(Engine engine, StartupTimeline? timeline = null)
    {
        RaylibRendering.Attach(engine, ContentRoot);
        timeline?.Mark("world drawing ready");
        RaylibUi.Attach(engine, ContentRoot);
        timeline?.Mark("interface drawing ready");
        RaylibInput.Attach(engine);
        RaylibAudio.Attach(engine);
        timeline?.Mark("input and audio ready");
    }
}
