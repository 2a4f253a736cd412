namespace Deckfront.Framework.Runtime;

public enum LogLevel
{
    Info,
    Warning,
    Error,
    Exception,
}
