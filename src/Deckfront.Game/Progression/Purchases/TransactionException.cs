namespace Deckfront.Game.Progression;

/// <summary>A multi-step payment or exchange that failed after some of its steps were done.</summary>
public class TransactionException : Exception
{
    public TransactionException()
    {
    }

    public TransactionException(string message)
        : base(message)
    {
    }

    public TransactionException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
