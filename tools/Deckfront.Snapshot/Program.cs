/*
 * Turns a command line into one run of the desktop app that ends with a saved frame. Main looks
 * for --rail, then --details, and hands the arguments to that mode's parser, or to TryParse when
 * neither is present. Each parser returns false with a message, and Main then prints it with the
 * usage and exits with 2 before the app starts. In the two scripted modes a script object watches
 * the frames and chooses the moment to save; otherwise the frame count chooses it.
 */
using System.Globalization;
using System.Reflection;
using Deckfront.Desktop;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Samples;

namespace Deckfront.Snapshot;

/// <summary>
/// Runs the desktop composition for a number of frames and writes the last one to a PNG. A scene started by address
/// advances 1/60 s of game time per frame, so its frame N shows the same moment however fast the machine draws.
/// </summary>
/// <example>dotnet run --project tools/Deckfront.Snapshot -- out.png 60 field</example>
/// <example>
/// dotnet run --project tools/Deckfront.Snapshot -- out.png 660 --scene scenes/skirmish --content tests/Deckfront.Game.Tests/Content/Skirmish
///     --types tests/Deckfront.Game.Tests/bin/Debug/net10.0/Deckfront.Game.Tests.dll
/// </example>
public static class Program
{
    /// <summary>
    /// Option names, defaults and limits are written out again in the parsers, so a change here
    /// needs the same change there.
    /// </summary>
    private const string Usage = """
        usage: Deckfront.Snapshot <out.png> [frames] [game|field|ui]
               Deckfront.Snapshot <out.png> [frames] --rail start|opening|end [--level <n>]
               Deckfront.Snapshot <out.png> [frames] --details <card id> [--rarity <rarity id>]
               Deckfront.Snapshot <out.png> <frames> --scene <address> [--content <folder>]... [--types <assembly.dll>]...
          --scene    loads the content scene at <address> in place of the game's bootstrap scene; each frame is 1/60 s
          --content  a further content folder, searched before the game's own (repeatable)
          --types    an assembly whose types that scene's documents may name, such as a test project's (repeatable)
          --rail     plays the game's battle and, once the camera opening is over, saves the view held at the player's
                     end (start) or the enemy's end (end) of the camera rail, or where the opening left it (opening);
                     frames is then the most to run
          --level    starts at level <n> (a fresh levels record); with --rail
          --details  opens the collection's details window on a level-1 card of that id (Swordsmen, Fireball, ...)
          --rarity   the card's rarity id (Rarity1, Rarity2, Rarity3; Rarity1 when left out); with --details
        """;

