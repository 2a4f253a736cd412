/*
 * Checks how level reports travel from AnalyticsManager to the log and to an IAnalyticsService.
 * One test registers a recording service by hand to see the exact calls; the others go through
 * AnalyticsManagerInstaller and read the file it writes in the data folder, or block that file to
 * see how a failed write is handled. Each test gets its own TestEngine, whose log and data folder
 * are what the assertions read.
 */
using Deckfront.Framework.Injection;
using Deckfront.Framework.Platform;
using Deckfront.Game.App;
using Newtonsoft.Json.Linq;

namespace Deckfront.Game.Tests.App;

public sealed class AnalyticsManagerTests : IDisposable
{
    private readonly TestEngine _app = new();

    public void Dispose() => _app.Dispose();

    [Theory]
    [InlineData(true, "True")]
    [InlineData(false, "False")]
    public void Level_reports_reach_the_log_and_the_service_in_its_argument_order(bool result, string resultText)
    {
        var service = new RecordingService();
        var builder = new ContainerBuilder();
        builder.RegisterInstance<IAnalyticsService>(service);
        // AsSelf makes the manager resolvable by its own class, which the Resolve call below
        // relies on.
        builder.RegisterEntryPoint<AnalyticsManager>().AsSelf();
        using var container = builder.Build();
        var analytics = container.Resolve<AnalyticsManager>();

        analytics.StartLevel("Forest");
        analytics.FinishLevel("Level: 3", result);

        Assert.Equal(["Level started Forest", $"Level finished Level: 3, result {resultText}"], _app.Log.Lines.Select(l => l.Message));
        // The manager takes the name first and the result second, while the service wants result,
        // score, name. FinishLevel has no score to pass, so 0 arrives: with true the entry reads
        // "finished True 0 Level: 3 props=none".
        Assert.Equal(["started Forest props=none", $"finished {result} 0 Level: 3 props=none"], service.Calls);
    }

    [Fact]
    public void The_installer_reports_to_the_json_lines_file_in_the_data_folder()
    {
        using var container = Installed(out var analytics);

        analytics.StartLevel("Forest");
        analytics.FinishLevel("Level: 1", true);

        var lines = File.ReadAllLines(Path.Combine(_app.DataFolder, "analytics.jsonl"));
        // One line per report, in call order, so each line parses as a JSON object by itself.
        Assert.Equal(2, lines.Length);
        var started = JObject.Parse(lines[0]);
        var finished = JObject.Parse(lines[1]);
        Assert.Equal(("game_started", "Forest"), ((string)started["event"]!, (string)started["level"]!));
        Assert.Equal(("game_finished", "Level: 1", true, 0f), ((string)finished["event"]!, (string)finished["level"]!, (bool)finished["completed"]!, (float)finished["score"]!));
    }

    [Fact]
    public void A_report_that_cannot_be_written_is_logged_once_and_the_caller_goes_on()
    {
        Directory.CreateDirectory(Path.Combine(_app.DataFolder, JsonLinesAnalyticsService.DefaultFileName)); // a folder where the file should be
        using var container = Installed(out var analytics);

        analytics.StartLevel("Forest");
        analytics.FinishLevel("Level: 1", true);
        analytics.StartLevel("Forest");

        // Three reports hit the blocked path, yet only one error may appear.
        var error = Assert.Single(_app.Errors());
        Assert.Contains(JsonLinesAnalyticsService.DefaultFileName, error, StringComparison.Ordinal);
        // The log lines do not depend on the write: two starts and one finish give three messages
        // beginning with "Level ".
        Assert.Equal(3, _app.Log.Lines.Count(l => l.Message.StartsWith("Level ", StringComparison.Ordinal)));
    }

    /// <summary>A container built by the analytics installer over the engine's services, and its analytics manager.</summary>
    private ObjectContainer Installed(out AnalyticsManager analytics)
    {
        // The engine services go in before the installer's own registrations. The caller owns the
        // returned container and must dispose it.
        var builder = new ContainerBuilder().RegisterEngineServices(_app.Engine);
        new AnalyticsManagerInstaller().Install(builder);
        var container = builder.Build();
        analytics = container.Resolve<AnalyticsManager>();
        return container;
    }

    private sealed class RecordingService : IAnalyticsService
    {
        public List<string> Calls { get; } = [];

        public void GameStarted(string levelName, IReadOnlyDictionary<string, object>? eventProperties = null)
            => Calls.Add($"started {levelName} props={(eventProperties is null ? "none" : "some")}");

        public void GameFinished(bool levelCompleted, float score, string levelName, IReadOnlyDictionary<string, object>? eventProperties = null)
            => Calls.Add($"finished {levelCompleted} {score} {levelName} props={(eventProperties is null ? "none" : "some")}");
    }
}
