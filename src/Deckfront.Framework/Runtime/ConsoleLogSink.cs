namespace Deckfront.Framework.Runtime;

/// <summary>
/// Info lines to standard output (or, when asked, to standard error too), warnings and errors to standard error;
/// debug lines are left out.
/// </summary>
public sealed class ConsoleLogSink(bool everythingToStandardError = false) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Debug) return;
        if (level == LogLevel.Info && !everythingToStandardError) Console.Out.WriteLine(message);
        else Console.Error.WriteLine($"[{level}] {message}");
    }
}
