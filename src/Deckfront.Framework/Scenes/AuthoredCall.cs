using System.Reflection;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Serialization;

namespace Deckfront.Framework.Scenes;

/// <summary>One call of an <see cref="AuthoredEvent"/>: a public parameterless method of a component, by name.</summary>
public sealed class AuthoredCall
{
    [Authored]
    private Component? _target;

    [Authored]
    private string _method = string.Empty;

    private MethodInfo? _resolved;
    private Type? _resolvedFor;
    private bool _reported;

    public AuthoredCall()
    {
    }

    public AuthoredCall(Component target, string method)
    {
        _target = target;
        _method = method;
    }

    public Component? Target => _target;

    public string Method => _method ?? string.Empty;

    /// <summary>Calls the method on the target; nothing when the target is gone, a logged error when the method is not there.</summary>
    public void Invoke()
    {
        var target = _target;
        if (!target.IsAlive()) return;
        var method = Resolve(target.GetType());
        if (method is null)
        {
            if (!_reported) Log.Error($"Authored call on '{target}' names no public parameterless method '{Method}'.");
            _reported = true;
            return;
        }

        method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, null, null);
    }

    private MethodInfo? Resolve(Type type)
    {
        if (_resolvedFor == type) return _resolved;
        _resolvedFor = type;
        _resolved = type.GetMethod(Method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        return _resolved;
    }
}
