using System.Reflection;

namespace Deckfront.Testing;

/// <summary>Reads and sets authored fields by name, the way loading a document does.</summary>
public static class Authoring
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Sets the instance field <paramref name="fieldName"/> (public or not, on the class or a base) and returns the target.</summary>
    public static T Set<T>(this T target, string fieldName, object? value) where T : class
    {
        Find(target, fieldName).SetValue(target, value);
        return target;
    }

    public static object? Get(this object target, string fieldName) => Find(target, fieldName).GetValue(target);

    private static FieldInfo Find(object target, string fieldName)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            var info = type.GetField(fieldName, Declared);
            if (info is not null) return info;
        }

        throw new ArgumentException($"{target.GetType().FullName} has no field {fieldName}.", nameof(fieldName));
    }
}
