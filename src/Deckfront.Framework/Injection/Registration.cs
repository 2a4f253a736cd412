namespace Deckfront.Framework.Injection;

/// <summary>One registration of a built container: what to construct (or the instance) and its named parameters.</summary>
internal sealed class Registration
{
    private readonly string[] _parameterNames;
    private readonly object?[] _parameterValues;

    public Registration(Type implementationType, RegistrationKind kind, object? instance, string[] parameterNames, object?[] parameterValues)
    {
        ImplementationType = implementationType;
        Kind = kind;
        Instance = instance;
        _parameterNames = parameterNames;
        _parameterValues = parameterValues;
    }

    public Type ImplementationType { get; }

    public RegistrationKind Kind { get; }

    /// <summary>The registered instance, or the singleton once constructed.</summary>
    public object? Instance { get; set; }

    /// <summary>Set while the singleton is being constructed; meeting it again means a cycle.</summary>
    public bool Constructing { get; set; }

    public bool IsInitializableEntryPoint
        => Kind == RegistrationKind.EntryPoint && typeof(IInitializable).IsAssignableFrom(ImplementationType);

    public bool TryGetParameter(string name, out object? value)
    {
        for (var i = 0; i < _parameterNames.Length; i++)
        {
            if (string.Equals(_parameterNames[i], name, StringComparison.Ordinal))
            {
                value = _parameterValues[i];
                return true;
            }
        }

        value = null;
        return false;
    }
}
