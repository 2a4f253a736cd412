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
/// <remarks>
/// A record may name an allowed type by its full name ("Ns.Type, Assembly", generics in the runtime's bracket form)
/// or by its class name alone ("Type"), generics then written as in C# ("List&lt;Type&gt;", keywords for the
/// primitives); a class name that two allowed types share is refused with an error naming both. By default the
/// binder writes full names; after <see cref="WriteClassNames"/> it writes every name that involves a non-system
/// type by class names (full names only where a class name is shared), so records do not depend on namespaces,
/// while names made of system types alone keep their runtime form.
/// </remarks>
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
    private readonly ConcurrentDictionary<Type, string> _names = new();
    private ClassNameIndex? _classNames;

    private static readonly (string Name, Type Type)[] Keywords =
    [
        ("string", typeof(string)), ("bool", typeof(bool)), ("char", typeof(char)), ("byte", typeof(byte)),
        ("sbyte", typeof(sbyte)), ("short", typeof(short)), ("ushort", typeof(ushort)), ("int", typeof(int)),
        ("uint", typeof(uint)), ("long", typeof(long)), ("ulong", typeof(ulong)), ("float", typeof(float)),
        ("double", typeof(double)), ("decimal", typeof(decimal)),
    ];

    public AllowListSerializationBinder()
    {
        foreach (var type in Primitives) _types.Add(type);
    }

    /// <summary>Whether records are written with class names (see <see cref="WriteClassNames"/>).</summary>
    public bool WritesClassNames { get; private set; }

    /// <summary>Writes the names of non-system types by class name alone, so records do not depend on namespaces.</summary>
    public AllowListSerializationBinder WriteClassNames()
    {
        WritesClassNames = true;
        _names.Clear();
        return this;
    }

    /// <summary>Allows <paramref name="type"/> itself.</summary>
    public AllowListSerializationBinder Allow(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        lock (_gate)
        {
            _types.Add(type);
            Changed();
        }

        return this;
    }

    public AllowListSerializationBinder Allow<T>() => Allow(typeof(T));

    /// <summary>Allows every concrete class of <paramref name="assembly"/> (by default the base type's own) that is a <paramref name="baseType"/>.</summary>
    public AllowListSerializationBinder AllowAssignableTo(Type baseType, Assembly? assembly = null)
    {
        ArgumentNullException.ThrowIfNull(baseType);
        lock (_gate)
        {
            _families.Add((assembly ?? baseType.Assembly, baseType));
            Changed();
        }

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
        if (typeName.Length + (assemblyName?.Length ?? 0) > MaxTypeNameLength) throw NotAllowed(assemblyName, typeName[..Math.Min(64, typeName.Length)] + "...");
        var name = typeName.Trim();
        var assembly = assemblyName?.Trim();
        if (assembly is not null && IsOpenGeneric(name))
        {
            // The reader cut a C# generic name at its first comma, taking the rest for an assembly.
            name = $"{name}, {assembly}";
            assembly = null;
        }

        string? ambiguity = null;
        var type = name.Contains('<', StringComparison.Ordinal) ? ResolveCSharp(name, assembly, ref ambiguity) : Resolve(name, assembly, 0, ref ambiguity);
        if (ambiguity is not null) throw new JsonSerializationException($"Type '{typeName}' is ambiguous in a record: {ambiguity}.");
        if (type is null) throw NotAllowed(assemblyName, typeName);
        if (!IsAllowed(type)) throw NotAllowed(assemblyName, typeName);
        _resolved[(assemblyName, typeName)] = type;
        return type;
    }

    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        ArgumentNullException.ThrowIfNull(serializedType);
        if (!WritesClassNames)
        {
            assemblyName = serializedType.Assembly.GetName().Name;
            typeName = serializedType.FullName;
        }
        else if (IsSystemOnly(serializedType))
        {
            assemblyName = serializedType.Assembly.GetName().Name;
            typeName = RuntimeName(serializedType);
        }
        else
        {
            assemblyName = null;
            typeName = _names.GetOrAdd(serializedType, type => CSharpTypeName.Write(type, ClassNameOf));
        }
    }

    /// <summary>The class name of a non-generic type or generic definition: a keyword, its class name, or its full name when another allowed type shares the class name.</summary>
    private string ClassNameOf(Type type)
    {
        foreach (var (keyword, builtIn) in Keywords)
        {
            if (builtIn == type) return keyword;
        }

        return ClassNames().IsUnique(type) ? ClassNameIndex.ClassNameOf(type) : ClassNameIndex.FullNameOf(type);
    }

    private static bool IsSystemOnly(Type type)
    {
        if (!IsSystem(type)) return false;
        if (!type.IsGenericType) return true;
        foreach (var argument in type.GetGenericArguments())
        {
            if (!IsSystemOnly(argument)) return false;
        }

        return true;
    }

    /// <summary>The runtime's name of a system type with short assembly names: "Ns.List`1[[Ns.Int32, Assembly]]".</summary>
    private static string RuntimeName(Type type)
    {
        if (!type.IsGenericType || type.IsGenericTypeDefinition) return type.FullName!;
        var arguments = type.GetGenericArguments().Select(a => $"[{RuntimeName(a)}, {a.Assembly.GetName().Name}]");
        return $"{type.GetGenericTypeDefinition().FullName}[{string.Join(",", arguments)}]";
    }

    private static bool IsOpenGeneric(string name)
    {
        var level = 0;
        foreach (var c in name)
        {
            if (c == '<') level++;
            else if (c == '>') level--;
        }

        return level > 0;
    }

    private Type? ResolveCSharp(string name, string? assemblyName, ref string? ambiguity)
    {
        if (assemblyName is not null) return null;
        var parsed = CSharpTypeName.TryParse(name, MaxGenericDepth, arrays: false, FindGeneric, IsAllowedArgument, out var type, out ambiguity);
        return parsed ? type : null;
    }

    private Type? FindGeneric(string name, int arity, ref string? ambiguity)
        => FindNamed(arity == 0 ? name : $"{name}`{arity}", null, ref ambiguity);

    /// <summary>The allowed types by class name, built when first needed after the allow-list changed.</summary>
    private ClassNameIndex ClassNames()
    {
        lock (_gate)
        {
            if (_classNames is not null) return _classNames;
            var index = new ClassNameIndex();
            foreach (var (keyword, type) in Keywords) index.Add(keyword, type);
            foreach (var type in Collections) index.Add(type);
            foreach (var type in _types)
            {
                if (ClassNameIndex.IsNameable(type)) index.Add(type);
            }

            foreach (var (assembly, baseType) in _families)
            {
                foreach (var type in assembly.GetTypes())
                {
                    if (ClassNameIndex.IsNameable(type) && baseType.IsAssignableFrom(type)) index.Add(type);
                }
            }

            return _classNames = index;
        }
    }

    /// <summary>Forgets what was resolved and named under the previous allow-list.</summary>
    private void Changed()
    {
        _classNames = null;
        _resolved.Clear();
        _names.Clear();
    }

    private Type? Resolve(string typeName, string? assemblyName, int depth, ref string? ambiguity)
    {
        if (depth > MaxGenericDepth) return null;
        var open = typeName.IndexOf('[', StringComparison.Ordinal);
        if (open < 0) return FindNamed(typeName, assemblyName, ref ambiguity);
        if (!typeName.EndsWith(']')) return null;

        var definition = FindNamed(typeName[..open], assemblyName, ref ambiguity);
        if (definition is null || !definition.IsGenericTypeDefinition) return null;
        var arguments = SplitArguments(typeName.AsSpan(open + 1, typeName.Length - open - 2));
        if (arguments is null || arguments.Count != definition.GetGenericArguments().Length) return null;

        var resolved = new Type[arguments.Count];
        for (var i = 0; i < arguments.Count; i++)
        {
            var (name, assembly) = SplitQualified(arguments[i]);
            var argument = Resolve(name, assembly, depth + 1, ref ambiguity);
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

    /// <summary>
    /// A non-generic or generic-definition name among the primitives, collections and allowed assemblies: a class
    /// name (or keyword) through the allowed types' class names, any other name by its full name. A class name that
    /// several allowed types share resolves to none and sets <paramref name="ambiguity"/>.
    /// </summary>
    private Type? FindNamed(string name, string? assemblyName, ref string? ambiguity)
    {
        if (!name.Contains('.', StringComparison.Ordinal) && !name.Contains('+', StringComparison.Ordinal))
        {
            if (!ClassNames().TryFind(name, out var named, out var shared))
            {
                ambiguity ??= shared;
                return null;
            }

            return assemblyName is null || IsSystem(named) || named.Assembly.GetName().Name == assemblyName ? named : null;
        }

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
