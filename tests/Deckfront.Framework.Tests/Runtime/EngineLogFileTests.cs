/*
 * Runs short-lived engines that write one line each, then reads where that line ended up. The
 * first test starts three runs over one data folder and compares the current and previous log
 * files. The second makes the log path unusable and captures standard error instead. Console.Error
 * belongs to the whole process, so the class joins a collection that does not run in parallel with
 * others.
 */
using Deckfront.Framework.Runtime;

namespace Deckfront.Framework.Tests.Runtime;

/// <summary>The log file: each run keeps the one before, and a log that cannot be opened falls back to standard error.</summary>
[Collection(StandardErrorCollection.Name)]
public sealed class EngineLogFileTests : IDisposable
{
    /// <summary>
    /// Only a path at first: one test leaves it to the engine to create the folder, the other
    /// creates it itself. Dispose needs it to exist, as a recursive delete throws on a missing
    /// folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "deckfront-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Each_start_keeps_the_previous_runs_log_as_the_previous_log()
    {
        var log = Path.Combine(_folder, Engine.LogFileName);
        Run(_folder, "first run");
        Run(_folder, "second run");
        Run(_folder, "third run");

        // Just one older log is kept, so after three runs the first run's line is in neither file.
        Assert.Contains("third run", File.ReadAllText(log), StringComparison.Ordinal);
        Assert.DoesNotContain("second run", File.ReadAllText(log), StringComparison.Ordinal);
        var previous = File.ReadAllText(Path.Combine(_folder, "deckfront.previous.log"));
        Assert.Contains("second run", previous, StringComparison.Ordinal);
        Assert.DoesNotContain("first run", previous, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("log-is-a-folder")]
    [InlineData("folder-under-a-file")]
    public void A_log_that_cannot_be_opened_goes_to_standard_error_after_one_line_saying_why(string kind)
    {
        Directory.CreateDirectory(_folder);
        var dataFolder = _folder;
        if (kind == "log-is-a-folder")
        {
            Directory.CreateDirectory(Path.Combine(_folder, Engine.LogFileName));
        }
        else
        {
            // A regular file stands where a parent folder is needed, so the data folder itself
            // cannot be created.
            File.WriteAllText(Path.Combine(_folder, "file"), "not a folder");
            dataFolder = Path.Combine(_folder, "file", "data");
        }

        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            Run(dataFolder, "still logged");
        }
        finally
        {
            // Restored even when the run throws, or later tests would write into this writer.
            Console.SetError(previous);
        }

        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var why = Assert.Single(lines, l => l.StartsWith("The log cannot be written to '", StringComparison.Ordinal));
        // Splitting on '\n' leaves a '\r' where the platform's line ending is "\r\n", so it is
        // trimmed before the ending is compared.
        Assert.EndsWith("); it goes to standard error.", why.TrimEnd('\r'), StringComparison.Ordinal);
        Assert.Contains(lines, l => l.Contains("still logged", StringComparison.Ordinal));
    }

    /// <summary>
    /// The engine is disposed on return, so a run has ended before the next starts or a test reads
    /// its log.
    /// </summary>
    private static void Run(string dataFolder, string line)
    {
        using var engine = new Engine(new EngineOptions { DataFolder = dataFolder, LogToFile = true });
        engine.Logger.Info(line);
    }
}

/// <summary>Tests that replace standard error run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StandardErrorCollection
{
    public const string Name = "Standard error";
}
