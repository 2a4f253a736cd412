using System.Collections.Concurrent;
using System.Reflection;

namespace Deckfront.Framework.Animation;

/// <summary>Finds, per component type and name, the method an animation event calls; cached.</summary>
internal static class AnimationEventMethods
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_cache = new();

    /// <summary>
    /// A void instance method (public or not, own or inherited) named <paramref name="name"/> taking one string,
    /// int or float (preferred, in that order) or nothing.
    /// </summary>
    public static MethodInfo? Find(Type type, string name) => s_cache.GetOrAdd((type, name), static key => Search(key.Item1, key.Item2));

    private static MethodInfo? Search(Type type, string name)
    {
        MethodInfo? parameterless = null;
        MethodInfo? withString = null, withInt = null, withFloat = null;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(flags))
            {
                if (method.Name != name || method.ReturnType != typeof(void) || method.IsGenericMethodDefinition) continue;
                var parameters = method.GetParameters();
                if (parameters.Length == 0) parameterless ??= method;
                else if (parameters.Length == 1)
                {
                    var p = parameters[0].ParameterType;
                    if (p == typeof(string)) withString ??= method;
                    else if (p == typeof(int)) withInt ??= method;
                    else if (p == typeof(float)) withFloat ??= method;
                }
            }
        }

        return withString ?? withInt ?? withFloat ?? parameterless;
    }
}
