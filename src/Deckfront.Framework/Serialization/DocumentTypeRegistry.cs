using System.Numerics;
using System.Reflection;

namespace Deckfront.Framework.Serialization;

/// <summary>
/// The allow-list of types that documents may name in <c>"$type"</c> and component <c>"type"</c> entries.
/// A type is named by its class name alone ("Health", "MeshRenderer"), so documents do not depend on namespaces;
/// where two allowed types share a class name, that name is refused with an error naming both and the document
/// writes the full name ("Deckfront.Game.Combat.Health", nested types with '+'), which every type also answers to.
/// Generic types are written as in C#, "Name&lt;Argument, Argument&gt;", with every argument itself allowed; C#
/// keywords name the built-in types ("int", "string"). Only the assemblies and types added here (the game's and
/// the framework's own) and a few built-in value types resolve; nothing is looked up by assembly-qualified name,
/// so a document can never make the reader load or create a foreign type.
/// </summary>
public sealed class DocumentTypeRegistry
{
    private const int MaxNameLength = 1024;
    private const int MaxGenericDepth = 8;

    private static readonly (string Name, Type Type)[] BuiltIns =
    [
        ("bool", typeof(bool)), ("byte", typeof(byte)), ("sbyte", typeof(sbyte)), ("short", typeof(short)),
        ("ushort", typeof(ushort)), ("int", typeof(int)), ("uint", typeof(uint)), ("long", typeof(long)),
        ("ulong", typeof(ulong)), ("float", typeof(float)), ("double", typeof(double)), ("decimal", typeof(decimal)),
        ("char", typeof(char)), ("string", typeof(string)), ("object", typeof(object)),
    ];

    private static readonly Type[] SystemTypes =
    [
        typeof(bool), typeof(byte), typeof(sbyte), typeof(short), typeof(ushort), typeof(int), typeof(uint),
        typeof(long), typeof(ulong), typeof(float), typeof(double), typeof(decimal), typeof(char), typeof(string),
        typeof(object), typeof(TimeSpan), typeof(Vector2), typeof(Vector3), typeof(Vector4), typeof(Quaternion),
        typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Nullable<>),
    ];

    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);
    private readonly HashSet<Assembly> _assemblies = [];
    private readonly ClassNameIndex _classNames = new();

    public DocumentTypeRegistry()
    {
        foreach (var (name, type) in BuiltIns) _types[name] = type;
        foreach (var type in SystemTypes)
        {
            _types[type.FullName!] = type;
            _classNames.Add(type);
        }
    }

    /// <summary>Assemblies whose types were added.</summary>
    public IReadOnlyCollection<Assembly> Assemblies => _assemblies;

    /// <summary>Allows every type defined in <paramref name="assembly"/> (compiler-generated types excepted).</summary>
    public DocumentTypeRegistry Add(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        if (!_assemblies.Add(assembly)) return this;
        foreach (var type in assembly.GetTypes())
        {
            if (ClassNameIndex.IsNameable(type) && _types.TryAdd(type.FullName!, type)) _classNames.Add(type);
        }

        return this;
    }

    /// <summary>Allows one type (for a generic type, pass its definition, such as <c>typeof(Box&lt;&gt;)</c>).</summary>
    public DocumentTypeRegistry Add(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.IsGenericType && !type.IsGenericTypeDefinition) type = type.GetGenericTypeDefinition();
        if (type.FullName is null) throw new ArgumentException($"{type} has no full name.", nameof(type));
        if (_types.TryAdd(type.FullName, type)) _classNames.Add(type);
        return this;
    }

    public bool Contains(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.IsArray) return Contains(type.GetElementType()!);
        if (type.IsGenericType && !type.IsGenericTypeDefinition)
        {
            if (!Contains(type.GetGenericTypeDefinition())) return false;
            foreach (var argument in type.GetGenericArguments())
            {
                if (!Contains(argument)) return false;
            }

            return true;
        }

        return type.FullName is { } name && _types.TryGetValue(name, out var known) && known == type;
    }

    /// <summary>The full name of a type ("Ns.Box&lt;Ns.Item&gt;"), as errors show it; <see cref="TryResolve(string, out Type)"/> reads it back.</summary>
    public static string NameOf(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return CSharpTypeName.Write(type, ClassNameIndex.FullNameOf);
    }

    /// <summary>
    /// The class-name form of a type ("Box&lt;Item&gt;", keywords for the built-in types), without consulting
    /// any allow-list: the key under which data names a type it does not create.
    /// </summary>
    public static string ClassNameOf(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return CSharpTypeName.Write(type, t => Keyword(t) ?? ClassNameIndex.ClassNameOf(t));
    }

    /// <summary>The name a document gives an allowed type: class names, and full names for those whose class name another allowed type shares.</summary>
    public string DataNameOf(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return CSharpTypeName.Write(type, t => Keyword(t) ?? (_classNames.IsUnique(t) ? ClassNameIndex.ClassNameOf(t) : ClassNameIndex.FullNameOf(t)));
    }

    /// <summary>Resolves a document type name; false when the name is malformed, ambiguous or not allowed.</summary>
    public bool TryResolve(string name, out Type type) => TryResolve(name, out type, out _);

    /// <summary>
    /// Resolves a document type name; false when the name is malformed or not allowed, with
    /// <paramref name="error"/> naming the types when a class name is ambiguous.
    /// </summary>
    public bool TryResolve(string name, out Type type, out string? error)
    {
        type = null!;
        error = null;
        if (string.IsNullOrWhiteSpace(name) || name.Length > MaxNameLength) return false;
        return CSharpTypeName.TryParse(name, MaxGenericDepth, arrays: true, Find, static _ => true, out type, out error);
    }

    /// <summary>A class name (or C# keyword) through the class-name index, any other name by its full name.</summary>
    private Type? Find(string name, int arity, ref string? error)
    {
        var key = arity == 0 ? name : $"{name}`{arity}";
        if (name.Contains('.', StringComparison.Ordinal) || name.Contains('+', StringComparison.Ordinal))
            return _types.TryGetValue(key, out var full) ? full : null;
        if (_classNames.TryFind(key, out var type, out var ambiguity)) return type;
        error ??= ambiguity;
        if (ambiguity is not null) return null;
        return arity == 0 && Array.Exists(BuiltIns, b => b.Name == name) ? _types[name] : null;
    }

    private static string? Keyword(Type type)
    {
        foreach (var (name, builtIn) in BuiltIns)
        {
            if (builtIn == type) return name;
        }

        return null;
    }
}
