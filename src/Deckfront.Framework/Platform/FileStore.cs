using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;
using Deckfront.Framework.Runtime;

namespace Deckfront.Framework.Platform;

/// <summary>
/// Whole-text files in one folder: exists, a bounded read of regular files only, and an asynchronous write that is
/// atomic (a temporary file beside the target, flushed, renamed over it, then the folder synced) and ordered per
/// file (the latest write wins, never a mixed file). Temporary files left by an interrupted run are removed when the
/// store is created. Pending writes are finished, with a bounded wait, by <see cref="Flush"/> and on disposal.
/// </summary>
public sealed class FileStore : IDisposable
{
    /// <summary>Ends the name of a write's temporary file: "." + 32 hexadecimal digits + this.</summary>
    public const string TemporarySuffix = ".tmp";

    private const int TemporaryIdLength = 32;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly TimeSpan FinishWait = TimeSpan.FromSeconds(5);

    private readonly ConcurrentDictionary<string, Task> _tails = new(StringComparer.Ordinal);
    private readonly Action<Exception> _reportFailure;
    private bool _failureLogged;

    /// <param name="folder">Folder of the files; created if missing.</param>
    /// <param name="reportFailure">Receives a failed write's error, on the thread that ran the write.</param>
    public FileStore(string folder, Action<Exception> reportFailure)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = Path.GetFullPath(folder);
        _reportFailure = reportFailure;
        try
        {
            Directory.CreateDirectory(Folder);
            RemoveStaleTemporaries();
            ProbeWriting();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteProblem = e.Message;
        }
    }

    /// <summary>
    /// A store over the engine's data folder. When the folder cannot be written (found at creation or by a failed
    /// write), one line naming it reaches the engine's log and <see cref="WriteFailed"/> is raised, on the game thread.
    /// </summary>
    public static FileStore ForEngine(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var context = SynchronizationContext.Current;
        FileStore? store = null;
        store = new FileStore(engine.DataFolder, e =>
        {
            if (context is null) store!.ReportWriteFailure(engine.Logger, e.Message);
            else context.Post(_ => store!.ReportWriteFailure(engine.Logger, e.Message), null);
        });
        if (store.WriteProblem is { } problem) store.ReportWriteFailure(engine.Logger, problem);
        return store;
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

    /// <summary>Why files cannot be written in the folder, as found at creation or by the last failed write; null while they can.</summary>
    public string? WriteProblem { get; private set; }

    /// <summary>Raised (by stores made with <see cref="ForEngine"/>, on the game thread) when a write fails or the folder is found unwritable, with the reason.</summary>
    public event Action<string>? WriteFailed;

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

    /// <summary>Whether anything is there under <paramref name="fileName"/>: a file, a folder, a link (even a broken one) or a device.</summary>
    public bool Exists(string fileName)
    {
        var path = PathOf(fileName);
        return File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;
    }

    /// <summary>Reads a whole file as UTF-8 text; waits for a pending write of it first. Throws <see cref="IOException"/> as <see cref="TryReadAllText"/> reports.</summary>
    public string ReadAllText(string fileName, int maxBytes = int.MaxValue - 1)
    {
        if (TryReadAllText(fileName, maxBytes, out var text, out var problem)) return text;
        throw new IOException($"'{fileName}' {problem}.");
    }

    /// <summary>
    /// Reads a whole file as UTF-8 text (a leading byte-order mark is dropped), waiting for a pending write of it
    /// first. Only a regular file of at most <paramref name="maxBytes"/> bytes, counted as they are read, is read;
    /// opening never waits (a FIFO without a writer is refused at once). Otherwise false, with what is wrong.
    /// </summary>
    public bool TryReadAllText(string fileName, int maxBytes, out string text, out string problem)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        ArgumentOutOfRangeException.ThrowIfEqual(maxBytes, int.MaxValue);
        var path = PathOf(fileName);
        if (_tails.TryGetValue(path, out var pending)) ((IAsyncResult)pending).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(5));
        return TryReadFile(path, maxBytes, out text, out problem);
    }

    /// <summary>
    /// Reads the file at <paramref name="path"/> as <see cref="TryReadAllText"/> does (a regular file of at most
    /// <paramref name="maxBytes"/> bytes, UTF-8, opening never waits), outside any store.
    /// </summary>
    public static bool TryReadFile(string path, int maxBytes, out string text, out string problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        ArgumentOutOfRangeException.ThrowIfEqual(maxBytes, int.MaxValue);
        text = string.Empty;
        if (Directory.Exists(path))
        {
            problem = "is a folder, not a file";
            return false;
        }

        SafeFileHandle? handle;
        try
        {
            handle = OpenForReading(path, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read: {e.Message}";
            return false;
        }

        if (handle is null) return false;
        using (handle)
        {
            return TryReadAll(handle, maxBytes, out text, out problem);
        }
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

    /// <summary>
    /// Renames whatever is under <paramref name="fileName"/> aside (for example a record that did not parse) and
    /// returns the new name. Only ever a rename: when the system refuses it, nothing changes and
    /// <see cref="IOException"/> says why (a copy is never made).
    /// </summary>
    public string MoveAside(string fileName, string suffix)
    {
        ArgumentException.ThrowIfNullOrEmpty(suffix);
        var path = PathOf(fileName);
        if (!IsPlainFileName(fileName + suffix)) throw new ArgumentException($"'{suffix}' cannot end a plain file name.", nameof(suffix));
        var target = path + suffix;
        for (var i = 1; Exists(Path.GetFileName(target)); i++) target = string.Create(CultureInfo.InvariantCulture, $"{path}{suffix}.{i}");
        if (UnixFiles.IsAvailable)
        {
            if (!UnixFiles.TryRename(path, target, out var error)) throw new IOException($"'{fileName}' cannot be renamed: {UnixFiles.Describe(error)}");
        }
        else if (Directory.Exists(path))
        {
            Directory.Move(path, target);
        }
        else
        {
            // Within one folder this is a rename; it is never a copy.
            File.Move(path, target);
        }

        SyncFolder();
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
        var temporary = $"{path}.{Guid.NewGuid():N}{TemporarySuffix}";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var bytes = Utf8.GetBytes(text);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
            SyncFolder();
            WriteProblem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            WriteProblem = e.Message;
            _reportFailure(e);
        }
    }

    private static SafeFileHandle? OpenForReading(string path, out string problem)
    {
        problem = string.Empty;
        if (!UnixFiles.IsAvailable)
        {
            if (!File.Exists(path))
            {
                problem = "does not exist";
                return null;
            }

            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }

        var handle = UnixFiles.OpenForReading(path, out var error);
        if (handle is null) problem = $"cannot be opened: {UnixFiles.Describe(error)}";
        return handle;
    }

    private static bool TryReadAll(SafeFileHandle handle, int maxBytes, out string text, out string problem)
    {
        text = string.Empty;
        FileStream stream;
        try
        {
            stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            problem = $"cannot be read: {e.Message}";
            return false;
        }

        using (stream)
        {
            // A FIFO, socket or terminal cannot seek; a regular file (and the few devices that can) can.
            if (!stream.CanSeek)
            {
                problem = "is not a regular file";
                return false;
            }

            var buffer = new byte[Math.Min(maxBytes + 1, 64 * 1024)];
            var length = 0;
            try
            {
                while (true)
                {
                    if (length == buffer.Length)
                    {
                        if (length > maxBytes) break;
                        Array.Resize(ref buffer, (int)Math.Min((long)maxBytes + 1, buffer.Length * 2L));
                    }

                    var read = stream.Read(buffer, length, buffer.Length - length);
                    if (read == 0) break;
                    length += read;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                problem = $"cannot be read: {e.Message}";
                return false;
            }

            if (length > maxBytes)
            {
                problem = string.Create(CultureInfo.InvariantCulture, $"is larger than {maxBytes} bytes");
                return false;
            }

            var start = length >= 3 && buffer[0] == 0xEF && buffer[1] == 0xBB && buffer[2] == 0xBF ? 3 : 0;
            try
            {
                text = Utf8.GetString(buffer, start, length - start);
            }
            catch (DecoderFallbackException)
            {
                problem = "is not UTF-8 text";
                return false;
            }

            problem = string.Empty;
            return true;
        }
    }

    private void ReportWriteFailure(Logger logger, string reason)
    {
        if (!_failureLogged)
        {
            _failureLogged = true;
            logger.Error($"Files cannot be written in '{Folder}' ({reason}); nothing more is saved there this run.");
        }

        WriteFailed?.Invoke(reason);
    }

    /// <summary>Creates and removes one temporary file, so an unwritable folder is known before the first write.</summary>
    private void ProbeWriting()
    {
        var probe = Path.Combine(Folder, $"probe.{Guid.NewGuid():N}{TemporarySuffix}");
        using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
        {
        }
    }

    /// <summary>Temporary files of writes that an earlier run did not finish: "name.(32 hex digits).tmp".</summary>
    private void RemoveStaleTemporaries()
    {
        foreach (var path in Directory.EnumerateFiles(Folder, "*" + TemporarySuffix))
        {
            var name = Path.GetFileName(path);
            var end = name.Length - TemporarySuffix.Length;
            var dot = end - TemporaryIdLength - 1;
            if (dot < 1 || name[dot] != '.' || !IsHex(name.AsSpan(dot + 1, TemporaryIdLength))) continue;
            TryDelete(path);
        }
    }

    private static bool IsHex(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (!char.IsAsciiHexDigit(c)) return false;
        }

        return true;
    }

    private void SyncFolder()
    {
        if (UnixFiles.IsAvailable) UnixFiles.SyncFolder(Folder);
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
