namespace Deckfront.Framework.Injection;

/// <summary>
/// Collects registrations and builds an <see cref="ObjectContainer"/>. Every registration is a singleton: one
/// object for the container's life. Registration order is kept: entry points are initialised in it.
/// </summary>
public sealed class ContainerBuilder
{
    private readonly List<RegistrationBuilder> _registrations = [];
    private bool _built;

    public ContainerBuilder()
    {
    }

    /// <summary>A builder whose container asks <paramref name="parent"/> for what it does not register itself.</summary>
    public ContainerBuilder(IObjectResolver? parent) => Parent = parent;

    public IObjectResolver? Parent { get; }

    /// <summary>
    /// Registers <typeparamref name="T"/> as a singleton constructed when first needed, resolvable by its own class
    /// unless <see cref="RegistrationBuilder.As{TService}"/> names other types.
    /// </summary>
    public RegistrationBuilder Register<T>() where T : class => Register(typeof(T));

    /// <inheritdoc cref="Register{T}"/>
    public RegistrationBuilder Register(Type type) => Add(type, RegistrationKind.Singleton);

    /// <summary>
    /// Registers <typeparamref name="T"/> as an entry point: a singleton resolvable by the interfaces it implements
    /// (and by its own class after <see cref="RegistrationBuilder.AsSelf"/>). When it is <see cref="IInitializable"/>
    /// the container constructs it at build and then calls <see cref="IInitializable.Initialize"/>; otherwise it is
    /// constructed when first needed.
    /// </summary>
    public RegistrationBuilder RegisterEntryPoint<T>() where T : class => RegisterEntryPoint(typeof(T));

    /// <inheritdoc cref="RegisterEntryPoint{T}"/>
    public RegistrationBuilder RegisterEntryPoint(Type type) => Add(type, RegistrationKind.EntryPoint);

    /// <summary>
    /// Registers an object made by the caller, resolvable as <typeparamref name="T"/> (add <see cref="RegistrationBuilder.AsSelf"/>
    /// for its own class). The container does not inject or dispose it.
    /// </summary>
    public RegistrationBuilder RegisterInstance<T>(T instance) where T : class
    {
        ArgumentNullException.ThrowIfNull(instance);
        ThrowIfBuilt();
        var registration = new RegistrationBuilder(instance.GetType(), RegistrationKind.Instance, instance, typeof(T));
        _registrations.Add(registration);
        return registration;
    }

    /// <summary>
    /// Builds the container, constructs every <see cref="IInitializable"/> entry point in registration order and,
    /// once all exist, initialises them in the same order. A failing <see cref="IInitializable.Initialize"/> is
    /// logged and the next one still runs.
    /// </summary>
    public ObjectContainer Build()
    {
        var container = BuildContainer();
        container.RunEntryPoints();
        return container;
    }

    /// <summary>Creates the container without running its entry points (the scope publishes it in between).</summary>
    internal ObjectContainer BuildContainer()
    {
        ThrowIfBuilt();
        _built = true;
        var registrations = new Registration[_registrations.Count];
        var services = new Dictionary<Type, Registration>();
        var owners = new Dictionary<Type, RegistrationBuilder>();
        var types = new List<Type>();

        // Explicit service types first: they must be unique.
        for (var i = 0; i < _registrations.Count; i++)
        {
            var source = _registrations[i];
            registrations[i] = source.ToRegistration();
            types.Clear();
            source.GetExplicitServiceTypes(types);
            foreach (var type in types)
            {
                if (type == typeof(IObjectResolver))
                    throw new InjectionException("IObjectResolver is provided by the container itself and cannot be registered.");
                if (owners.TryGetValue(type, out var previous))
                {
                    throw new InjectionException(
                        $"'{TypeNames.Of(type)}' is registered twice: by '{TypeNames.Of(previous.ImplementationType)}' and by '{TypeNames.Of(source.ImplementationType)}'.");
                }

                owners.Add(type, source);
                services.Add(type, registrations[i]);
            }
        }

        // Interfaces of entry points, where no explicit registration claims them; a clash leaves the type ambiguous.
        Dictionary<Type, List<Type>>? ambiguous = null;
        var implied = new Dictionary<Type, Registration>();
        for (var i = 0; i < _registrations.Count; i++)
        {
            if (_registrations[i].Kind != RegistrationKind.EntryPoint) continue;
            foreach (var type in _registrations[i].ImplementationType.GetInterfaces())
            {
                if (type == typeof(IInitializable) || type == typeof(IDisposable) || owners.ContainsKey(type)) continue;
                if (implied.TryGetValue(type, out var other))
                {
                    ambiguous ??= [];
                    if (!ambiguous.TryGetValue(type, out var providers)) ambiguous.Add(type, providers = [other.ImplementationType]);
                    providers.Add(registrations[i].ImplementationType);
                }
                else
                {
                    implied.Add(type, registrations[i]);
                }
            }
        }

        foreach (var pair in implied)
        {
            if (ambiguous is null || !ambiguous.ContainsKey(pair.Key)) services.Add(pair.Key, pair.Value);
        }

        return new ObjectContainer(registrations, services, ambiguous, Parent);
    }

    private RegistrationBuilder Add(Type type, RegistrationKind kind)
    {
        ArgumentNullException.ThrowIfNull(type);
        ThrowIfBuilt();
        if (!type.IsClass || type.IsAbstract || type.ContainsGenericParameters)
            throw new InjectionException($"'{TypeNames.Of(type)}' cannot be registered: only concrete classes are constructed.");
        var registration = new RegistrationBuilder(type, kind, null, null);
        _registrations.Add(registration);
        return registration;
    }

    private void ThrowIfBuilt()
    {
        if (_built) throw new InvalidOperationException("This builder has built its container already.");
    }
}
