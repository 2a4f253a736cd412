using Deckfront.Desktop;
using Deckfront.Framework.Content;
using Deckfront.Framework.Raylib;
using Deckfront.Framework.Raylib.Rendering;
using Deckfront.Framework.Runtime;

namespace Deckfront.WindowBench;

/// <summary>
/// The game in its own window: the desktop's engine, backends and content, the frame cap lifted through the
/// engine's settings, timed from launch to the first frame of the scene and then over its steady frames.
/// </summary>
internal static class GameRun
{
    public static int Run(BenchOptions options, long launchTimestamp)
    {
        var timeline = new StartupTimeline();
        var data = options.DataFolder;
        DesktopApp.CompileStartupAhead(data);
        DocumentPrefetch? documents = null;
        var warmUp = options.Scene is "menu" or "level" ? DesktopApp.WarmUp(data, out documents) : null;
        using (var engine = new Engine(new EngineOptions { DataFolder = data, LogToFile = true }))
        {
            engine.Settings.SetUncapped(true);
            engine.AddService(timeline);
            timeline.Attach(engine.Logger);
            warmUp?.Attach(engine);
            DesktopApp.PrepareBackends(engine);
            if (!RaylibHost.TryOpen(engine, new RaylibHostOptions { Width = options.Width, Height = options.Height }, out var host, out var error))
            {
                Console.Error.WriteLine(error);
                return 1;
            }

            return Measure(options, launchTimestamp, engine, host!, timeline, documents);
        }
    }

    /// <summary>
    /// The game tests' skirmish: the first level's field, both spawn controllers and a script of squads that fight until
    /// a base falls; its documents name a component of the test assembly, which is loaded from its build output.
    /// </summary>
    private static void StartSkirmish(Engine engine)
    {
        var root = RepositoryRoot();
        var tests = Path.Combine(root, "tests", "Deckfront.Game.Tests");
        var assembly = Directory.GetFiles(Path.Combine(tests, "bin"), "Deckfront.Game.Tests.dll", SearchOption.AllDirectories)
            .OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault()
            ?? throw new InvalidOperationException("Build tests/Deckfront.Game.Tests first: the skirmish names its types.");
        DesktopApp.StartScene(engine, "scenes/skirmish", [Path.Combine(tests, "Content", "Skirmish")], [System.Reflection.Assembly.LoadFrom(assembly)]);
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Deckfront.slnx"))) return dir.FullName;
        }

        throw new InvalidOperationException("The repository (Deckfront.slnx) was not found above the benchmark.");
    }

    /// <summary>
    /// For the level: the cards the player's side played, the fewest and most squads of each side in the field once
    /// both were, and the spawns of both sides in the timed frames with how many brought a squad back.
    /// </summary>
    private static string Squads(LevelPlay? player)
        => player is null ? string.Empty : $" cards={player.CardsPlayed} allies={player.Allies.Least}-{player.Allies.Most} enemies={player.Enemies.Least}-{player.Enemies.Most} spawns={player.TimedSpawns.Spawned} back={player.TimedSpawns.BroughtBack}";

    private static int Measure(BenchOptions options, long launchTimestamp, Engine engine, RaylibHost host, StartupTimeline timeline, DocumentPrefetch? documents)
    {
        using (host)
        {
            DesktopApp.AttachBackends(engine, timeline);
            string? shownStep;
            LevelPlay? player = null;
            switch (options.Scene)
            {
                case "menu":
                    DesktopApp.StartGame(engine, documents);
                    shownStep = "first main menu frame";
                    break;
                case "cubes":
                    CubeField.Build(options.Cubes);
                    shownStep = "first frame";
                    break;
                case "soldiers":
                    SoldierField.Build(options.Soldiers);
                    shownStep = "first frame";
                    break;
                case "skirmish":
                    StartSkirmish(engine);
                    shownStep = "first frame";
                    break;
                case "level":
                    if (options.Level != 1) LevelPlay.SelectLevel(engine, options.Level);
                    player = new LevelPlay(engine);
                    DesktopApp.StartGame(engine, documents);
                    shownStep = null; // the player tells when squads of both sides are in the field
                    break;
                default:
                    Console.Error.WriteLine($"Unknown scene '{options.Scene}'.");
                    return 2;
            }

            var measurement = new Measurement(launchTimestamp, options.Warm, options.Frames);
            timeline.Marked += (step, _) =>
            {
                if (step == shownStep) measurement.Shown();
            };
            var flashing = options.Scene == "cubes" ? CubeField.Flashing : null;
            host.Run(-1, frame =>
            {
                flashing?.Invoke(frame);
                if (player is not null)
                {
                    player.Frame();
                    if (player.InField) measurement.Shown();
                    if (player.Failure is not null) engine.Quit();
                }

                if (!measurement.Frame(frame))
                {
                    if (measurement.IsTiming) player?.MarkTimed();
                    return;
                }

                if (options.SaveFolder is not null) RaylibHost.SaveFrame(Path.Combine(options.SaveFolder, options.Scene + "-game.png"));
                engine.Quit();
            });

            if (player?.Failure is { } failure)
            {
                Console.Error.WriteLine($"The level could not be played: {failure} ({player.CardsPlayed} cards played).");
                return 1;
            }

            if (!measurement.IsDone)
            {
                Console.Error.WriteLine("The window closed before the frames were measured.");
                return 1;
            }

            PictureCapture.Capture(engine).Write(options.PicturePath);
            var renderer = engine.FindService<RaylibWorldRenderer>();
            Console.WriteLine(measurement.Result("game",
                $"msaa={(host.IsMultisampled ? "on" : "off")} calls={renderer?.DrawCalls ?? 0} renderer={host.RendererName.Replace(' ', '_')}{Squads(player)}"));
            return 0;
        }
    }
}
