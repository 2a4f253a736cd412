/*
 * Writes a field by name through reflection, searching from the runtime type up through its base
 * types so that inherited private fields are found, and returns the target for chaining or throws
 * when no type declares the name.
 */
using System.Reflection;

namespace Deckfront.Game.Tests.App;

/// <summary>Sets an authored field the way loading a document would.</summary>
public static class Authored
{
    public static T Set<T>(this T target, string field, object? value) where T : class
    {
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            var info = type.GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (info is null) continue;
            info.SetValue(target, value);
            return target;
        }

        throw new ArgumentException($"{target.GetType().Name} has no field {field}.", nameof(field));
    }
}
