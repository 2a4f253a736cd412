using System.Globalization;

namespace Deckfront.Framework.Runtime;

/// <summary>Appends timestamped lines to a log file, flushed per line so a crash keeps the tail.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>
    /// Opens the log at <paramref name="path"/> for a new run, first keeping the previous run's log beside it (see
    /// <see cref="PreviousPathOf"/>); null, with the reason in one line, when the log cannot be written there.
    /// </summary>
    public static FileLogSink? TryOpen(string path, out string? problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        problem = null;
        try
        {
            if (File.Exists(path) && !Directory.Exists(path)) File.Move(path, PreviousPathOf(path), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The previous log stays where it is; the new one is still tried.
        }

        try
        {
            return new FileLogSink(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Where the previous run's log is kept: "deckfront.log" becomes "deckfront.previous.log".</summary>
    public static string PreviousPathOf(string path) => System.IO.Path.ChangeExtension(path, ".previous" + System.IO.Path.GetExtension(path));

    private readonly StreamWriter _writer;
    private readonly Lock _gate = new();

    public FileLogSink(string path)
    {
        Path = path;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public string Path { get; }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            _writer.Write(DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture));
            _writer.Write(' ');
            _writer.Write(level.ToString());
            _writer.Write(' ');
            _writer.WriteLine(message);
        }
    }

    public void Dispose()
    {
        lock (_gate) _writer.Dispose();
    }
}
