/*
 * Lists by reflection the instance fields that documents may set and caches the array, which
 * callers share and so must only read.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Deckfront.Framework.Serialization;

/// <summary>The authored fields of a type, base classes first, cached per type.</summary>
public static class AuthoredFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static FieldInfo[] Of(Type type) => Cache.GetOrAdd(type, Collect);

    public static bool IsAuthored(FieldInfo field)
    {
        // Constants, statics and readonly fields are refused even when marked [Authored].
        if (field.IsStatic || field.IsLiteral || field.IsInitOnly) return false;
        if (field.IsDefined(typeof(NonSerializedAttribute))) return false;
        if (typeof(Delegate).IsAssignableFrom(field.FieldType)) return false;
        return field.IsPublic || field.IsDefined(typeof(AuthoredAttribute));
    }

    private static FieldInfo[] Collect(Type type)
    {
        var chain = new Stack<Type>();
        // Pushing from the type up to its topmost base makes the stack yield base classes first.
        // DeclaredOnly then lists private base fields too, each at its own level.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType) chain.Push(t);
        var fields = new List<FieldInfo>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            foreach (var field in t.GetFields(flags))
            {
                if (IsAuthored(field)) fields.Add(field);
            }
        }

        return [.. fields];
    }
}
