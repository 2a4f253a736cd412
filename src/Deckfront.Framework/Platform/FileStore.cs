using System.Collections.Concurrent;
using System.Text;
using Deckfront.Framework.Runtime;

namespace Deckfront.Framework.Platform;

/// <summary>
/// Whole-text files in one folder: exists, read, and an asynchronous write that is atomic (a temporary file
/// beside the target, flushed, then moved over it) and ordered per file (the latest write wins, never a mixed
/// file). Pending writes are finished, with a bounded wait, by <see cref="Flush"/> and on disposal.
/// </summary>
public sealed class FileStore : IDisposable
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly TimeSpan FinishWait = TimeSpan.FromSeconds(5);

    private readonly ConcurrentDictionary<string, Task> _tails = new(StringComparer.Ordinal);
    private readonly Action<Exception> _reportFailure;

    /// <param name="folder">Folder of the files; created if missing.</param>
    /// <param name="reportFailure">Receives a failed write's error, on the thread that ran the write.</param>
    public FileStore(string folder, Action<Exception> reportFailure)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = Path.GetFullPath(folder);
        Directory.CreateDirectory(Folder);
        _reportFailure = reportFailure;
    }

    /// <summary>A store over the engine's data folder whose write failures reach the engine's log on the game thread.</summary>
    public static FileStore ForEngine(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var context = SynchronizationContext.Current;
        return new FileStore(engine.DataFolder, e =>
        {
            if (context is null) engine.Logger.Exception(e);
            else context.Post(_ => engine.Logger.Exception(e), null);
        });
    }

    /// <summary>
    /// The engine's store over its data folder, made on first use. It finishes its pending writes, with a bounded
    /// wait, when the application quits and when the engine ends.
    /// </summary>
    public static FileStore Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var store = engine.FindService<FileStore>();
        if (store is not null) return store;
        store = ForEngine(engine);
        engine.AddService(store);
        engine.Quitting += () => store.Flush(FinishWait);
        return store;
    }

    public string Folder { get; }

    /// <summary>Whether <paramref name="fileName"/> is a plain file name: no folder part, not rooted, no "..".</summary>
    public static bool IsPlainFileName(string? fileName)
    {
        if (string.IsNullOrEmpty(fileName) || fileName is "." or "..") return false;
        foreach (var c in fileName)
        {
            var ok = char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.';
            if (!ok) return false;
        }

        return true;
    }

    public bool Exists(string fileName) => File.Exists(PathOf(fileName));

    /// <summary>Reads a whole file as UTF-8 text; waits for a pending write of it first.</summary>
    public string ReadAllText(string fileName)
    {
        var path = PathOf(fileName);
        if (_tails.TryGetValue(path, out var pending)) ((IAsyncResult)pending).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(5));
        return File.ReadAllText(path, Utf8);
    }

    /// <summary>Starts replacing a whole file with <paramref name="text"/> and returns at once.</summary>
    public Task WriteAllTextAsync(string fileName, string text)
    {
        var path = PathOf(fileName);
        ArgumentNullException.ThrowIfNull(text);
        var write = _tails.AddOrUpdate(
            path,
            p => Task.Run(() => WriteNow(p, text)),
            (p, previous) => previous.ContinueWith(_ => WriteNow(p, text), CancellationToken.None,
                TaskContinuationOptions.None, TaskScheduler.Default));
        return write;
    }

    /// <summary>Renames a file aside (for example a record that did not parse) and returns the new name.</summary>
    public string MoveAside(string fileName, string suffix)
    {
        var path = PathOf(fileName);
        var target = path + suffix;
        for (var i = 1; File.Exists(target); i++) target = $"{path}{suffix}.{i}";
        File.Move(path, target);
        return Path.GetFileName(target);
    }

    /// <summary>Waits up to <paramref name="timeout"/> for every write started so far; false if some still run.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var pending = _tails.Values.ToArray();
        if (pending.Length == 0) return true;
        try
        {
            return Task.WaitAll(pending, timeout);
        }
        catch (AggregateException)
        {
            // Failures were reported by the writes themselves.
            return true;
        }
    }

    public void Dispose() => Flush(FinishWait);

    private string PathOf(string fileName)
    {
        if (!IsPlainFileName(fileName))
            throw new ArgumentException($"'{fileName}' is not a plain file name (letters, digits, '-', '_' and '.').", nameof(fileName));
        return Path.Combine(Folder, fileName);
    }

    private void WriteNow(string path, string text)
    {
        var temporary = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var bytes = Utf8.GetBytes(text);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            _reportFailure(e);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
