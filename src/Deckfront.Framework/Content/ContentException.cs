namespace Deckfront.Framework.Content;

/// <summary>Content that cannot be found, read or used as asked; the message names the address or file.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string address, string message, Exception? inner = null)
        : base(message, inner)
    {
        Address = address;
    }

    public string Address { get; }
}
