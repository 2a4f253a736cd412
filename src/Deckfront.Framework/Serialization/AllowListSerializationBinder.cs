using System.Collections.Concurrent;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Deckfront.Framework.Serialization;

/// <summary>
/// Resolves the type names of a record to the classes the owner allows, and to nothing else: explicitly allowed types,
/// concrete classes of a registered assembly that derive from a registered base type, the primitives, and
/// <see cref="List{T}"/>, <see cref="Dictionary{TKey,TValue}"/> and <see cref="KeyValuePair{TKey,TValue}"/> of allowed
/// types. Any other name fails the read with a <see cref="JsonSerializationException"/> naming it.
/// </summary>
public sealed class AllowListSerializationBinder : ISerializationBinder
{
    /// <summary>Longest type name accepted.</summary>
    public const int MaxTypeNameLength = 2048;

    /// <summary>Deepest nesting of generic arguments accepted.</summary>
    public const int MaxGenericDepth = 8;

    private static readonly Type[] Primitives =
    [
        typeof(string), typeof(bool), typeof(char), typeof(byte), typeof(sbyte), typeof(short), typeof(ushort),
        typeof(int), typeof(uint), typeof(long), typeof(ulong), typeof(float), typeof(double), typeof(decimal),
        typeof(DateTime), typeof(TimeSpan), typeof(Guid),
    ];

    private static readonly Type[] Collections = [typeof(List<>), typeof(Dictionary<,>), typeof(KeyValuePair<,>)];

    private readonly object _gate = new();
    private readonly HashSet<Type> _types = [];
    private readonly List<(Assembly Assembly, Type BaseType)> _families = [];
    private readonly ConcurrentDictionary<(string? Assembly, string Type), Type> _resolved = new();

    public AllowListSerializationBinder()
    {
        foreach (var type in Primitives) _types.Add(type);
    }

    /// <summary>Allows <paramref name="type"/> itself.</summary>
    public AllowListSerializationBinder Allow(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        lock (_gate) _types.Add(type);
        return this;
    }

    public AllowListSerializationBinder Allow<T>() => Allow(typeof(T));

    /// <summary>Allows every concrete class of <paramref name="assembly"/> (by default the base type's own) that is a <paramref name="baseType"/>.</summary>
    public AllowListSerializationBinder AllowAssignableTo(Type baseType, Assembly? assembly = null)
    {
        ArgumentNullException.ThrowIfNull(baseType);
        lock (_gate) _families.Add((assembly ?? baseType.Assembly, baseType));
        return this;
    }

    /// <summary>Whether a record may create an object of <paramref name="type"/>.</summary>
    public bool IsAllowed(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.IsGenericType && !type.IsGenericTypeDefinition)
        {
            foreach (var argument in type.GetGenericArguments())
            {
                if (!IsAllowedArgument(argument)) return false;
            }

            if (Array.IndexOf(Collections, type.GetGenericTypeDefinition()) >= 0) return true;
        }

