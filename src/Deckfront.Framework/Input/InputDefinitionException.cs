namespace Deckfront.Framework.Input;

/// <summary>An input-actions definition that cannot be used; the message names the entry at fault.</summary>
public sealed class InputDefinitionException : Exception
{
    public InputDefinitionException()
    {
    }

    public InputDefinitionException(string message)
        : base(message)
    {
    }

    public InputDefinitionException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
