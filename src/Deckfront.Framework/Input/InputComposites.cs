using System.Collections.Concurrent;
using System.Reflection;

namespace Deckfront.Framework.Input;

/// <summary>
/// The registry of binding composites by name. A definition's composite binding names its composite in its
/// "path"; only registered classes can be created, so a definition never chooses arbitrary types.
/// </summary>
public static class InputComposites
{
    private static readonly ConcurrentDictionary<string, Type> s_byName = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Registers <typeparamref name="TComposite"/> under <paramref name="name"/>, by default its class name without
    /// a trailing "Composite". Registering the same class again under a name is allowed; another class is not.
    /// </summary>
    public static void Register<TComposite>(string? name = null) where TComposite : class, new()
        => Register(typeof(TComposite), name);

    public static void Register(Type compositeType, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(compositeType);
        if (!typeof(IInputBindingComposite).IsAssignableFrom(compositeType) || compositeType.IsAbstract)
            throw new ArgumentException($"{compositeType.Name} is not a concrete binding composite.", nameof(compositeType));
        if (compositeType.GetConstructor(Type.EmptyTypes) is null)
            throw new ArgumentException($"{compositeType.Name} needs a public parameterless constructor.", nameof(compositeType));
        name ??= DefaultName(compositeType);
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A composite needs a name.", nameof(name));
        var registered = s_byName.GetOrAdd(name, compositeType);
        if (registered != compositeType)
            throw new InvalidOperationException($"A different composite ({registered.Name}) is registered as \"{name}\" already.");
    }

    /// <summary>The class registered under <paramref name="name"/> (case-insensitive).</summary>
    public static bool TryGet(string name, out Type compositeType)
    {
        if (s_byName.TryGetValue(name, out var found))
        {
            compositeType = found;
            return true;
        }

        compositeType = null!;
        return false;
    }

    public static bool IsRegistered(string name) => s_byName.ContainsKey(name);

    internal static string DefaultName(Type compositeType)
    {
        const string suffix = "Composite";
        var name = compositeType.Name;
        return name.Length > suffix.Length && name.EndsWith(suffix, StringComparison.Ordinal) ? name[..^suffix.Length] : name;
    }

    /// <summary>The part fields of a composite class, by name.</summary>
    internal static Dictionary<string, FieldInfo> PartFields(Type compositeType)
    {
        var parts = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (var field in compositeType.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType == typeof(int) && field.IsDefined(typeof(InputCompositePartAttribute), true))
                parts[field.Name] = field;
        }

        return parts;
    }
}
