using Deckfront.Framework.Injection;
using Deckfront.Framework.Platform;
using Deckfront.Framework.Runtime;

namespace Deckfront.Game.App;

/// <summary>
/// The player's saved records: one text file per key in the engine's data folder, named key + ".database".
/// Writes are started and not awaited; each is atomic and the writes of one key are ordered, so a record is
/// always some whole text and the latest write wins. Pending writes are finished, with a bounded wait, at quit
/// (by the engine's store) and when the record store is disposed.
/// </summary>
public class DatabaseManager : IDisposable
{
    public const string Extension = ".database";

    /// <summary>Added to the file name of a record that is moved aside.</summary>
    public const string CorruptSuffix = ".corrupt";

    /// <summary>Largest record file read; a larger one reads as the empty text.</summary>
    public const long MaxRecordBytes = 64L * 1024 * 1024;

    private static readonly TimeSpan WriteWait = TimeSpan.FromSeconds(5);

    private readonly FileStore _store;
    private readonly Dictionary<string, Task> _writes = new(StringComparer.Ordinal);
    private DatabaseConfig _databaseConfig = new();
    private IObjectResolver? _objectResolver;
    private bool _convertersInjected;
    private bool _disposed;

    /// <param name="store">The store over the engine's data folder.</param>
    public DatabaseManager(FileStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        _store = store;
    }

    public void Construct(DatabaseConfig databaseConfig, IObjectResolver objectResolver)
    {
        ArgumentNullException.ThrowIfNull(databaseConfig);
        ArgumentNullException.ThrowIfNull(objectResolver);
        _databaseConfig = databaseConfig;
        _objectResolver = objectResolver;
    }

    /// <summary>Whether the record of <paramref name="key"/> exists (a write of it still running is waited for).</summary>
    public bool Contain(string key)
    {
        if (string.IsNullOrEmpty(key) || !FileStore.IsPlainFileName(key)) return false;
        var fileName = key + Extension;
        WaitForWrite(fileName);
        return _store.Exists(fileName);
    }

    /// <summary>The record's text after the converter chain, or the empty text when there is none.</summary>
    public string Receive(string key)
    {
        if (!IsValidKey(key, "read")) return string.Empty;
        var fileName = key + Extension;
        WaitForWrite(fileName);
        if (!_store.Exists(fileName))
        {
            Log.Error("Provided key is not exist in database");
            return string.Empty;
        }

        var length = new FileInfo(Path.Combine(_store.Folder, fileName)).Length;
        if (length > MaxRecordBytes)
        {
            Log.Error($"Record '{key}' is {length} bytes, more than {MaxRecordBytes}; it is not read.");
            return string.Empty;
        }

        var text = _store.ReadAllText(fileName);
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
        if (!_store.Exists(fileName)) return null;
        var moved = _store.MoveAside(fileName, CorruptSuffix);
        Log.Warning($"Record '{key}' was moved aside to '{moved}'.");
        return moved;
    }

    /// <summary>Waits up to <paramref name="timeout"/> for every record write started so far.</summary>
    public bool Flush(TimeSpan timeout) => _store.Flush(timeout);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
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
}
