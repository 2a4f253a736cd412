using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using Deckfront.Framework.Serialization;
using Newtonsoft.Json.Linq;

namespace Deckfront.Framework.Content;

/// <summary>
/// Documents read and parsed ahead, on other cores, while the game thread is busy elsewhere (opening the window):
/// the documents at the root addresses and, in turn, every document their <c>"$asset"</c> references name, looked
/// up in the folders as the content system looks them up (the first folder that has the document). A content system
/// given the prefetch (<see cref="ContentSystem.UsePrefetch"/>) takes a parsed tree instead of reading the file;
/// what is not parsed yet it reads itself, and a file it has asked for is not parsed here afterwards. A document
/// that cannot be read or parsed is left alone: the content system meets it and reports it as it always does.
/// </summary>
/// <remarks>
/// Only files and JSON trees are touched here, never an engine. A parsed tree is handed over whole, once, through a
/// concurrent map, and is only read after that.
/// </remarks>
public sealed class DocumentPrefetch : IDisposable
{
    private readonly string[] _folders;
    private readonly string[] _roots;
    private readonly int _workers;
    private readonly ConcurrentDictionary<string, JObject?> _documents = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, byte> _addresses = new(StringComparer.Ordinal);
    private volatile bool _stopped;
    private int _parsed;

    /// <param name="folders">The folders searched, first first (overlay folders before the content root).</param>
    /// <param name="roots">The addresses to start from.</param>
    /// <param name="workers">At most this many documents are parsed at once.</param>
    public DocumentPrefetch(IReadOnlyList<string> folders, IReadOnlyList<string> roots, int workers = 2)
    {
        ArgumentNullException.ThrowIfNull(folders);
        ArgumentNullException.ThrowIfNull(roots);
        ArgumentOutOfRangeException.ThrowIfLessThan(workers, 1);
        _folders = new string[folders.Count];
        for (var i = 0; i < folders.Count; i++) _folders[i] = Path.GetFullPath(folders[i]);
        _roots = [.. roots];
        _workers = workers;
    }

    /// <summary>Documents parsed so far (taken or not).</summary>
    public int ParsedCount => Volatile.Read(ref _parsed);

    /// <summary>
    /// Reads and parses the documents, root addresses first, then those each level names, until none is left or the
    /// prefetch is disposed. Files that are missing, unreadable or not a document are skipped.
    /// </summary>
    public void Run()
    {
        var level = new List<string>();
        foreach (var root in _roots)
        {
            if (ContentAddress.IsValid(root) && _addresses.TryAdd(root, 0)) level.Add(root);
        }

        var options = new ParallelOptions { MaxDegreeOfParallelism = _workers };
        while (level.Count > 0 && !_stopped)
        {
            var named = new List<string>?[level.Count];
            var current = level;
            Parallel.For(0, current.Count, options, i => named[i] = Prefetch(current[i]));
            level = [];
            foreach (var addresses in named)
            {
                if (addresses is not null) level.AddRange(addresses);
            }
        }

        if (_stopped) _documents.Clear();
    }

    /// <summary>
    /// The parsed tree of <paramref name="file"/> (a full path, as the content system found it), handed over once;
    /// false when it is not parsed yet, and then it is not parsed here any more.
    /// </summary>
    public bool TryTake(string file, [NotNullWhen(true)] out JObject? root)
    {
        ArgumentNullException.ThrowIfNull(file);
        root = null;
        if (_stopped) return false;
        if (_documents.TryGetValue(file, out var parsed) && parsed is not null && _documents.TryUpdate(file, null, parsed))
        {
            root = parsed;
            return true;
        }

        // Marked as asked for: a parse still running for it is dropped when it ends.
        _documents[file] = null;
        return false;
    }

    /// <summary>Stops prefetching and drops the trees not taken.</summary>
    public void Dispose()
    {
        _stopped = true;
        _documents.Clear();
    }

    /// <summary>Reads and parses one document; returns the addresses it names that no other document named before.</summary>
    private List<string>? Prefetch(string address)
    {
        if (_stopped) return null;
        var file = Find(address);
        if (file is null || _documents.ContainsKey(file)) return null;
        JObject root;
        try
        {
            root = DocumentReader.Parse(File.ReadAllText(file), address);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DocumentException)
        {
            return null;
        }

        if (_stopped || !_documents.TryAdd(file, root)) return null;
        Interlocked.Increment(ref _parsed);
        var named = new List<string>();
        CollectAssets(root, named);
        return named;
    }

    private string? Find(string address)
    {
        foreach (var folder in _folders)
        {
            if (ContentSystem.DocumentFileIn(folder, address) is { } file) return file;
        }

        return null;
    }

    /// <summary>Adds the addresses of the <c>{"$asset": "address"}</c> references under <paramref name="token"/> not seen before.</summary>
    private void CollectAssets(JToken token, List<string> next)
    {
        switch (token)
        {
            case JObject json:
                if (json.Count == 1 && json["$asset"] is JValue { Type: JTokenType.String, Value: string address })
                {
                    if (ContentAddress.IsValid(address) && _addresses.TryAdd(address, 0)) next.Add(address);
                    return;
                }

                foreach (var property in json.Properties()) CollectAssets(property.Value, next);
                return;
            case JArray list:
                foreach (var item in list) CollectAssets(item, next);
                return;
        }
    }
}
