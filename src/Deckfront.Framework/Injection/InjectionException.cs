namespace Deckfront.Framework.Injection;

/// <summary>A registration that cannot be made, or an object that cannot be resolved or injected.</summary>
public sealed class InjectionException : Exception
{
    public InjectionException()
    {
    }

    public InjectionException(string message)
        : base(message)
    {
    }

    public InjectionException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
