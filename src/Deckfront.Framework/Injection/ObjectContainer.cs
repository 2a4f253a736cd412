/*
 * Resolves objects by type, building each registered singleton on first request and keeping it on
 * its Registration. TryResolve is the centre: it leads to Construct, which goes through Call and
 * Argument back to TryResolve for each dependency that has no named value, so a whole graph is
 * built by recursion. The _resolving list follows that recursion and feeds both the cycle check
 * and the error messages. Inject and InjectSceneObject use the same path for objects that exist
 * already, without named values. After Dispose, resolving and injecting throw.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Injection;

/// <summary>
/// A built dependency-injection container: resolves its registrations (asking its parent for the others),
/// injects existing objects and owns the singletons it constructs, disposing the disposable ones when it ends.
/// Game-thread only.
/// </summary>
public sealed class ObjectContainer : IObjectResolver, IDisposable
{
    private readonly Registration[] _registrations;
    private readonly Dictionary<Type, Registration> _services;
    /// <summary>
    /// Types offered by several entry points with no explicit choice among them; looking one up is
    /// an error that lists the providers.
    /// </summary>
    private readonly Dictionary<Type, List<Type>>? _ambiguous;
    /// <summary>
    /// Registrations under construction, outermost first; Construct adds at the end and removes
    /// from the end.
    /// </summary>
    private readonly List<Registration> _resolving = [];
    /// <summary>
    /// Filled as each construction completes, so a dependency built on the way stands before the
    /// object that needed it.
    /// </summary>
    private readonly List<IDisposable> _disposables = [];
    /// <summary>
    /// Spare lists for InjectSceneObject. A nested call finds the outer call's list already popped
    /// and works with another.
    /// </summary>
    private readonly Stack<List<Component>> _componentLists = new();

    internal ObjectContainer(
        Registration[] registrations, Dictionary<Type, Registration> services, Dictionary<Type, List<Type>>? ambiguous,
        IObjectResolver? parent)
    {
        _registrations = registrations;
        _services = services;
        _ambiguous = ambiguous;
        Parent = parent;
    }

    /// <summary>Asked for every type this container does not register.</summary>
    public IObjectResolver? Parent { get; }

    public bool IsDisposed { get; private set; }

    /// <summary>Raised once, after the container has disposed its singletons.</summary>
    public event Action<ObjectContainer>? Disposed;

    public T Resolve<T>() => (T)Resolve(typeof(T));

    public object Resolve(Type type)
    {
        if (TryResolve(type, out var instance)) return instance;
        throw new InjectionException($"'{TypeNames.Of(type)}' is not registered.{Path()}");
    }

    public bool TryResolve(Type type, [NotNullWhen(true)] out object? instance)
    {
        ArgumentNullException.ThrowIfNull(type);
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        // Answered before any lookup, so the request never reaches the parent and the caller gets
        // this container, not an outer one.
        if (type == typeof(IObjectResolver))
        {
            instance = this;
            return true;
        }

        if (_services.TryGetValue(type, out var registration))
        {
            instance = registration.Instance ?? Construct(registration);
            return true;
        }

        // This throws even if the parent could supply the type, so an ambiguity here is not hidden
        // by an outer registration.
        if (_ambiguous is not null && _ambiguous.TryGetValue(type, out var providers))
        {
            var names = new StringBuilder();
            foreach (var provider in providers) names.Append(names.Length == 0 ? "" : ", ").Append('\'').Append(TypeNames.Of(provider)).Append('\'');
            throw new InjectionException(
                $"'{TypeNames.Of(type)}' is implemented by more than one entry point ({names}); register it with As<{TypeNames.Of(type)}>() on one of them.{Path()}");
        }

        // The parent builds the object from its own registrations; an object owned by the parent
        // does not see what this container registers.
        if (Parent is not null) return Parent.TryResolve(type, out instance);
        instance = null;
        return false;
    }

    public void Inject(object instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        // Passing no registration means parameters are matched by type alone.
        InjectMethods(instance, InjectionInfo.Of(instance.GetType()), null);
    }

    public void InjectSceneObject(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (!sceneObject.IsAlive()) return;

        // Snapshot first: an injection method may add or move objects of the tree.
        var components = _componentLists.Count > 0 ? _componentLists.Pop() : [];
        try
        {
            Collect(sceneObject, components);
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                // An injection method called earlier in this loop may have destroyed a component
                // that is still in the snapshot.
                if (!component.IsAlive()) continue;
                var info = InjectionInfo.Of(component.GetType());
                if (info.Methods.Length > 0) InjectMethods(component, info, null);
            }
        }
        finally
        {
            components.Clear();
            _componentLists.Push(components);
        }
    }

    /// <summary>Disposes, newest first, the disposable singletons this container constructed; failures are logged.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        // Set before anything is disposed, so a singleton that calls Dispose again returns at once
        // and one that tries to resolve gets an exception.
        IsDisposed = true;
        // If A needs B, B was added first, so going backwards disposes A while B is still usable.
        // One failure does not stop the rest.
        for (var i = _disposables.Count - 1; i >= 0; i--)
        {
            try
            {
                _disposables[i].Dispose();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        _disposables.Clear();
        Disposed?.Invoke(this);
    }

    /// <summary>Constructs the initialisable entry points in registration order, then initialises each in that order.</summary>
    internal void RunEntryPoints()
    {
        var initializables = new List<IInitializable>();
        try
        {
            foreach (var registration in _registrations)
            {
                // An entry point may exist already because an earlier one depended on it; its
                // instance is then reused.
                if (registration.IsInitializableEntryPoint)
                    initializables.Add((IInitializable)(registration.Instance ?? Construct(registration)));
            }
        }
        catch
        {
            // A failed construction ends the whole container, which disposes the singletons built
            // so far and raises Disposed before the exception goes on to the caller.
            Dispose();
            throw;
        }

        // Each instance exists by now, so Initialize may use the other entry points. A failure
        // here is only logged, and the remaining ones still run.
        foreach (var initializable in initializables)
        {
            try
            {
                initializable.Initialize();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private object Construct(Registration registration)
    {
        if (registration.Constructing)
        {
            // Only the part of the path that forms the loop is shown. With X, A and B under
            // construction and B asking for A, start is 1 and the text reads "A -> B -> A."
            var cycle = new StringBuilder("Circular dependency: ");
            var start = _resolving.IndexOf(registration);
            for (var i = start; i < _resolving.Count; i++) cycle.Append(TypeNames.Of(_resolving[i].ImplementationType)).Append(" -> ");
            cycle.Append(TypeNames.Of(registration.ImplementationType)).Append('.');
            throw new InjectionException(cycle.ToString());
        }

        registration.Constructing = true;
        _resolving.Add(registration);
        try
        {
            var info = InjectionInfo.Of(registration.ImplementationType);
            var instance = Call(info.GetConstructor(), null, registration, "construct")!;
            InjectMethods(instance, info, registration);
            // Stored only after the injection methods have run, so a cycle through a Construct
            // parameter is caught like one through a constructor. If a step throws, the instance
            // stays unset and a later request constructs anew.
            registration.Instance = instance;
            if (instance is IDisposable disposable) _disposables.Add(disposable);
            return instance;
        }
        finally
        {
            registration.Constructing = false;
            // Nested constructions have removed their own entries by now, so the last one belongs
            // to this registration.
            _resolving.RemoveAt(_resolving.Count - 1);
        }
    }

    private void InjectMethods(object instance, InjectionInfo info, Registration? registration)
    {
        var methods = info.Methods;
        for (var i = 0; i < methods.Length; i++) Call(methods[i], instance, registration, registration is null ? "inject" : "construct");
    }

    /// <summary>
    /// Resolves the arguments from left to right, then invokes. Up to four are passed directly
    /// without an array; from five on a rented one is used.
    /// </summary>
    private object? Call(InjectionMethod method, object? target, Registration? registration, string verb)
    {
        var p = method.Parameters;
        switch (p.Length)
        {
            case 0:
                return method.Invoke(target);
            case 1:
                return method.Invoke(target, Argument(method, 0, target, registration, verb));
            case 2:
            {
                var a0 = Argument(method, 0, target, registration, verb);
                var a1 = Argument(method, 1, target, registration, verb);
                return method.Invoke(target, a0, a1);
            }
            case 3:
            {
                var a0 = Argument(method, 0, target, registration, verb);
                var a1 = Argument(method, 1, target, registration, verb);
                var a2 = Argument(method, 2, target, registration, verb);
                return method.Invoke(target, a0, a1, a2);
            }
            case 4:
            {
                var a0 = Argument(method, 0, target, registration, verb);
                var a1 = Argument(method, 1, target, registration, verb);
                var a2 = Argument(method, 2, target, registration, verb);
                var a3 = Argument(method, 3, target, registration, verb);
                return method.Invoke(target, a0, a1, a2, a3);
            }
            default:
            {
                // Resolving an argument can lead to another call of this same method, which then
                // gets a fresh array instead of overwriting this one. The finally block returns
                // the array even when an argument fails.
                var arguments = method.RentBuffer();
                try
                {
                    for (var i = 0; i < arguments.Length; i++) arguments[i] = Argument(method, i, target, registration, verb);
                    return method.Invoke(target, arguments);
                }
                finally
                {
                    method.ReturnBuffer(arguments);
                }
            }
        }
    }

    /// <summary>
    /// A named value wins over resolving by type. Without either, the call fails, even for a
    /// parameter that declares a default value.
    /// </summary>
    private object? Argument(InjectionMethod method, int index, object? target, Registration? registration, string verb)
    {
        var parameter = method.Parameters[index];
        var type = parameter.ParameterType;
        if (registration is not null && parameter.Name is { } name && registration.TryGetParameter(name, out var value))
        {
            // Null fits reference types and nullable value types only. Other values must already
            // have the parameter's type, as no conversion is made: an int 5 is refused for a long.
            if (value is null ? type.IsValueType && Nullable.GetUnderlyingType(type) is null : !type.IsInstanceOfType(value))
            {
                throw new InjectionException(
                    $"Cannot construct '{TypeNames.Of(registration.ImplementationType)}': parameter '{name}' of {method.Description} " +
                    $"needs '{TypeNames.Of(type)}' but the named value is {(value is null ? "null" : $"a '{TypeNames.Of(value.GetType())}'")}.{Path()}");
            }

            return value;
        }

        if (TryResolve(type, out var resolved)) return resolved;
        // Without a registration the call is an injection into an existing object, so target is
        // not null here.
        var owner = registration?.ImplementationType ?? target!.GetType();
        throw new InjectionException(
            $"Cannot {verb} '{TypeNames.Of(owner)}': parameter '{parameter.Name}' of {method.Description} needs '{TypeNames.Of(type)}', which is not registered.{Path()}");
    }

    /// <summary>
    /// Lists an object's components before those of its children, going down each branch in turn,
    /// so parents are injected before their descendants.
    /// </summary>
    private static void Collect(SceneObject sceneObject, List<Component> into)
    {
        into.AddRange(sceneObject.ComponentList);
        var children = sceneObject.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) Collect(children[i].SceneObject, into);
    }

    /// <summary>" (resolving A -> B)" while singletons are being constructed, for error messages.</summary>
    private string Path()
    {
        if (_resolving.Count == 0) return "";
        var path = new StringBuilder(" (resolving ");
        for (var i = 0; i < _resolving.Count; i++)
        {
            if (i > 0) path.Append(" -> ");
            path.Append(TypeNames.Of(_resolving[i].ImplementationType));
        }

        return path.Append(')').ToString();
    }
}
