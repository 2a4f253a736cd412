/*
 * Plays both parent and child, depending on the options. Without a child kind, Main goes to
 * RunRounds, which uses Launch to start this same executable again as a game run and then a raw
 * run, round after round. The child prints one RESULT line, which LaunchOnce parses into a
 * dictionary of strings that N reads numbers from. Within a round the game has to go first, since
 * it writes the picture that the raw run reads and reports whether multisampling is on. After the
 * last round the scratch files are deleted and the medians printed.
 */
using System.Diagnostics;
using System.Globalization;

namespace Deckfront.WindowBench;

/// <summary>
/// Runs the game and a raw Raylib-cs program drawing the same picture in turns, each in its own freshly launched
/// process and window, for several rounds, and prints per-frame cost, launch time and bytes allocated per frame for
/// each, with the ratios.
/// </summary>
/// <example>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Deckfront.WindowBench -- --scene menu</example>
public static class Program
{
    /// <summary>Seconds of loading screen the game's content holds on purpose before its menu.</summary>
    private const double LoadingHold = 0.5;

    /// <summary>
    /// The exit code is that of the chosen run. The parent treats a nonzero code from a child as a
    /// failed run.
    /// </summary>
    public static int Main(string[] args)
    {
        var options = BenchOptions.Parse(args);
        return options.Child switch
        {
            "game" => GameRun.Run(options, options.LaunchTimestamp),
            "raw" => RawRun.Run(options, options.LaunchTimestamp),
            null => RunRounds(options),
            var other => throw new ArgumentException($"Unknown run '{other}'."),
        };
    }

