using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Deckfront.Framework.Serialization;

/// <summary>
/// The allow-list of types that documents may name in <c>"$type"</c> and component <c>"type"</c> entries.
/// Names are full type names ("Deckfront.Game.Combat.Health", nested types with '+'); generic types are written
/// "Namespace.Name&lt;Argument, Argument&gt;" with every argument itself allowed. Only the assemblies and types
/// added here (the game's and the framework's own) and a few built-in value types resolve; nothing is looked
/// up by assembly-qualified name, so a document can never make the reader load or create a foreign type.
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
        ("System.Boolean", typeof(bool)), ("System.Byte", typeof(byte)), ("System.SByte", typeof(sbyte)),
        ("System.Int16", typeof(short)), ("System.UInt16", typeof(ushort)), ("System.Int32", typeof(int)),
        ("System.UInt32", typeof(uint)), ("System.Int64", typeof(long)), ("System.UInt64", typeof(ulong)),
        ("System.Single", typeof(float)), ("System.Double", typeof(double)), ("System.Decimal", typeof(decimal)),
        ("System.Char", typeof(char)), ("System.String", typeof(string)), ("System.Object", typeof(object)),
        ("System.TimeSpan", typeof(TimeSpan)),
        ("System.Numerics.Vector2", typeof(Vector2)), ("System.Numerics.Vector3", typeof(Vector3)),
        ("System.Numerics.Vector4", typeof(Vector4)), ("System.Numerics.Quaternion", typeof(Quaternion)),
        ("System.Collections.Generic.List`1", typeof(List<>)),
        ("System.Collections.Generic.Dictionary`2", typeof(Dictionary<,>)),
        ("System.Collections.Generic.HashSet`1", typeof(HashSet<>)),
        ("System.Nullable`1", typeof(Nullable<>)),
    ];

    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);
    private readonly HashSet<Assembly> _assemblies = [];

    public DocumentTypeRegistry()
    {
        foreach (var (name, type) in BuiltIns) _types[name] = type;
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
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false) || type.FullName is null || type.FullName.Contains('<', StringComparison.Ordinal)) continue;
            _types.TryAdd(type.FullName, type);
        }

        return this;
    }

    /// <summary>Allows one type (for a generic type, pass its definition, such as <c>typeof(Box&lt;&gt;)</c>).</summary>
    public DocumentTypeRegistry Add(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.IsGenericType && !type.IsGenericTypeDefinition) type = type.GetGenericTypeDefinition();
        if (type.FullName is null) throw new ArgumentException($"{type} has no full name.", nameof(type));
        _types.TryAdd(type.FullName, type);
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

    /// <summary>The document name of an allowed type ("Ns.Box&lt;int&gt;"): what <see cref="TryResolve"/> reads back.</summary>
    public static string NameOf(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.IsArray) return NameOf(type.GetElementType()!) + "[]";
        if (!type.IsGenericType || type.IsGenericTypeDefinition) return type.FullName ?? type.Name;
        var definition = type.GetGenericTypeDefinition().FullName!;
        var tick = definition.IndexOf('`', StringComparison.Ordinal);
        return $"{definition[..tick]}<{string.Join(", ", type.GetGenericArguments().Select(NameOf))}>";
    }

    /// <summary>Resolves a document type name; false when the name is malformed or not allowed.</summary>
    public bool TryResolve(string name, out Type type)
    {
        type = null!;
        if (string.IsNullOrWhiteSpace(name) || name.Length > MaxNameLength) return false;
        var position = 0;
        if (!TryParse(name, ref position, 0, out var parsed)) return false;
        SkipSpaces(name, ref position);
        if (position != name.Length) return false;
        type = parsed;
        return true;
    }

    private bool TryParse(string text, ref int position, int depth, out Type type)
    {
        type = null!;
        if (depth > MaxGenericDepth) return false;
        SkipSpaces(text, ref position);
        var start = position;
        while (position < text.Length && (char.IsLetterOrDigit(text[position]) || text[position] is '_' or '.' or '+')) position++;
        if (position == start) return false;
        var simple = text[start..position];
        SkipSpaces(text, ref position);

        if (position < text.Length && text[position] == '<')
        {
            position++;
            var arguments = new List<Type>();
            while (true)
            {
                if (!TryParse(text, ref position, depth + 1, out var argument)) return false;
                arguments.Add(argument);
                SkipSpaces(text, ref position);
                if (position >= text.Length) return false;
                if (text[position] == ',')
                {
                    position++;
                    continue;
                }

                if (text[position] != '>') return false;
                position++;
                break;
            }

            if (!_types.TryGetValue($"{simple}`{arguments.Count}", out var definition) || !definition.IsGenericTypeDefinition) return false;
            try
            {
                type = definition.MakeGenericType([.. arguments]);
            }
            catch (ArgumentException)
            {
                return false; // the arguments break the definition's constraints
            }
        }
        else
        {
            if (!_types.TryGetValue(simple, out var found) || found.IsGenericTypeDefinition) return false;
            type = found;
        }

        SkipSpaces(text, ref position);
        while (position + 1 < text.Length && text[position] == '[' && text[position + 1] == ']')
        {
            type = type.MakeArrayType();
            position += 2;
        }

        return true;
    }

    private static void SkipSpaces(string text, ref int position)
    {
        while (position < text.Length && text[position] == ' ') position++;
    }
}
