/*
 * Turns a type into the reflection facts that ObjectContainer works from and keeps them in a
 * static cache. Of is the way in: for a type not yet stored it runs the private constructor, which
 * looks for injection methods first and a usable constructor second. A failed constructor search
 * is kept as a message and thrown only by GetConstructor, whereas an unusable injection method
 * throws straight out of Of.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Deckfront.Framework.Injection;

/// <summary>
/// What the container needs to know of a type, found once by reflection and cached: the constructor it uses
/// (the one marked <see cref="InjectAttribute"/>, else the single public one) and its injection methods
/// (instance methods named <c>Construct</c> or marked <see cref="InjectAttribute"/>, base classes first;
/// an override is called once, through virtual dispatch, at its base's place).
/// </summary>
internal sealed class InjectionInfo
{
    public const string ConstructMethodName = "Construct";

    private static readonly ConcurrentDictionary<Type, InjectionInfo> Cache = new();
    private static readonly Func<Type, InjectionInfo> Factory = static type => new InjectionInfo(type);

    private readonly InjectionMethod? _constructor;
    /// <summary>
    /// Stored instead of thrown, so that an existing object whose class has, say, two public
    /// constructors can still be injected. Exactly one of this and _constructor is set.
    /// </summary>
    private readonly string? _constructorError;

    private InjectionInfo(Type type)
    {
        Type = type;
        Methods = FindMethods(type);
        _constructor = FindConstructor(type, out _constructorError);
    }

    public Type Type { get; }

    /// <summary>Injection methods in call order; empty for most types.</summary>
    public InjectionMethod[] Methods { get; }

    /// <summary>
    /// Racing threads may each run the factory, but all get the one stored entry. If the factory
    /// throws, nothing is stored and the next call searches again.
    /// </summary>
    public static InjectionInfo Of(Type type) => Cache.GetOrAdd(type, Factory);

    public InjectionMethod GetConstructor() => _constructor ?? throw new InjectionException(_constructorError!);

    private static InjectionMethod? FindConstructor(Type type, out string? error)
    {
        error = null;
        if (type.IsAbstract || type.IsInterface)
        {
            error = $"'{TypeNames.Of(type)}' is abstract and cannot be constructed.";
            return null;
        }

        var constructors = type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        ConstructorInfo? chosen = null;
        foreach (var constructor in constructors)
        {
            if (!constructor.IsDefined(typeof(InjectAttribute), false)) continue;
            if (chosen is not null)
            {
                error = $"'{TypeNames.Of(type)}' has more than one constructor marked [Inject].";
                return null;
            }

            chosen = constructor;
        }

        if (chosen is null)
        {
            var publicCount = 0;
            foreach (var constructor in constructors)
            {
                if (!constructor.IsPublic) continue;
                publicCount++;
                chosen = constructor;
            }

            if (publicCount == 0)
            {
                error = $"'{TypeNames.Of(type)}' has no public constructor; mark the one to use with [Inject].";
                return null;
            }

            if (publicCount > 1)
            {
                error = $"'{TypeNames.Of(type)}' has {publicCount} public constructors; mark the one to use with [Inject].";
                return null;
            }
        }

        // InjectionMethod throws for parameters it cannot pass; keeping its message defers that
        // failure to GetConstructor, like the other errors here.
        try
        {
            return new InjectionMethod(chosen!, $"the constructor of {TypeNames.Of(type)}");
        }
        catch (InjectionException e)
        {
            error = e.Message;
            return null;
        }
    }

    private static InjectionMethod[] FindMethods(Type type)
    {
        // Pushing from the derived class upwards makes the stack yield the topmost base first: for
        // C deriving from B deriving from A, the loop visits A, B, C.
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType) chain.Push(t);

        List<InjectionMethod>? found = null;
        HashSet<MethodInfo>? seen = null;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            var declared = t.GetMethods(flags);
            // GetMethods promises no order, so sorting by metadata token keeps the call order
            // within a class repeatable.
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var method in declared)
            {
                if (method.Name != ConstructMethodName && !method.IsDefined(typeof(InjectAttribute), false)) continue;
                var description = $"{TypeNames.Of(t)}.{method.Name}";
                if (method.ContainsGenericParameters)
                    throw new InjectionException($"{description} cannot be injected: injection methods cannot be generic.");
                seen ??= [];
                // An override has the same base definition as the method it overrides, so it is
                // skipped once the base version is listed. Private methods of one name in two
                // classes have different definitions, and both are called.
                if (!seen.Add(method.GetBaseDefinition())) continue;
                (found ??= []).Add(new InjectionMethod(method, description));
            }
        }

        return found is null ? [] : [.. found];
    }
}
