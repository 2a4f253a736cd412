/*
 * Turns a flat list of name and value pairs into typed settings, and back into arguments for a
 * child run. Parse starts from the property defaults and overwrites those named, so a repeated
 * option keeps its last value. ChildArguments writes the same names Parse reads, so an option
 * added for child runs has to be added in both places. Numbers use the invariant culture in both
 * directions.
 */
using System.Globalization;

namespace Deckfront.WindowBench;

/// <summary>The command line of the parent and of the runs it starts.</summary>
internal sealed class BenchOptions
{
    /// <summary>
    /// Stays null unless --child is given, which tells a child run from the parent.
    /// </summary>
    public string? Child { get; private set; }

    public string Scene { get; private set; } = "menu";

    /// <summary>
    /// Not passed on by ChildArguments, so a child run holds the default here whatever the parent
    /// was given.
    /// </summary>
    public int Rounds { get; private set; } = 3;

    public int Warm { get; private set; } = 120;

    public int Frames { get; private set; } = 600;

    public int Cubes { get; private set; } = 2000;

    public int Soldiers { get; private set; } = 300;

    /// <summary>The level the <c>level</c> scene plays.</summary>
    public int Level { get; private set; } = 1;

    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    public bool Multisampled { get; private set; }

    public long LaunchTimestamp { get; private set; }

    public string PicturePath { get; private set; } = "";

    /// <summary>The game's data folder, kept over the rounds as a player's is over launches.</summary>
    public string DataFolder { get; private set; } = "";

    /// <summary>A folder to write each run's last measured frame to ("game.png", "raw.png"), or null.</summary>
    public string? SaveFolder { get; private set; }

    public static BenchOptions Parse(string[] args)
    {
        var options = new BenchOptions();
        for (var i = 0; i < args.Length; i++)
        {
            // Each option takes a value, so a name in last place throws here, before the switch
            // checks whether the name is known.
            var value = i + 1 < args.Length ? args[i + 1] : throw new ArgumentException($"{args[i]} needs a value.");
            // Parses only when a numeric case calls it, so text values such as a scene name never
            // reach int.Parse. Text that is not a number, or is too large for an int, throws.
            int Int() => int.Parse(value, CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--child": options.Child = value; break;
                case "--scene": options.Scene = value; break;
                case "--rounds": options.Rounds = Int(); break;
                case "--warm": options.Warm = Int(); break;
                case "--frames": options.Frames = Int(); break;
                case "--cubes": options.Cubes = Int(); break;
                case "--soldiers": options.Soldiers = Int(); break;
                case "--level": options.Level = Int(); break;
                case "--width": options.Width = Int(); break;
                case "--height": options.Height = Int(); break;
                // Only the exact text "on" turns this on; "ON", "true" or "1" all give false
                // without an error.
                case "--msaa": options.Multisampled = value == "on"; break;
                case "--launched": options.LaunchTimestamp = long.Parse(value, CultureInfo.InvariantCulture); break;
                case "--picture": options.PicturePath = value; break;
                case "--data": options.DataFolder = value; break;
                // Made absolute at once, so the path handed to a child run does not depend on that
                // run's working directory.
                case "--save": options.SaveFolder = Path.GetFullPath(value); break;
                default: throw new ArgumentException($"Unknown option '{args[i]}'.");
            }

            // Steps over the value just used; with the loop's own increment, i moves on by two to
            // the next name.
            i++;
        }

        return options;
    }

    /// <summary>The options a run of <paramref name="child"/> gets.</summary>
    public List<string> ChildArguments(string child, long launched, bool multisampled) =>
    [
        "--child", child, "--scene", Scene, "--warm", I(Warm), "--frames", I(Frames), "--cubes", I(Cubes), "--soldiers", I(Soldiers),
        "--level", I(Level),
        "--width", I(Width), "--height", I(Height), "--msaa", multisampled ? "on" : "off",
        "--launched", launched.ToString(CultureInfo.InvariantCulture), "--picture", PicturePath, "--data", DataFolder,
        .. SaveFolder is null ? Array.Empty<string>() : ["--save", SaveFolder],
    ];

    /// <summary>
    /// Changes this instance and returns it for chaining, so each holder of the object sees the new
    /// paths. Call it before ChildArguments, which reads both.
    /// </summary>
    public BenchOptions WithFiles(string picture, string dataFolder)
    {
        PicturePath = picture;
        DataFolder = dataFolder;
        return this;
    }

    private static string I(int value) => value.ToString(CultureInfo.InvariantCulture);
}
