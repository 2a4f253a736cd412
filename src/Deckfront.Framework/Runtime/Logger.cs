namespace Deckfront.Framework.Runtime;

/// <summary>
/// The engine's log: info, warning, error and exception lines sent to every sink. An expected error (content or a
/// document that cannot be read, see <see cref="IsExpected"/>) is logged as one error line without a stack trace.
/// </summary>
public sealed class Logger
{
    private ILogSink[] _sinks = [];

    /// <summary>Raised for every exception logged, after its line was written.</summary>
    public event Action<Exception>? ExceptionLogged;

    /// <summary>Whether <paramref name="exception"/> reports bad input (content, documents, input definitions) rather than a fault of the program.</summary>
    public static bool IsExpected(Exception exception)
        => exception is Content.ContentException or Serialization.DocumentException or Input.InputDefinitionException;

    public void AddSink(ILogSink sink) => _sinks = [.. _sinks, sink];

    public void RemoveSink(ILogSink sink) => _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));

    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        if (IsExpected(exception)) Write(LogLevel.Error, exception.Message.ReplaceLineEndings(" "));
        else Write(LogLevel.Exception, exception.ToString());
        ExceptionLogged?.Invoke(exception);
    }

    public void Write(LogLevel level, string message)
    {
        foreach (var sink in _sinks)
        {
            try
            {
                sink.Write(level, message);
            }
            catch (IOException)
            {
                // A failing sink (full disk, closed console) must not take the game down.
            }
        }
    }
}
