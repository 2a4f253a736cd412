/*
 * Wraps one reflected constructor or method so that ObjectContainer can call either in the same
 * way. Creation checks the parameters and sets one of two invokers, and the Invoke overloads use
 * whichever is set. The container picks the overload by parameter count; above four it rents the
 * argument array, fills it, invokes and returns it.
 */
using System.Reflection;

namespace Deckfront.Framework.Injection;

/// <summary>A constructor or injection method with its parameters and a fast invoker, cached per type.</summary>
internal sealed class InjectionMethod
{
    private readonly MethodInvoker? _method;
    private readonly ConstructorInvoker? _constructor;
    private object?[]? _buffer;

    public InjectionMethod(MethodBase member, string description)
    {
        Member = member;
        Description = description;
        Parameters = member.GetParameters();
        // Arguments are passed as plain objects, which cannot stand in for these parameter kinds,
        // so they are refused before any call is attempted.
        foreach (var parameter in Parameters)
        {
            if (parameter.ParameterType.IsByRef || parameter.ParameterType.IsPointer || parameter.ParameterType.IsByRefLike)
                throw new InjectionException($"Parameter '{parameter.Name}' of {description} cannot be injected: it is passed by reference or is a span or pointer.");
        }

        if (member is ConstructorInfo constructor) _constructor = ConstructorInvoker.Create(constructor);
        else _method = MethodInvoker.Create(member);
    }

    public MethodBase Member { get; }

    /// <summary>"Foo.Construct" or "the constructor of Foo", for messages.</summary>
    public string Description { get; }

    public ParameterInfo[] Parameters { get; }

    /// <summary>
    /// The target matters only for methods; a constructor ignores it and returns the new object.
    /// </summary>
    public object? Invoke(object? target)
        => _method is not null ? _method.Invoke(target) : _constructor!.Invoke();

    public object? Invoke(object? target, object? a0)
        => _method is not null ? _method.Invoke(target, a0) : _constructor!.Invoke(a0);

    public object? Invoke(object? target, object? a0, object? a1)
        => _method is not null ? _method.Invoke(target, a0, a1) : _constructor!.Invoke(a0, a1);

    public object? Invoke(object? target, object? a0, object? a1, object? a2)
        => _method is not null ? _method.Invoke(target, a0, a1, a2) : _constructor!.Invoke(a0, a1, a2);

    public object? Invoke(object? target, object? a0, object? a1, object? a2, object? a3)
        => _method is not null ? _method.Invoke(target, a0, a1, a2, a3) : _constructor!.Invoke(a0, a1, a2, a3);

    public object? Invoke(object? target, object?[] arguments)
        => _method is not null ? _method.Invoke(target, arguments.AsSpan()) : _constructor!.Invoke(arguments.AsSpan());

    /// <summary>An argument array for more than four parameters: the cached one unless a nested call holds it.</summary>
    public object?[] RentBuffer() => Interlocked.Exchange(ref _buffer, null) ?? new object?[Parameters.Length];

    /// <summary>
    /// Clearing stops the cached array from keeping the last call's arguments alive. A nested call
    /// returns its array before the outer call does, so the outer array ends up cached.
    /// </summary>
    public void ReturnBuffer(object?[] buffer)
    {
        Array.Clear(buffer);
        _buffer = buffer;
    }
}
