/*
 * Runs the analytics service against real files in a temporary folder. One test reports two events
 * and parses the file line by line, so it checks the escaping, the order and the
 * one-object-per-line layout together. The other puts an obstacle in the way of the file and
 * passes only if no report throws.
 */
using Deckfront.Framework.Platform;
using Newtonsoft.Json.Linq;

namespace Deckfront.Framework.Tests.Platform;

public sealed class JsonLinesAnalyticsServiceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets a folder of its own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "deckfront-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, which is what remains if a test stops
        // before anything is written.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Each_report_is_one_json_line_in_call_order()
    {
        // The folder is not created here, so the reports succeed only if the service makes it.
        var path = Path.Combine(_folder, JsonLinesAnalyticsService.DefaultFileName);
        var service = new JsonLinesAnalyticsService(path, () => new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero));

        service.GameStarted("Level \"1\"");
        service.GameFinished(true, 0f, "Level: 1", new Dictionary<string, object> { ["mode"] = "basic" });

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        var started = JObject.Parse(lines[0]);
        var finished = JObject.Parse(lines[1]);
        Assert.Equal("game_started", (string?)started["event"]);
        Assert.Equal("Level \"1\"", (string?)started["level"]);
        Assert.Equal("game_finished", (string?)finished["event"]);
        Assert.True((bool?)finished["completed"]);
        Assert.Equal(0f, (float?)finished["score"]);
        Assert.Equal("basic", (string?)finished["properties"]!["mode"]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_report_that_cannot_be_written_throws_nothing(bool fileInTheWayOfTheFolder)
    {
        Directory.CreateDirectory(_folder);
        string path;
        if (fileInTheWayOfTheFolder)
        {
            // A plain file stands where the path needs a folder, so nothing can be created below
            // it.
            var blocker = Path.Combine(_folder, "data");
            File.WriteAllText(blocker, "not a folder");
            path = Path.Combine(blocker, JsonLinesAnalyticsService.DefaultFileName);
        }
        else
        {
            path = Path.Combine(_folder, JsonLinesAnalyticsService.DefaultFileName);
            // A folder already holds the file's own name. File.Exists is false for a folder, so
            // the last assertion fits both cases.
            Directory.CreateDirectory(path);
        }

        var service = new JsonLinesAnalyticsService(path);
        service.GameStarted("Level 1");
        service.GameFinished(false, 0f, "Level 1");

        Assert.False(File.Exists(path));
    }
}