        lock (_gate)
        {
            if (_types.Contains(type)) return true;
            if (type.IsAbstract || type.IsInterface || type.IsGenericTypeDefinition) return false;
            foreach (var (assembly, baseType) in _families)
            {
                if (type.Assembly == assembly && baseType.IsAssignableFrom(type)) return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Whether a collection may be declared over <paramref name="type"/>: an allowed type, or an abstract class or
    /// interface of a registered family (its elements are still checked one by one when read).
    /// </summary>
    private bool IsAllowedArgument(Type type)
    {
        if (IsAllowed(type)) return true;
        if (!type.IsAbstract && !type.IsInterface) return false;
        lock (_gate)
        {
            foreach (var (assembly, baseType) in _families)
            {
                if (type.Assembly == assembly && baseType.IsAssignableFrom(type)) return true;
            }
        }

        return false;
    }

    public Type BindToType(string? assemblyName, string typeName)
    {
        ArgumentNullException.ThrowIfNull(typeName);
        if (_resolved.TryGetValue((assemblyName, typeName), out var known)) return known;
        if (typeName.Length > MaxTypeNameLength) throw NotAllowed(assemblyName, typeName[..64] + "...");
        var type = Resolve(typeName.Trim(), assemblyName?.Trim(), 0) ?? throw NotAllowed(assemblyName, typeName);
        if (!IsAllowed(type)) throw NotAllowed(assemblyName, typeName);
        _resolved[(assemblyName, typeName)] = type;
        return type;
    }

    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        ArgumentNullException.ThrowIfNull(serializedType);
        assemblyName = serializedType.Assembly.GetName().Name;
        typeName = serializedType.FullName;
    }

    private Type? Resolve(string typeName, string? assemblyName, int depth)
    {
        if (depth > MaxGenericDepth) return null;
        var open = typeName.IndexOf('[', StringComparison.Ordinal);
        if (open < 0) return FindNamed(typeName, assemblyName);
        if (!typeName.EndsWith(']')) return null;

        var definition = FindNamed(typeName[..open], assemblyName);
        if (definition is null || !definition.IsGenericTypeDefinition) return null;
        var arguments = SplitArguments(typeName.AsSpan(open + 1, typeName.Length - open - 2));
        if (arguments is null || arguments.Count != definition.GetGenericArguments().Length) return null;

        var resolved = new Type[arguments.Count];
        for (var i = 0; i < arguments.Count; i++)
        {
            var (name, assembly) = SplitQualified(arguments[i]);
            var argument = Resolve(name, assembly, depth + 1);
            if (argument is null || !IsAllowedArgument(argument)) return null;
            resolved[i] = argument;
        }

        try
        {
            return definition.MakeGenericType(resolved);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    /// <summary>A non-generic or generic-definition name among the primitives, collections and allowed assemblies.</summary>
    private Type? FindNamed(string name, string? assemblyName)
    {
        foreach (var type in Collections)
        {
            if (type.FullName == name) return type;
        }

        lock (_gate)
        {
            foreach (var type in _types)
            {
                if (type.FullName == name && (assemblyName is null || IsSystem(type) || type.Assembly.GetName().Name == assemblyName)) return type;
            }

            foreach (var (assembly, _) in _families)
            {
                if (assemblyName is not null && assembly.GetName().Name != assemblyName) continue;
                var type = assembly.GetType(name, throwOnError: false);
                if (type is not null) return type;
            }
        }

        return null;
    }

    private static bool IsSystem(Type type) => type.Assembly == typeof(object).Assembly;

    /// <summary>Splits "[A, a],[B, b]" into "A, a" and "B, b" at the top level of brackets.</summary>
    private static List<string>? SplitArguments(ReadOnlySpan<char> text)
    {
        var result = new List<string>();
        var level = 0;
        var start = -1;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '[')
            {
                if (level == 0) start = i + 1;
                level++;
            }
            else if (c == ']')
            {
                level--;
                if (level < 0) return null;
                if (level == 0) result.Add(text[start..i].ToString());
            }
            else if (level == 0 && c != ',' && !char.IsWhiteSpace(c))
            {
                return null;
            }
        }

        return level == 0 ? result : null;
    }

    /// <summary>Splits "Type, Assembly" at the first comma outside brackets.</summary>
    private static (string Name, string? Assembly) SplitQualified(string text)
    {
        var level = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '[') level++;
            else if (c == ']') level--;
            else if (c == ',' && level == 0)
            {
                var assembly = text[(i + 1)..].Trim();
                var comma = assembly.IndexOf(',', StringComparison.Ordinal);
                if (comma >= 0) assembly = assembly[..comma].Trim();
                return (text[..i].Trim(), assembly);
            }
        }

        return (text.Trim(), null);
    }

    private static JsonSerializationException NotAllowed(string? assemblyName, string typeName)
        => new($"Type '{typeName}{(assemblyName is null ? string.Empty : ", " + assemblyName)}' is not allowed in a record.");
}
