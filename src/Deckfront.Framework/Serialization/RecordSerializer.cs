using System.Reflection;
using System.Runtime.ExceptionServices;
using Newtonsoft.Json;

namespace Deckfront.Framework.Serialization;

/// <summary>
/// The JSON settings every record owner uses: type names on objects and collections (all, or only where the class
/// differs from the declared one), short assembly names or class names as the binder writes them, compact text, a bounded depth, and a binder that lets a
/// record create only allowed classes. Members are public fields and properties plus private fields marked
/// <see cref="JsonPropertyAttribute"/>, under their bare names.
/// </summary>
public static class RecordSerializer
{
    /// <summary>Deepest nesting a record may have.</summary>
    public const int MaxDepth = 64;

    /// <summary>Longest record text read.</summary>
    public const int MaxTextLength = 16 * 1024 * 1024;

    public static JsonSerializerSettings CreateSettings(AllowListSerializationBinder binder, TypeNameHandling typeNameHandling = TypeNameHandling.All)
    {
        return new JsonSerializerSettings
        {
            SerializationBinder = binder ?? throw new ArgumentNullException(nameof(binder)),
            TypeNameHandling = typeNameHandling,
            // A binder writing class names gives the whole name itself: the simple format would cut C# generics at their commas.
            TypeNameAssemblyFormatHandling = binder.WritesClassNames ? TypeNameAssemblyFormatHandling.Full : TypeNameAssemblyFormatHandling.Simple,
            MetadataPropertyHandling = MetadataPropertyHandling.Default,
            Formatting = Formatting.None,
            MaxDepth = MaxDepth,
        };
    }

    /// <summary>The record text of <paramref name="value"/>, typed as <typeparamref name="T"/> at the root.</summary>
    public static string Write<T>(T value, JsonSerializerSettings settings)
        => JsonConvert.SerializeObject(value, typeof(T), settings);

    /// <summary>
    /// Reads a record text; malformed text, a type outside the allow-list or too deep a nesting throw
    /// <see cref="JsonSerializationException"/> or <see cref="JsonReaderException"/>, and so does any other failure
    /// while reading (the serializer itself trips on some malformed metadata, such as a "$type" that is not a text).
    /// </summary>
    public static T? Read<T>(string text, JsonSerializerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(settings);
        if (text.Length > MaxTextLength) throw new JsonSerializationException($"Record text of {text.Length} characters exceeds {MaxTextLength}.");
        if (settings.TypeNameHandling != TypeNameHandling.None && settings.SerializationBinder is not AllowListSerializationBinder)
            throw new ArgumentException("Records with type names are read only through an allow-list binder.", nameof(settings));
        try
        {
            return JsonConvert.DeserializeObject<T>(text, settings);
        }
        catch (TargetInvocationException e) when (e.InnerException is JsonException inner)
        {
            // A record class that validates itself after reading reports through reflection.
            ExceptionDispatchInfo.Throw(inner);
            throw;
        }
        catch (Exception e) when (e is not JsonException and not OutOfMemoryException and not InsufficientExecutionStackException)
        {
            throw new JsonSerializationException($"Record text cannot be read: {e.GetType().Name}: {e.Message}", e);
        }
    }
}