    /// <summary>
    /// Returns 2 for a refused command line and otherwise the result of DesktopApp.Run. The mode
    /// words may stand anywhere and --rail is tried first, so 'out.png --rail end --details
    /// Fireball' reaches the rail parser, which refuses --details.
    /// </summary>
    public static int Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        // The process id in the name keeps the data of two snapshots running at once apart.
        var data = Path.Combine(Path.GetTempPath(), "deckfront-snapshot-" + Environment.ProcessId);
        if (args.Contains("--rail"))
        {
            if (!TryParseRail(args, out var maxFrames, out var stop, out var level, out var railError))
            {
                Console.Error.WriteLine(railError);
                Console.Error.WriteLine(Usage);
                return 2;
            }

            // The folder must exist before the write, because File.WriteAllText does not create
            // it, and the record must be in place before the app runs on that folder. With --level
            // 3 the file holds [3,3]; without it, [1,1].
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "levels" + Deckfront.Game.App.DatabaseManager.Extension), $"[{level},{level}]");
            var script = new RailEndScript(Path.GetFullPath(args[0]), stop);
            return DesktopApp.Run(new DesktopRunOptions { Frames = maxFrames, DataFolder = data, FixedFrameTime = 1f / 60f, Script = script.Frame });
        }

        if (args.Contains("--details"))
        {
            if (!TryParseDetails(args, out var maxFrames, out var card, out var rarity, out var detailsError))
            {
                Console.Error.WriteLine(detailsError);
                Console.Error.WriteLine(Usage);
                return 2;
            }

            var script = new CardDetailsScript(Path.GetFullPath(args[0]), card, rarity);
            return DesktopApp.Run(new DesktopRunOptions { Frames = maxFrames, DataFolder = data, FixedFrameTime = 1f / 60f, Script = script.Frame });
        }

        if (!TryParse(args, out var frames, out var scene, out var fixedStep, out var error))
        {
            // The error is null only when there were no arguments at all, and then the usage
            // stands alone.
            if (error is not null) Console.Error.WriteLine(error);
            Console.Error.WriteLine(Usage);
            return 2;
        }

        // With SnapshotPath and no script, the frame count alone decides which frame is written.
        // FixedFrameTime stays null unless --scene was given.
        return DesktopApp.Run(new DesktopRunOptions { Frames = frames, SnapshotPath = Path.GetFullPath(args[0]), DataFolder = data, Scene = scene, FixedFrameTime = fixedStep ? 1f / 60f : null });
    }

    /// <summary>Reads the optional frame count after the output path; <paramref name="at"/> is where the options start.</summary>
    private static bool TryParseFrames(string[] args, ref int frames, out int at, out string? error)
    {
        // Index 0 is the output path. 'out.png 600 --rail end' leaves at on 2, while 'out.png
        // --rail end' leaves it on 1 and keeps the caller's default in frames, which is why frames
        // is passed by ref.
        at = 1;
        error = null;
        if (at >= args.Length || args[at].StartsWith("--", StringComparison.Ordinal)) return true;
        if (!int.TryParse(args[at], NumberStyles.Integer, CultureInfo.InvariantCulture, out frames) || frames < 1) return Fail($"'{args[at]}' is not a number of frames.", out error);
        at++;
        return true;
    }

    private static bool TryParseDetails(string[] args, out int frames, out string card, out string rarity, out string? error)
    {
        // An upper limit, not a target: 3600 frames of 1/60 s are one minute of game time, and the
        // script quits earlier once it has its frame.
        frames = 60 * 60;
        card = string.Empty;
        rarity = "Rarity1";
        if (!TryParseFrames(args, ref frames, out var at, out error)) return false;

        // Options come in pairs of name and value, hence the step of 2. The value is checked for
        // before the name, so a lone last word 'foo' gives 'foo needs a value.' A repeated option
        // replaces the earlier value.
        for (; at < args.Length; at += 2)
        {
            if (at + 1 >= args.Length) return Fail($"{args[at]} needs a value.", out error);
            switch (args[at])
            {
                case "--details":
                    card = args[at + 1];
                    break;
                case "--rarity":
                    rarity = args[at + 1];
                    break;
                default:
                    return Fail($"'{args[at]}' does not go with --details.", out error);
            }
        }

        return true;
    }

    private static bool TryParseRail(string[] args, out int frames, out RailStop stop, out int level, out string? error)
    {
        frames = 60 * 60;
        stop = RailStop.Start;
        level = 1;
        if (!TryParseFrames(args, ref frames, out var at, out error)) return false;

        for (; at < args.Length; at += 2)
        {
            if (at + 1 >= args.Length) return Fail($"{args[at]} needs a value.", out error);
            switch (args[at])
            {
                // Enum.TryParse also accepts numbers, so '2' would pass as End; the int check
                // turns such text away, and it falls to the next case, which reports it.
                case "--rail" when Enum.TryParse<RailStop>(args[at + 1], ignoreCase: true, out stop) && !int.TryParse(args[at + 1], out _):
                    break;
                case "--rail":
                    return Fail($"--rail takes start, opening or end, not '{args[at + 1]}'.", out error);
                case "--level":
                    if (!int.TryParse(args[at + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out level) || level < 1) return Fail($"'{args[at + 1]}' is not a level.", out error);
                    break;
                default:
                    return Fail($"'{args[at]}' does not go with --rail.", out error);
            }
        }

        return true;
    }

    /// <summary>
    /// Reads the mode without a script. Success with a null scene leaves the app to its own start;
    /// fixedStep becomes true only for --scene.
    /// </summary>
    private static bool TryParse(string[] args, out int frames, out Action<Engine>? scene, out bool fixedStep, out string? error)
    {
        frames = 60;
        scene = null;
        fixedStep = false;
        error = null;
        if (args.Length < 1) return false;
        var at = 1;
        if (at < args.Length && !args[at].StartsWith("--", StringComparison.Ordinal))
        {
            if (!int.TryParse(args[at], NumberStyles.Integer, CultureInfo.InvariantCulture, out frames) || frames < 1)
            {
                error = $"'{args[at]}' is not a number of frames.";
                return false;
            }

            at++;
        }

        // A scene name is read in second place, after a frame count, and must be the last word:
        // 'out.png 60 field --types x.dll' fails because '--types' follows the scene name.
        if (at < args.Length && !args[at].StartsWith("--", StringComparison.Ordinal))
        {
            switch (args[at])
            {
                case "game":
                    break;
                case "field":
                    scene = engine => FieldSample.Build(engine);
                    break;
                case "ui":
                    scene = UiSample.Build;
                    break;
                default:
                    return Fail($"Unknown scene '{args[at]}': use game, field or ui, or --scene <address>.", out error);
            }

            return at + 1 == args.Length || Fail($"'{args[at + 1]}' follows the scene name.", out error);
        }

        string? address = null;
        var folders = new List<string>();
        var assemblies = new List<Assembly>();
        for (; at < args.Length; at += 2)
        {
            if (at + 1 >= args.Length) return Fail($"{args[at]} needs a value.", out error);
            switch (args[at])
            {
                case "--scene":
                    address = args[at + 1];
                    break;
                case "--content":
                    var folder = Path.GetFullPath(args[at + 1]);
                    // Checked while parsing, so a mistyped folder ends with a message before the
                    // app starts. Folders keep the order they were given in.
                    if (!Directory.Exists(folder)) return Fail($"No content folder at {folder}.", out error);
                    folders.Add(folder);
                    break;
                case "--types":
                    var file = Path.GetFullPath(args[at + 1]);
                    if (!File.Exists(file)) return Fail($"No assembly at {file}.", out error);
                    assemblies.Add(Assembly.LoadFrom(file));
                    break;
                default:
                    return Fail($"Unknown option '{args[at]}'.", out error);
            }
        }

        if (address is null)
        {
            // Folders and assemblies are handed on only through StartScene, so without an address
            // they would have no effect.
            if (folders.Count > 0 || assemblies.Count > 0) return Fail("--content and --types need --scene.", out error);
            return true;
        }

        // The lambda runs only once there is an engine to pass in, and holds the address and these
        // arrays until then.
        var overlays = folders.ToArray();
        var types = assemblies.ToArray();
        scene = engine => DesktopApp.StartScene(engine, address, overlays, types);
        fixedStep = true;
        return true;
    }

    private static bool Fail(string message, out string error)
    {
        error = message;
        return false;
    }
}
