using System.Runtime.CompilerServices;

namespace Deckfront.Framework.Serialization;

/// <summary>
/// The allowed types by class name alone ("Health", "List`1" for a generic definition), so that data can name a
/// type without its namespace. A class name that two allowed types share is ambiguous: it resolves to neither.
/// </summary>
internal sealed class ClassNameIndex
{
    private readonly Dictionary<string, List<Type>> _types = new(StringComparer.Ordinal);

    /// <summary>Whether <paramref name="type"/> may be named by its class name: compiler-generated types are not.</summary>
    public static bool IsNameable(Type type)
        => type.FullName is { } name && !name.Contains('<', StringComparison.Ordinal) && !type.IsDefined(typeof(CompilerGeneratedAttribute), false);

    /// <summary>
    /// Adds <paramref name="type"/> under its class name, unless it is a private helper of another class, which data
    /// cannot mean and which must not make a class name ambiguous.
    /// </summary>
    public void Add(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.IsNestedPrivate) return;
        Add(type.Name, type);
    }

    /// <summary>Adds <paramref name="type"/> under <paramref name="name"/> (a C# keyword for a built-in type).</summary>
    public void Add(string name, Type type)
    {
        if (!_types.TryGetValue(name, out var list)) _types[name] = list = [];
        if (!list.Contains(type)) list.Add(type);
    }

    public void Clear() => _types.Clear();

    /// <summary>
    /// The type of class name <paramref name="name"/> (with "`N" for a generic definition): true with the type when
    /// one type has it; false with a null error when none has, or with an error naming every type when several do.
    /// </summary>
    public bool TryFind(string name, out Type type, out string? error)
    {
        type = null!;
        error = null;
        if (!_types.TryGetValue(name, out var list)) return false;
        if (list.Count > 1)
        {
            error = Ambiguity(name, list);
            return false;
        }

        type = list[0];
        return true;
    }

    /// <summary>Whether <paramref name="type"/> is the only allowed type of its class name.</summary>
    public bool IsUnique(Type type) => _types.TryGetValue(type.Name, out var list) && list.Count == 1 && list[0] == type;

    private static string Ambiguity(string name, List<Type> types)
    {
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        var shown = tick < 0 ? name : name[..tick];
        var names = types.Select(t => CSharpTypeName.Write(t, FullNameOf)).Order(StringComparer.Ordinal);
        return $"'{shown}' is the class name of {string.Join(" and ", names)}: write the full name";
    }

    /// <summary>The full name without the arity suffix of a generic definition ("Ns.Box" for Ns.Box`1).</summary>
    public static string FullNameOf(Type type)
    {
        var name = type.FullName ?? type.Name;
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        return tick < 0 ? name : name[..tick];
    }

    /// <summary>The class name without the arity suffix of a generic definition ("Box" for Ns.Box`1).</summary>
    public static string ClassNameOf(Type type)
    {
        var tick = type.Name.IndexOf('`', StringComparison.Ordinal);
        return tick < 0 ? type.Name : type.Name[..tick];
    }
}
