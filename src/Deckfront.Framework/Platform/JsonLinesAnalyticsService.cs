/*
 * Turns each report into one line of JSON in memory, then appends it to a local file that is
 * opened and closed again for that report. Both public methods go through Append, which leaves out
 * the fields passed as null. The path and clock are fixed at construction; the only state that
 * changes later is the flag that limits failure logging to one message.
 */
using System.Globalization;
using System.Text;
using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;
using Newtonsoft.Json;

namespace Deckfront.Framework.Platform;

/// <summary>
/// Appends each report as one JSON object per line to a local file. Reports are fire-and-forget: a file that cannot
/// be written is logged once and its reports are dropped; nothing is thrown to the caller.
/// </summary>
public sealed class JsonLinesAnalyticsService : IAnalyticsService
{
    public const string DefaultFileName = "analytics.jsonl";

    private readonly Func<DateTimeOffset> _clock;
    private bool _failureLogged;

    /// <summary>Reports to <see cref="DefaultFileName"/> in the folder of <paramref name="dataFolder"/>.</summary>
    [Inject]
    public JsonLinesAnalyticsService(FileStore dataFolder)
        : this(System.IO.Path.Combine((dataFolder ?? throw new ArgumentNullException(nameof(dataFolder))).Folder, DefaultFileName))
    {
    }

    public JsonLinesAnalyticsService(string path, Func<DateTimeOffset>? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = path;
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
    }

    public string Path { get; }

    public void GameStarted(string levelName, IReadOnlyDictionary<string, object>? eventProperties = null)
        => Append("game_started", levelName, null, null, eventProperties);

    public void GameFinished(bool levelCompleted, float score, string levelName, IReadOnlyDictionary<string, object>? eventProperties = null)
        => Append("game_finished", levelName, levelCompleted, score, eventProperties);

    /// <summary>
    /// GameFinished(true, 12.5f, "L1") gives event, time, level "L1", completed true and score
    /// 12.5; GameStarted passes null for the last two, so its line has neither key.
    /// </summary>
    private void Append(string name, string? levelName, bool? completed, float? score, IReadOnlyDictionary<string, object>? properties)
    {
        var builder = new StringBuilder();
        // Unindented output keeps the object on one line, since line breaks inside strings are
        // escaped.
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
            // GetFullPath gives a bare file name a folder; without it GetDirectoryName would
            // return an empty string, which CreateDirectory rejects. An existing folder is left as
            // it is.
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
            // With a byte order mark, a new file's first line would not start with its brace.
            File.AppendAllText(Path, builder.ToString(), new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_failureLogged) return;
            // Never reset, so later failures stay silent, yet each report still tries the file and
            // writing resumes once it succeeds.
            _failureLogged = true;
            Log.Error($"Analytics reports cannot be written to '{Path}' and are dropped: {e.Message}");
        }
    }
}
