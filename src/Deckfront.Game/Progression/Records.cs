using Deckfront.Framework.Runtime;
using Deckfront.Framework.Serialization;
using Deckfront.Game.App;
using Newtonsoft.Json;

namespace Deckfront.Game.Progression;

/// <summary>Reading the progression records: outside input, read only through the record types' binder.</summary>
internal static class Records
{
    /// <summary>
    /// The parsed record, or false when it does not parse or names a class outside the record types; then the record
    /// is moved aside (kept with the corrupt suffix) and the failure is logged, so the caller can start afresh.
    /// </summary>
    public static bool TryRead<T>(DatabaseManager databaseManager, string key, string what, JsonSerializerSettings settings, out T? value)
    {
        var text = databaseManager.Receive(key);
        try
        {
            value = RecordSerializer.Read<T>(text, settings);
            return true;
        }
        catch (JsonException e)
        {
            Log.Error($"{what} record '{key}' is unusable ({e.Message.ReplaceLineEndings(" ")}); starting afresh.");
            databaseManager.MoveAside(key);
            value = default;
            return false;
        }
    }
}
