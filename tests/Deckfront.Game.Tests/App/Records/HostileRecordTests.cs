/*
 * Starts the database and levels managers on damaged or unusual "levels" records and checks that
 * the game still begins at level 1. Make puts one kind of record in the data folder, Build creates
 * the two managers, and Start runs the whole sequence and returns an Outcome that the two theories
 * over Cases compare. One theory also runs the start-up warm-up first and requires that it leaves
 * the folder as it was. Two further tests cover type names that the record reader must refuse and
 * a data folder that cannot be created.
 */
using System.Text;
using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Serialization;
using Deckfront.Game.App;
using Deckfront.Game.Foundation;
using Newtonsoft.Json;

namespace Deckfront.Game.Tests.App;

/// <summary>
/// Broken and hostile levels records, each started within a time limit: what is there is moved aside under a
/// ".corrupt" name, one line says why, the game starts from level 1 with a fresh record, and nothing else is logged.
/// </summary>
public sealed class HostileRecordTests
{
    private const string Key = "levels";
    /// <summary>
    /// WaitAsync throws once this has passed, so a start that blocks, say on a pipe nobody writes
    /// to, fails the test instead of hanging the run.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(15);

    /// <summary>
    /// Each name must be known to SpecialFiles.TryMake or to the switch in Make, which throws for
    /// an unknown one. Both theories use this list, so a new kind is tested with and without the
    /// warm-up.
    /// </summary>
    public static TheoryData<string> Cases => new()
    {
        "folder", "fifo", "link-to-fifo", "link-to-zero", "link-to-null", "link-to-folder", "dangling-link",
        "huge", "empty", "latin-1", "utf-16", "nul-bytes", "torn", "depth-bomb", "deep-values", "process-type",
        "three-numbers", "one-number", "zero", "current-above-available", "text-values", "overflowing-number",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_broken_or_hostile_levels_record_is_moved_aside_and_the_game_starts_from_level_1(string kind)
    {
        // Where special files are not available, kinds whose names contain fifo, zero or null
        // return here and count as passed.
        if (!SpecialFiles.AreAvailable && (kind.Contains("fifo", StringComparison.Ordinal) || kind.Contains("zero", StringComparison.Ordinal) || kind.Contains("null", StringComparison.Ordinal))) return;

        // The start runs on another thread, because a blocking read on this one would keep
        // WaitAsync from being reached.
        var outcome = await Task.Run(() => Start(kind)).WaitAsync(Limit);

        Assert.Equal((1, 1, 1), outcome.Levels);
        // The file in the old place must be a fresh record of current and available level, written
        // after the broken one was moved away.
        Assert.Equal([1, 1], JsonConvert.DeserializeObject<List<int>>(outcome.Record));
        Assert.True(outcome.MovedAside, $"nothing was moved aside; left: {string.Join(", ", outcome.Files)}");
        var error = Assert.Single(outcome.Errors);
        Assert.Matches("^(Record|Levels record) 'levels' ", error);
        Assert.DoesNotContain("\n", error, StringComparison.Ordinal);
        Assert.DoesNotContain(" at ", error, StringComparison.Ordinal);
        Assert.Empty(outcome.Exceptions);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task The_start_up_warm_up_reads_a_broken_or_hostile_levels_record_without_touching_it_and_its_owner_still_moves_it_aside(string kind)
    {
        if (!SpecialFiles.AreAvailable && (kind.Contains("fifo", StringComparison.Ordinal) || kind.Contains("zero", StringComparison.Ordinal) || kind.Contains("null", StringComparison.Ordinal))) return;

        var outcome = await Task.Run(() => Start(kind, warmUpFirst: true)).WaitAsync(Limit);

        // The folder listing is compared across the warm-up, so a moved, resized or even re-dated
        // record would show.
        Assert.Equal(outcome.Before, outcome.AfterWarmUp);
        Assert.Equal((1, 1, 1), outcome.Levels);
        Assert.True(outcome.MovedAside, $"nothing was moved aside; left: {string.Join(", ", outcome.Files)}");
        Assert.Matches("^(Record|Levels record) 'levels' ", Assert.Single(outcome.Errors));
        Assert.Empty(outcome.Exceptions);
    }

    [Theory]
    [InlineData("System.Diagnostics.Process, System.Diagnostics.Process")]
    [InlineData("System.IO.FileInfo, System.IO.FileSystem")]
    [InlineData("System.Windows.Data.ObjectDataProvider, PresentationFramework")]
    [InlineData("System.Configuration.Install.AssemblyInstaller, System.Configuration.Install")]
    [InlineData("System.Runtime.Serialization.Formatters.Binary.BinaryFormatter, System.Runtime.Serialization.Formatters")]
    [InlineData("Deckfront.Game.App.DatabaseManager, Deckfront.Game")]
    [InlineData("System.Collections.Generic.List`1[[System.Diagnostics.Process, System.Diagnostics.Process]], System.Private.CoreLib")]
    public void A_dangerous_type_name_in_an_annotated_record_is_refused_with_the_readers_own_error(string typeName)
    {
        var text = "{\"$type\":\"" + typeName + "\",\"$values\":[],\"StartInfo\":{\"FileName\":\"/bin/sh\"},\"FileName\":\"x\"}";

        // Reading as object sets no limit of its own on the type, so the refusal has to come from
        // the settings. The expected message is the JSON reader's own for a type name it could not
        // resolve, which puts the failure at the name, before an object of that type exists.
        var error = Assert.ThrowsAny<JsonException>(() => RecordSerializer.Read<object>(text, RecordTypes.CreateSettings()));
        Assert.StartsWith($"Error resolving type specified in JSON '{typeName}'.", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_data_folder_that_cannot_be_written_is_named_in_one_line_told_once_and_play_goes_on()
    {
        var outcome = await Task.Run(() =>
        {
            var root = Path.Combine(Path.GetTempPath(), "deckfront-tests", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(root);
            // A plain file where a folder is needed makes root/file/data impossible to create,
            // whatever rights the user has.
            File.WriteAllText(Path.Combine(root, "file"), "a file where the data folder should be");
            var log = new MemoryLogSink();
            try
            {
                // Declared inside the try, so the engine is disposed before the finally block
                // deletes the folder.
                using var engine = new Engine(new EngineOptions { DataFolder = Path.Combine(root, "file", "data") });
                engine.Logger.AddSink(log);
                var (container, levels) = Build(engine);
                using (container)
                {
                    // Two steps, from level 1 to 3, give two changes to save. Neither can be
                    // written, yet the log may hold only one error for both.
                    levels.IncreaseLevel();
                    levels.IncreaseLevel();
                    var database = container.Resolve<DatabaseManager>();
                    database.Flush(TimeSpan.FromSeconds(5));
                    engine.Run(3);
                    return (levels.CurrentLevel, Notice: engine.GetService<PlayerMessages>().Notice, database.UnsavedMessage, Lines: log.Lines.ToArray());
                }
            }
            finally
            {
                Directory.Delete(root, recursive: true);
            }
        }).WaitAsync(Limit);

        Assert.Equal(3, outcome.CurrentLevel);
        Assert.Equal(outcome.UnsavedMessage, outcome.Notice);
        Assert.Contains("file", outcome.UnsavedMessage, StringComparison.Ordinal);
        var line = Assert.Single(outcome.Lines, l => l.Level >= LogLevel.Error);
        Assert.StartsWith("Files cannot be written in '", line.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(outcome.Lines, l => l.Level == LogLevel.Exception);
    }

    /// <summary>
    /// The order matters: the record must exist before Build, whose levels manager reads it, and
    /// Flush must come before the files are listed, or the fresh record might not be on disk yet.
    /// The listings before and after the optional warm-up are taken ahead of Build, which changes
    /// the folder.
    /// </summary>
    private static Outcome Start(string kind, bool warmUpFirst = false)
    {
        using var app = new TestEngine();
        var record = Path.Combine(app.DataFolder, Key + DatabaseManager.Extension);
        Directory.CreateDirectory(app.DataFolder);
        Make(kind, record);
        var before = Entries(app.DataFolder);
        if (warmUpFirst) Records.WarmUp(app.DataFolder);
        var afterWarmUp = Entries(app.DataFolder);
        var (container, levels) = Build(app.Engine);
        using (container)
        {
            container.Resolve<DatabaseManager>().Flush(TimeSpan.FromSeconds(5));
            app.Tick();
            var files = Directory.GetFileSystemEntries(app.DataFolder).Select(Path.GetFileName).Order().ToArray();
            // A link still in place gives "(not a file)" instead of the text behind it, so only a
            // real file can pass as the fresh record.
            var text = File.Exists(record) && new FileInfo(record).LinkTarget is null ? File.ReadAllText(record) : "(not a file)";
            return new Outcome(
                (levels.PreviousLevel, levels.CurrentLevel, levels.AvailableLevel),
                text,
                files.Contains(Key + DatabaseManager.Extension + DatabaseManager.CorruptSuffix),
                files!,
                app.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray(),
                app.Log.Lines.Where(l => l.Level == LogLevel.Exception).Select(l => l.Message).ToArray(),
                before,
                afterWarmUp);
        }
    }

    /// <summary>Each entry of the folder with its kind, length and time of change, as one line.</summary>
    private static string Entries(string folder) => string.Join(" | ", new DirectoryInfo(folder).EnumerateFileSystemInfos()
        .OrderBy(e => e.Name, StringComparer.Ordinal)
        .Select(e => $"{e.Name} {e.Attributes} {(e as FileInfo)?.LinkTarget ?? ""} {(e is FileInfo { LinkTarget: null } f ? f.Length : 0)} {e.LastWriteTimeUtc.Ticks}"));

    /// <summary>
    /// Registers LevelsManager with a config made for the same key as the prepared record, so that
    /// file is the one it reads. The caller disposes the container.
    /// </summary>
    private static (ObjectContainer Container, LevelsManager Levels) Build(Engine engine)
    {
        var builder = new ContainerBuilder().RegisterEngineServices(engine);
        new DatabaseManagerInstaller().Install(builder);
        builder.RegisterEntryPoint<LevelsManager>().AsSelf().WithParameter("levelsConfig", LevelsConfigs.Create(Key));
        var container = builder.Build();
        return (container, container.Resolve<LevelsManager>());
    }

    private static void Make(string kind, string path)
    {
        // Names a list of int, so the torn record is wrong only in being cut off after the 3.
        const string typeName = "System.Collections.Generic.List`1[[System.Int32, System.Private.CoreLib]], System.Private.CoreLib";
        // True means the kind was made there; fifo, link-to-fifo, link-to-zero and dangling-link
        // have no case below.
        if (SpecialFiles.TryMake(kind, path)) return;
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case "link-to-null":
                File.CreateSymbolicLink(path, "/dev/null");
                break;
            case "link-to-folder":
                Directory.CreateDirectory(path + ".target");
                File.CreateSymbolicLink(path, path + ".target");
                break;
            case "huge":
                using (var file = File.Create(path)) file.SetLength(DatabaseManager.MaxRecordBytes + 1L);
                break;
            case "empty":
                File.WriteAllText(path, string.Empty);
                break;
            case "latin-1":
                // In Latin-1 é is the single byte 0xE9, which cannot end a UTF-8 text, although
                // the [1,2] before it is well formed.
                File.WriteAllBytes(path, Encoding.Latin1.GetBytes("[1,2] é"));
                break;
            case "utf-16":
                File.WriteAllText(path, "[1,2]", Encoding.Unicode);
                break;
            case "nul-bytes":
                File.WriteAllBytes(path, new byte[4096]);
                break;
            case "torn":
                File.WriteAllText(path, "{\"$type\":\"" + typeName + "\",\"$values\":[3,");
                break;
            case "depth-bomb":
                // The brackets are never closed, so a reader that recurses on each would go
                // 200,000 levels deep.
                File.WriteAllText(path, new string('[', 200_000));
                break;
            case "deep-values":
                // Here the 5,000 brackets are balanced, which leaves the depth and the type name x
                // as grounds for refusal.
                File.WriteAllText(path, "{\"$type\":\"x\",\"$values\":" + new string('[', 5000) + new string(']', 5000) + "}");
                break;
            case "process-type":
                File.WriteAllText(path, """{"$type":"System.Diagnostics.Process, System.Diagnostics.Process","StartInfo":{"FileName":"/bin/sh","Arguments":"-c 'touch pwned'"}}""");
                break;
            case "three-numbers":
                File.WriteAllText(path, "[2,3,4]");
                break;
            case "one-number":
                File.WriteAllText(path, "[2]");
                break;
            case "zero":
                File.WriteAllText(path, "[0,0]");
                break;
            case "current-above-available":
                // The first number is the current level and the second the available one, so 5
                // lies beyond the 2 reached.
                File.WriteAllText(path, "[5,2]");
                break;
            case "text-values":
                File.WriteAllText(path, "[\"1\",\"a\"]");
                break;
            case "overflowing-number":
                // Twenty digits, about 1e20, exceed even a signed 64-bit integer, whose limit is
                // near 9.2e18.
                File.WriteAllText(path, "[1,99999999999999999999]");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>
    /// Levels holds the previous, current and available level in that order. The values are
    /// gathered while the container is alive, so tests can check them after everything is disposed.
    /// </summary>
    private sealed record Outcome(
        (int, int, int) Levels, string Record, bool MovedAside, string[] Files, string[] Errors, string[] Exceptions, string Before, string AfterWarmUp);
}
