using Deckfront.Framework.Platform;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;
using Newtonsoft.Json;

namespace Deckfront.Game.App;

/// <summary>Reading the game's records: outside input, read only through the record types' binder.</summary>
internal static class Records
{
    /// <summary>What the owners of most records do with an unusable one.</summary>
    public const string StartingAfresh = "starting afresh";

    /// <summary>
    /// The parsed record, or false when it does not parse or names a class outside the record types; then the record
    /// is moved aside (kept with the corrupt suffix) and the failure is logged, so the caller can start afresh.
    /// </summary>
    public static bool TryRead<T>(DatabaseManager databaseManager, string key, string what, JsonSerializerSettings settings, out T? value)
        => TryRead(databaseManager, key, what, settings, null, StartingAfresh, out value);

    /// <summary>
    /// As the plain form, and a parsed record that <paramref name="check"/> finds a problem with (it returns the problem,
    /// or null for a sound record) is unusable too; the logged line ends with <paramref name="fallback"/>.
    /// </summary>
    public static bool TryRead<T>(
        DatabaseManager databaseManager, string key, string what, JsonSerializerSettings settings, Func<T?, string?>? check, string fallback, out T? value)
    {
        ArgumentNullException.ThrowIfNull(databaseManager);
        var text = databaseManager.Receive(key);
        string? problem;
        try
        {
            value = RecordSerializer.Read<T>(text, settings);
            problem = check?.Invoke(value);
            if (problem is null) return true;
        }
        catch (JsonException e)
        {
            problem = e.Message.ReplaceLineEndings(" ");
        }

        Log.Error($"{what} record '{key}' is unusable ({problem}); {fallback}.");
        databaseManager.MoveAside(key);
        value = default;
        return false;
    }

    /// <summary>
    /// Reads every record in <paramref name="dataFolder"/> through the record types' binder and drops what it read:
    /// on another core at start-up, so the reader's code and the serializer's type data are ready when the owners
    /// read their records. Only reads; a record that cannot be read is left for its owner to find. With no record to
    /// read (a first run, whose owners write their first records), the serializer's view of every record type is
    /// made instead, and a small record written and read back.
    /// </summary>
    public static void WarmUp(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        var settings = RecordTypes.CreateSettings();
        var read = 0;
        if (Directory.Exists(dataFolder))
        {
            foreach (var file in Directory.EnumerateFiles(dataFolder, "*" + DatabaseManager.Extension))
            {
                if (!FileStore.TryReadFile(file, DatabaseManager.MaxRecordBytes, out var text, out _)) continue;
                try
                {
                    RecordSerializer.Read<object>(text, settings);
                    read++;
                }
                catch (JsonException)
                {
                    // Its owner meets it and deals with it.
                }
            }
        }

        if (read > 0) return;
        var binder = (AllowListSerializationBinder)settings.SerializationBinder!;
        var contracts = JsonSerializer.CreateDefault(settings).ContractResolver;
        foreach (var type in GameAssembly.Assembly.GetTypes())
        {
            if (!type.ContainsGenericParameters && binder.IsAllowed(type)) contracts.ResolveContract(type);
        }

        RecordSerializer.Read<List<int>>(RecordSerializer.Write(new List<int> { 1, 1 }, settings), settings);
    }
}
