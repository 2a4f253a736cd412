namespace Deckfront.Framework.Runtime;

public enum LogLevel
{
    /// <summary>Detail for finding a regression (timings of start-up steps); kept out of the console.</summary>
    Debug,
    Info,
    Warning,
    Error,
    Exception,
}
