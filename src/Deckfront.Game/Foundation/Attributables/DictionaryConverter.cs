using System.Collections;
using Newtonsoft.Json;

namespace Deckfront.Game.Foundation;

/// <summary>
/// Writes a dictionary as the list of its key and value pairs, in enumeration order, and reads such a list back
/// into a new dictionary. Keys may be objects (tags), which JSON member names cannot carry.
/// </summary>
public class DictionaryConverter<TKey, TValue> : JsonConverter where TKey : notnull
{
    /// <summary>Dictionaries being written on this thread; meeting one again means the data refers to itself.</summary>
    [ThreadStatic]
    private static HashSet<object>? s_writing;

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is null)
        {
            writer.WriteNull();
            return;
        }

        var dictionary = (Dictionary<TKey, TValue>)value;
        s_writing ??= new HashSet<object>(ReferenceEqualityComparer.Instance);
        if (!s_writing.Add(dictionary))
        {
            throw new JsonSerializationException(
                $"The dictionary at '{writer.Path}' contains itself (an attributable reaches itself through its attributes); it cannot be written.");
        }

        try
        {
            serializer.Serialize(writer, new List<KeyValuePair<TKey, TValue>>(dictionary));
        }
        finally
        {
            s_writing.Remove(dictionary);
        }
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var path = reader.Path;
        if (reader.TokenType == JsonToken.Null) throw new JsonSerializationException($"Dictionary at '{path}' is null.");
        var pairs = serializer.Deserialize<List<KeyValuePair<TKey, TValue>>>(reader)
            ?? throw new JsonSerializationException($"Dictionary at '{path}' is null.");
        var dictionary = new Dictionary<TKey, TValue>(pairs.Count);
        for (var i = 0; i < pairs.Count; i++)
        {
            var pair = pairs[i];
            if (pair.Key is null) throw new JsonSerializationException($"Dictionary at '{path}': entry {i} has no key.");
            if (pair.Value is null) throw new JsonSerializationException($"Dictionary at '{path}': entry {i} ({pair.Key}) has no value.");
            if (pair.Value is IList list) DropNullEntries(list);
            if (!dictionary.TryAdd(pair.Key, pair.Value))
                throw new JsonSerializationException($"Dictionary at '{path}': key '{pair.Key}' appears more than once.");
        }

        return dictionary;
    }

    public override bool CanConvert(Type objectType) => objectType == typeof(Dictionary<TKey, TValue>);

    private static void DropNullEntries(IList list)
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is null) list.RemoveAt(i);
        }
    }
}
