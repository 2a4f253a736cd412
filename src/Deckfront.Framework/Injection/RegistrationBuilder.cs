namespace Deckfront.Framework.Injection;

/// <summary>
/// Configures one registration of a <see cref="ContainerBuilder"/>: the types it is resolvable by and the
/// values of named constructor or <c>Construct</c> parameters.
/// </summary>
public sealed class RegistrationBuilder
{
    private readonly List<Type> _serviceTypes = [];
    private readonly List<string> _parameterNames = [];
    private readonly List<object?> _parameterValues = [];
    private bool _asSelf;

    internal RegistrationBuilder(Type implementationType, RegistrationKind kind, object? instance, Type? declaredType)
    {
        ImplementationType = implementationType;
        Kind = kind;
        Instance = instance;
        if (declaredType is not null) _serviceTypes.Add(declaredType);
    }

    /// <summary>The class constructed, or the runtime class of a registered instance.</summary>
    public Type ImplementationType { get; }

    internal RegistrationKind Kind { get; }

    internal object? Instance { get; }

    /// <summary>Makes the registration resolvable as <typeparamref name="TService"/>.</summary>
    public RegistrationBuilder As<TService>() => As(typeof(TService));

    /// <summary>Makes the registration resolvable as <paramref name="serviceType"/>, a base class or interface of it.</summary>
    public RegistrationBuilder As(Type serviceType)
    {
        ArgumentNullException.ThrowIfNull(serviceType);
        if (!serviceType.IsAssignableFrom(ImplementationType))
        {
            throw new InjectionException(
                $"'{TypeNames.Of(ImplementationType)}' cannot be registered as '{TypeNames.Of(serviceType)}': it does not derive from or implement it.");
        }

        if (!_serviceTypes.Contains(serviceType)) _serviceTypes.Add(serviceType);
        return this;
    }

    /// <summary>Makes the registration resolvable by its own class as well.</summary>
    public RegistrationBuilder AsSelf()
    {
        _asSelf = true;
        return this;
    }

    /// <summary>Binds <paramref name="value"/> to every constructor or <c>Construct</c> parameter named <paramref name="name"/>.</summary>
    public RegistrationBuilder WithParameter(string name, object? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (Kind == RegistrationKind.Instance)
            throw new InjectionException($"The instance registered as '{TypeNames.Of(ImplementationType)}' is not constructed; it takes no parameters.");
        if (_parameterNames.Contains(name))
            throw new InjectionException($"Parameter '{name}' of '{TypeNames.Of(ImplementationType)}' is given twice.");
        _parameterNames.Add(name);
        _parameterValues.Add(value);
        return this;
    }

    /// <summary>The types named explicitly (or implied: a plain singleton with none is resolvable by its own class).</summary>
    internal void GetExplicitServiceTypes(List<Type> into)
    {
        into.AddRange(_serviceTypes);
        var self = _asSelf || (Kind == RegistrationKind.Singleton && _serviceTypes.Count == 0);
        if (self && !into.Contains(ImplementationType)) into.Add(ImplementationType);
    }

    internal Registration ToRegistration()
        => new(ImplementationType, Kind, Instance, [.. _parameterNames], [.. _parameterValues]);
}
