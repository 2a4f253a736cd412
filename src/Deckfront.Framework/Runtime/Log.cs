/*
 * Looks up the current engine at each call, so lines follow whichever engine is current; without
 * one they read like "[Warning] text".
 */
namespace Deckfront.Framework.Runtime;

/// <summary>Writes to the current engine's log, or to standard error when no engine runs.</summary>
public static class Log
{
    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var engine = Engine.CurrentOrNull;
        // Goes through the logger's own method, which shortens expected errors to one line and
        // raises ExceptionLogged; without an engine the full text is written.
        if (engine is not null) engine.Logger.Exception(exception);
        else Write(LogLevel.Exception, exception.ToString());
    }

    private static void Write(LogLevel level, string message)
    {
        var engine = Engine.CurrentOrNull;
        if (engine is not null) engine.Logger.Write(level, message);
        else Console.Error.WriteLine($"[{level}] {message}");
    }
}
