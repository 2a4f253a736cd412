using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Serialization;
using Newtonsoft.Json;

namespace Deckfront.Game.Foundation;

/// <summary>
/// The classes a record of the game may create. Tags, attributes, plain attributables and conditions of the game
/// assembly are allowed as families, so classes added later in the game join without listing them; other record
/// types are added with <see cref="Add(Type)"/>. Records name these classes by class name alone, so moving a class
/// to another namespace keeps every saved record readable; records naming the full type still read.
/// </summary>
public static class RecordTypes
{
    private static readonly object Gate = new();
    private static readonly List<Type> Extra = [];

    /// <summary>Allows one more record type in every binder created afterwards.</summary>
    public static void Add(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        lock (Gate)
        {
            if (!Extra.Contains(type)) Extra.Add(type);
        }
    }

    /// <summary>A binder allowing the game's record types.</summary>
    public static AllowListSerializationBinder CreateBinder()
    {
        var assembly = typeof(RecordTypes).Assembly;
        var binder = new AllowListSerializationBinder()
            .WriteClassNames()
            .AllowAssignableTo(typeof(ITag), assembly)
            .AllowAssignableTo(typeof(IAttribute), assembly)
            .AllowAssignableTo(typeof(Attributable), assembly)
            .AllowAssignableTo(typeof(Condition), assembly)
            .Allow<Color>();
        lock (Gate)
        {
            foreach (var type in Extra) binder.Allow(type);
        }

        return binder;
    }

    /// <summary>Record settings with the game's binder.</summary>
    public static JsonSerializerSettings CreateSettings(TypeNameHandling typeNameHandling = TypeNameHandling.All)
        => RecordSerializer.CreateSettings(CreateBinder(), typeNameHandling);
}
