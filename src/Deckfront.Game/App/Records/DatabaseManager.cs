using Deckfront.Framework.Injection;
using Deckfront.Framework.Platform;
using Deckfront.Framework.Runtime;

namespace Deckfront.Game.App;

/// <summary>
/// The player's saved records: one text file per key in the engine's data folder, named key + ".database".
/// Writes are started and not awaited; each is atomic and the writes of one key are ordered, so a record is
/// always some whole text and the latest write wins. Pending writes are finished, with a bounded wait, at quit
/// (by the engine's store) and when the record store is disposed. Only a regular file of at most
/// <see cref="MaxRecordBytes"/> bytes of UTF-8 text is a record: anything else under a record's name is moved aside
/// (renamed, never copied) with one log line, and counts as no record, so its owner starts from defaults. When the
/// data folder cannot be written, the log says so in one line and the player is told once that progress cannot be
/// saved; the game goes on.
/// </summary>
public class DatabaseManager : IDisposable
{
    public const string Extension = ".database";

    /// <summary>Added to the file name of a record that is moved aside.</summary>
    public const string CorruptSuffix = ".corrupt";

    /// <summary>Largest record file read, counted as it is read; a larger one is moved aside.</summary>
    public const int MaxRecordBytes = 16 * 1024 * 1024;

    private static readonly TimeSpan WriteWait = TimeSpan.FromSeconds(5);

    private readonly FileStore _store;
    private readonly PlayerMessages _messages;
    private readonly Dictionary<string, Task> _writes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _checked = new(StringComparer.Ordinal);
    private readonly HashSet<string> _stuck = new(StringComparer.Ordinal);
    private DatabaseConfig _databaseConfig = new();
    private IObjectResolver? _objectResolver;
    private bool _convertersInjected;
    private bool _disposed;

    /// <param name="store">The store over the engine's data folder.</param>
    /// <param name="messages">Where the player is told that progress cannot be saved.</param>
    public DatabaseManager(FileStore store, PlayerMessages messages)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(messages);
        _store = store;
        _messages = messages;
        _store.WriteFailed += StoreWriteFailedHandler;
        if (_store.WriteProblem is { } problem) StoreWriteFailedHandler(problem);
    }

    /// <summary>Told to the player (once) when the data folder cannot be written.</summary>
    public string UnsavedMessage => $"Progress cannot be saved: the folder {_store.Folder} cannot be written.";

    public void Construct(DatabaseConfig databaseConfig, IObjectResolver objectResolver)
    {
        ArgumentNullException.ThrowIfNull(databaseConfig);
        ArgumentNullException.ThrowIfNull(objectResolver);
        _databaseConfig = databaseConfig;
        _objectResolver = objectResolver;
    }

    /// <summary>
    /// Whether a readable record of <paramref name="key"/> exists (a write of it still running is waited for). What
    /// is there but cannot be a record is moved aside, and this is false.
    /// </summary>
    public bool Contain(string key)
    {
        if (string.IsNullOrEmpty(key) || !FileStore.IsPlainFileName(key)) return false;
        var fileName = key + Extension;
        WaitForWrite(fileName);
        if (_checked.ContainsKey(fileName)) return true;
        if (!_store.Exists(fileName) || !TryRead(key, fileName, out var text)) return false;
        _checked[fileName] = text;
        return true;
    }

    /// <summary>The record's text after the converter chain, or the empty text when there is none.</summary>
    public string Receive(string key)
    {
        if (!IsValidKey(key, "read")) return string.Empty;
        var fileName = key + Extension;
        WaitForWrite(fileName);
        if (!_checked.Remove(fileName, out var text))
        {
            if (!_store.Exists(fileName))
            {
                Log.Error("Provided key is not exist in database");
                return string.Empty;
            }

            if (!TryRead(key, fileName, out text)) return string.Empty;
        }

        InjectConverters();
        var converters = _databaseConfig.DatabaseConverters;
        for (var i = 0; i < converters.Count; i++)
        {
            if (converters[i] is { } converter) text = converter.Convert(text);
        }

        return text;
    }

    /// <summary>Starts replacing the record of <paramref name="key"/> with <paramref name="data"/> and returns at once.</summary>
    public void Provide(string key, string data)
    {
        if (!IsValidKey(key, "written")) return;
        if (data is null)
        {
            Log.Error($"Record '{key}' was given no text; nothing is written.");
            return;
        }

        var fileName = key + Extension;
        _checked.Remove(fileName);
        try
        {
            _writes[fileName] = _store.WriteAllTextAsync(fileName, data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Exception(e);
        }
    }

    /// <summary>
    /// Renames the record of <paramref name="key"/> aside (with <see cref="CorruptSuffix"/>) so that a fresh one can be
    /// written without losing it; returns the new file name, or null when there was nothing to move.
    /// </summary>
    public string? MoveAside(string key)
    {
        if (!IsValidKey(key, "moved aside")) return null;
        var fileName = key + Extension;
        WaitForWrite(fileName);
        _checked.Remove(fileName);
        if (!_store.Exists(fileName)) return null;
        var moved = TryMoveAside(fileName, out var problem);
        if (moved is not null) Log.Warning($"Record '{key}' was moved aside to '{moved}'.");
        else if (_stuck.Add(fileName)) Log.Error($"Record '{key}' cannot be moved aside ({problem}); it is left as it is.");
        return moved;
    }

    /// <summary>Waits up to <paramref name="timeout"/> for every record write started so far.</summary>
    public bool Flush(TimeSpan timeout) => _store.Flush(timeout);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _store.WriteFailed -= StoreWriteFailedHandler;
        Flush(WriteWait);
        GC.SuppressFinalize(this);
    }

    private static bool IsValidKey(string key, string action)
    {
        if (string.IsNullOrEmpty(key))
        {
            Log.Error("Received key is null or empty");
            return false;
        }

        if (!FileStore.IsPlainFileName(key))
        {
            Log.Error($"Record key '{key}' is not a plain file name (letters, digits, '-', '_' and '.'); nothing is {action}.");
            return false;
        }

        return true;
    }

    // Converters get their dependencies before their first use, even while the managers initialise.
    private void InjectConverters()
    {
        if (_convertersInjected || _objectResolver is null) return;
        _databaseConfig.InjectConverters(_objectResolver);
        _convertersInjected = true;
    }

    private void WaitForWrite(string fileName)
    {
        if (!_writes.TryGetValue(fileName, out var write)) return;
        if (!write.IsCompleted) ((IAsyncResult)write).AsyncWaitHandle.WaitOne(WriteWait);
        if (write.IsCompleted) _writes.Remove(fileName);
    }

    private void StoreWriteFailedHandler(string reason) => _messages.ShowNotice(UnsavedMessage);

    /// <summary>Reads a record, or moves aside what cannot be one (with one log line) and returns false.</summary>
    private bool TryRead(string key, string fileName, out string text)
    {
        if (_store.TryReadAllText(fileName, MaxRecordBytes, out text, out var problem)) return true;
        var moved = TryMoveAside(fileName, out var moveProblem);
        if (moved is not null) Log.Error($"Record '{key}' {problem}; it was moved aside to '{moved}' and is started afresh.");
        else if (_stuck.Add(fileName)) Log.Error($"Record '{key}' {problem} and cannot be moved aside ({moveProblem}); it is started afresh.");
        return false;
    }

    private string? TryMoveAside(string fileName, out string problem)
    {
        problem = string.Empty;
        try
        {
            return _store.MoveAside(fileName, CorruptSuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }
}
