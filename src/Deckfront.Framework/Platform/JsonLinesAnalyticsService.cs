using System.Globalization;
using System.Text;
using Newtonsoft.Json;

namespace Deckfront.Framework.Platform;

/// <summary>
/// Appends each report as one JSON object per line to a local file. A file that cannot be written loses the reports,
/// with one log line the first time; the game is never stopped by it.
/// </summary>
public sealed class JsonLinesAnalyticsService : IAnalyticsService
{
    public const string DefaultFileName = "analytics.jsonl";

    private readonly Func<DateTimeOffset> _clock;
    private bool _failureLogged;

    public JsonLinesAnalyticsService(string path, Func<DateTimeOffset>? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = path;
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Reported by the first report that cannot be appended.
        }
    }

    public string Path { get; }

    public void GameStarted(string levelName, IReadOnlyDictionary<string, object>? eventProperties = null)
        => Append("game_started", levelName, null, null, eventProperties);

    public void GameFinished(bool levelCompleted, float score, string levelName, IReadOnlyDictionary<string, object>? eventProperties = null)
        => Append("game_finished", levelName, levelCompleted, score, eventProperties);

    private void Append(string name, string? levelName, bool? completed, float? score, IReadOnlyDictionary<string, object>? properties)
    {
        var builder = new StringBuilder();
        using (var writer = new JsonTextWriter(new StringWriter(builder, CultureInfo.InvariantCulture)) { Formatting = Formatting.None })
        {
            writer.WriteStartObject();
            writer.WritePropertyName("event");
            writer.WriteValue(name);
            writer.WritePropertyName("time");
            writer.WriteValue(_clock().ToString("O", CultureInfo.InvariantCulture));
            writer.WritePropertyName("level");
            writer.WriteValue(levelName);
            if (completed is { } c)
            {
                writer.WritePropertyName("completed");
                writer.WriteValue(c);
            }

            if (score is { } s)
            {
                writer.WritePropertyName("score");
                writer.WriteValue(s);
            }

            if (properties is not null)
            {
                writer.WritePropertyName("properties");
                writer.WriteStartObject();
                foreach (var pair in properties)
                {
                    writer.WritePropertyName(pair.Key);
                    writer.WriteValue(pair.Value);
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
        }

        builder.Append('\n');
        try
        {
            File.AppendAllText(Path, builder.ToString(), new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_failureLogged) return;
            _failureLogged = true;
            Runtime.Log.Error($"Analytics reports cannot be written to '{Path}' ({e.Message}); they are dropped.");
        }
    }
}
