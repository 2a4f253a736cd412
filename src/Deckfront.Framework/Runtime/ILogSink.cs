namespace Deckfront.Framework.Runtime;

/// <summary>Receives every line written to a <see cref="Logger"/>.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