    private static int RunRounds(BenchOptions options)
    {
        // The process id in the name keeps two benches running at the same time out of each
        // other's files.
        var scratch = Path.Combine(Path.GetTempPath(), $"deckfront-windowbench-{Environment.ProcessId}");
        options.WithFiles(scratch + ".picture", scratch);
        Console.WriteLine($"Scene '{options.Scene}', {options.Rounds} rounds of {options.Warm} warm-up and {options.Frames} measured frames, {options.Width}x{options.Height}, frame cap lifted.");
        var game = new List<Dictionary<string, string>>();
        var raw = new List<Dictionary<string, string>>();
        for (var round = 1; round <= options.Rounds; round++)
        {
            var g = Launch(options, "game", multisampled: false);
            // A run that still fails after its retries ends the whole bench with code 1, because
            // medians over incomplete rounds would not compare like with like.
            if (g is null) return 1;
            game.Add(g);
            // The raw window copies the multisampling the game reported, so that both pay the same
            // cost per pixel.
            var r = Launch(options, "raw", g["msaa"] == "on");
            if (r is null) return 1;
            raw.Add(r);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"round {round}: game {N(g, "frame"):0.000} ms/frame, launch {N(g, "launch"):0.000} s, {N(g, "bytes"):0.#} B/frame, {g["calls"]} draw calls | raw {N(r, "frame"):0.000} ms/frame, first frame {N(r, "launch"):0.000} s, {N(r, "bytes"):0.#} B/frame, {r["calls"]} draw calls"));
            // These keys are optional in the result line, and the report about the cards is
            // printed only when the game sent them.
            if (g.TryGetValue("cards", out var cards))
                Console.WriteLine($"         {cards} cards played by the player's side; squads in the field from then on: the player's {g["allies"]}, the enemy's {g["enemies"]}; timed: {g.GetValueOrDefault("spawns", "?")} squads spawned, {g.GetValueOrDefault("back", "?")} of them brought back");
        }

        File.Delete(options.PicturePath);
        Directory.Delete(options.DataFolder, recursive: true);
        var gameFrame = Median(game, "frame");
        var rawFrame = Median(raw, "frame");
        var gameLaunch = Median(game, "launch");
        var rawLaunch = Median(raw, "launch");
        Console.WriteLine();
        Console.WriteLine($"renderer {game[0]["renderer"].Replace('_', ' ')}, multisampling {game[0]["msaa"]}");
        // Game over raw, so 2.00 means that a game frame takes twice as long as a raw one.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"median frame: game {gameFrame:0.000} ms, raw {rawFrame:0.000} ms, ratio {gameFrame / rawFrame:0.00}"));
        if (options.Scene == "level")
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"median time from launch to squads of both sides in the field: {gameLaunch:0.000} s"));
        }
        else
        {
            // The last figure is what the game adds to its launch beyond the deliberate hold and a
            // bare window: 1.2 s for the game and 0.3 s raw leave 1.2 - 0.5 - 0.3 = 0.4 s.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"median launch: game {gameLaunch:0.000} s, raw first frame {rawLaunch:0.000} s, ratio {gameLaunch / rawLaunch:0.00}; above hold + raw first frame: {gameLaunch - LoadingHold - rawLaunch:0.000} s"));
        }

        // The maximum is shown here instead of the median, which would hide a single round that
        // allocated.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bytes per frame: game {Max(game, "bytes"):0.#} B, raw {Max(raw, "bytes"):0.#} B (largest of the rounds)"));
        if (s_retried > 0) Console.WriteLine($"{s_retried} runs ended without a result and were run again.");
        return 0;
    }

    /// <summary>Runs that ended without a result and were run again (a window that crashed the process).</summary>
    private static int s_retried;

    /// <summary>
    /// Tries a run up to three times and returns null when the third fails. Only failures that lead
    /// to another try count in s_retried, so a run that gives up has added 2.
    /// </summary>
    private static Dictionary<string, string>? Launch(BenchOptions options, string child, bool multisampled)
    {
        for (var attempt = 1; ; attempt++)
        {
            var result = LaunchOnce(options, child, multisampled, out var failure);
            if (result is not null) return result;
            if (attempt == 3)
            {
                Console.Error.WriteLine(failure);
                return null;
            }

            s_retried++;
            Console.Error.WriteLine($"{failure}; running it again.");
        }
    }

    private static Dictionary<string, string>? LaunchOnce(BenchOptions options, string child, bool multisampled, out string failure)
    {
        failure = "";
        var exe = Environment.ProcessPath!;
        var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under the dotnet host the process path is the host itself, which needs the assembly's
        // path as its first argument before the options.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") start.ArgumentList.Add(typeof(Program).Assembly.Location);
        // Taken before the process starts, so the child's launch time includes process creation
        // and runtime startup. The child can subtract it from its own reading because Stopwatch
        // runs on a clock shared by the processes of one machine.
        var launched = Stopwatch.GetTimestamp();
        foreach (var argument in options.ChildArguments(child, launched, multisampled)) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read to its end.
        // Reading one after the other could hang, with the child blocked on a full pipe and the
        // parent waiting on the other.
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("RESULT ", StringComparison.Ordinal));
        if (process.ExitCode != 0 || line is null)
        {
            failure = $"The {child} run failed (exit code {process.ExitCode}) {errors.Result.Trim()}";
            return null;
        }

        // Drops "RESULT" and the kind, then splits each piece at its first equals sign:
        // "frame=1.2500" becomes key frame with value 1.2500. Values therefore cannot contain
        // spaces, which is why the renderer's name arrives with underscores.
        return line.Trim().Split(' ').Skip(2).Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
    }

    private static double N(Dictionary<string, string> result, string key) => double.Parse(result[key], CultureInfo.InvariantCulture);

    /// <summary>
    /// Needs at least one result. With three values it takes the middle one, and with an even count
    /// the mean of the middle two: 1, 2, 3 and 10 give 2.5.
    /// </summary>
    private static double Median(List<Dictionary<string, string>> results, string key)
    {
        var values = results.Select(r => N(r, key)).Order().ToArray();
        return values.Length % 2 == 1 ? values[values.Length / 2] : (values[values.Length / 2 - 1] + values[values.Length / 2]) / 2;
    }

    private static double Max(List<Dictionary<string, string>> results, string key) => results.Max(r => N(r, key));
}
