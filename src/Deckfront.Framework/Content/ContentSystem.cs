using System.Numerics;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;

namespace Deckfront.Framework.Content;

/// <summary>
/// Content loaded by address from a root folder (<c>content/</c> beside the executable by default): documents
/// (templates, scenes and data assets, read by <see cref="DocumentReader"/>) and files of kinds added with
/// <see cref="AddLoader"/>. Loaded content is shared and counted: each load, each live instance of a template and
/// each document that names an asset holds one reference, and the content is dropped when the last is released.
/// </summary>
/// <remarks>
/// Every operation starts on the next frame and ends on a later frame than the call that started it. New instances
/// and scenes are built with their lifecycle held back, handed to <see cref="InstanceInjector"/> or <see cref="SceneInjector"/>, and only then woken,
/// so their components have been injected before <c>Awake</c> and <c>OnEnable</c>.
/// </remarks>
public sealed class ContentSystem
{
    public const string DocumentExtension = ".json";

    private readonly Engine _engine;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly Dictionary<object, Entry> _byValue = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SceneObject, Entry> _instances = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Scene, List<string>> _sceneAssets = [];
    private readonly List<(string Extension, Func<string, string, object> Load, Action<object>? Unload)> _loaders = [];
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    private readonly List<string> _overlayFolders = [];
    private string _rootFolder;
    private DocumentPrefetch? _prefetch;

    /// <summary>Creates the content system of the running engine (what <see cref="Engine.GetService{T}"/> does).</summary>
    public ContentSystem()
        : this(Engine.Current)
    {
    }

    public ContentSystem(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _engine = engine;
        _rootFolder = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "content"));
        Types = new DocumentTypeRegistry().Add(typeof(ContentSystem).Assembly);
        engine.Scenes.SceneUnloaded += OnSceneUnloaded;
    }

    /// <summary>The folder addresses are read from.</summary>
    public string RootFolder
    {
        get => _rootFolder;
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            _rootFolder = Path.GetFullPath(value);
        }
    }

    /// <summary>
    /// Folders searched before <see cref="RootFolder"/>, most recently added first: content of their own (a test's
    /// scenes) beside the root's, and able to stand in for a root file of the same address.
    /// </summary>
    public IReadOnlyList<string> OverlayFolders => _overlayFolders;

    /// <summary>Adds a folder searched before the root and the folders added earlier.</summary>
    public void AddOverlayFolder(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        _overlayFolders.Insert(0, Path.GetFullPath(folder));
    }

    /// <summary>The engine whose scenes this content system loads into.</summary>
    public Engine Engine => _engine;

    /// <summary>The types documents may name; the framework's own are in from the start, the game adds its assembly.</summary>
    public DocumentTypeRegistry Types { get; }

    /// <summary>
    /// Reads documents from <paramref name="prefetch"/> where it has parsed them already, instead of reading their
    /// files again, until <see cref="EndPrefetch"/>. A document it has not parsed (yet) is read here as always.
    /// </summary>
    public void UsePrefetch(DocumentPrefetch prefetch)
    {
        ArgumentNullException.ThrowIfNull(prefetch);
        if (!ReferenceEquals(_prefetch, prefetch)) _prefetch?.Dispose();
        _prefetch = prefetch;
    }

    /// <summary>Stops using the prefetch and drops the documents it parsed that were not read.</summary>
    public void EndPrefetch()
    {
        _prefetch?.Dispose();
        _prefetch = null;
    }

    /// <summary>Injects a newly built instance (the object and all its children) before it wakes.</summary>
    public Action<SceneObject>? InstanceInjector { get; set; }

    /// <summary>Injects each root of a newly loaded scene (the object and all its children) before it wakes.</summary>
    public Action<SceneObject>? SceneInjector { get; set; }

    /// <summary>Live instances made by <see cref="InstantiateAsync(string, Transform?, bool)"/> and not released.</summary>
    public int InstanceCount => _instances.Count;

    /// <summary>
    /// Reads files with <paramref name="extension"/> (".png") as content: <c>load(address, fullPath)</c> returns the asset;
    /// <paramref name="unload"/>, if given, frees it when its last reference is dropped.
    /// </summary>
    public void AddLoader(string extension, Func<string, string, object> load, Action<object>? unload = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(extension);
        ArgumentNullException.ThrowIfNull(load);
        if (extension[0] != '.' || string.Equals(extension, DocumentExtension, StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException($"'{extension}' is not an extension a loader can take.", nameof(extension));
        _loaders.Add((extension, load, unload));
    }

    /// <summary>Whether the address is valid and a file exists for it.</summary>
    public bool Exists(string address) => ContentAddress.IsValid(address) && FindFile(address) is not null;

    /// <summary>The references held on the content at <paramref name="address"/>; 0 when it is not loaded.</summary>
    public int GetReferenceCount(string address) => _entries.TryGetValue(address, out var entry) ? entry.Count : 0;

    public bool IsLoaded(string address) => _entries.ContainsKey(address);

    /// <summary>
    /// Loads the content at <paramref name="address"/> as a <typeparamref name="T"/> (a data asset, a template's root
    /// object, or the template root's component <typeparamref name="T"/>). The load holds one reference until released.
    /// </summary>
    public ContentOperation<T> LoadAssetAsync<T>(string address) where T : class
    {
        var operation = new ContentOperation<T>(address ?? string.Empty);
        RunLoad(operation).Forget();
        return operation;
    }

    /// <summary>Instantiates the template at <paramref name="address"/> under <paramref name="parent"/> (the active scene's root when null).</summary>
    public ContentOperation<SceneObject> InstantiateAsync(string address, Transform? parent = null, bool worldPositionStays = false)
    {
        var operation = new ContentOperation<SceneObject>(address ?? string.Empty);
        RunInstantiate(operation, parent, worldPositionStays, null, null).Forget();
        return operation;
    }

    /// <summary>Instantiates the template at a world position and rotation under <paramref name="parent"/>.</summary>
    public ContentOperation<SceneObject> InstantiateAsync(string address, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var operation = new ContentOperation<SceneObject>(address ?? string.Empty);
        RunInstantiate(operation, parent, false, position, rotation).Forget();
        return operation;
    }

    /// <summary>Destroys an instance made here and drops its reference on the template; false for other objects.</summary>
    public bool ReleaseInstance(SceneObject instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (!_instances.Remove(instance, out var entry)) return false;
        if (instance.IsAlive()) SceneObject.Destroy(instance);
        Release(entry);
        return true;
    }

    /// <summary>Drops one reference on loaded content (given as the loaded object or a component of a template root).</summary>
    public bool ReleaseAsset(object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (asset is Component component && !_byValue.ContainsKey(asset)) asset = component.SceneObject;
        return _byValue.TryGetValue(asset, out var entry) && Release(entry);
    }

    /// <summary>Loads the scene at <paramref name="address"/>; with <paramref name="activateOnLoad"/> false it waits until allowed.</summary>
    public SceneOperation LoadSceneAsync(string address, SceneLoadMode mode = SceneLoadMode.Replace, bool activateOnLoad = true, int priority = 100)
    {
        var operation = new SceneOperation(address ?? string.Empty, mode, activateOnLoad, priority);
        RunSceneLoad(operation).Forget();
        return operation;
    }

    /// <summary>Unloads a loaded scene on the next frame.</summary>
    public ContentOperation<Scene> UnloadSceneAsync(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var operation = new ContentOperation<Scene>(scene.Address ?? scene.Name);
        RunSceneUnload(operation, scene).Forget();
        return operation;
    }

    internal ContentOperation<Scene> UnloadSceneAsync(SceneOperation? loaded, string address)
    {
        if (loaded is { Status: ContentStatus.Succeeded, Result: { } scene }) return UnloadSceneAsync(scene);
        var operation = new ContentOperation<Scene>(address);
        RunSceneUnload(operation, null).Forget();
        return operation;
    }

    /// <summary>Reads a document at <paramref name="address"/> now without keeping it: for tools and checks.</summary>
    public AuthoredDocument ReadDocument(string address)
    {
        var collector = new Collector(this);
        try
        {
            var document = Read(address, collector);
            collector.ReleaseAll();
            return document;
        }
        catch
        {
            collector.ReleaseAll();
            throw;
        }
    }

    private async Task RunLoad<T>(ContentOperation<T> operation) where T : class
    {
        await _engine.Scheduler.NextFrame();
        Entry? entry = null;
        try
        {
            entry = Acquire(operation.Address);
            var result = As<T>(entry);
            var held = entry;
            operation.SetRelease(() => Release(held));
            operation.Succeed(result);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (entry is not null) Release(entry);
            operation.Fail(Wrap(operation.Address, e));
        }
    }

    private async Task RunInstantiate(ContentOperation<SceneObject> operation, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
    {
        await _engine.Scheduler.NextFrame();
        Entry? entry = null;
        SceneObject? instance = null;
        try
        {
            var fresh = !_entries.ContainsKey(operation.Address);
            entry = Acquire(operation.Address);
            if (entry.Kind != DocumentKind.Template) throw new ContentException(operation.Address, $"'{operation.Address}' is not a template and cannot be instantiated.");
            if (fresh)
            {
                operation.ReportProgress(0.5f);
                await _engine.Scheduler.NextFrame();
            }

            if (parent is not null && !parent.IsAlive())
                throw new ContentException(operation.Address, $"The parent given to instantiate '{operation.Address}' was destroyed.");

            var template = (SceneObject)entry.Value;
            using (_engine.DeferLifecycle())
            {
                instance = position is { } p
                    ? SceneObject.Instantiate(template, p, rotation ?? Quaternion.Identity, parent)
                    : SceneObject.Instantiate(template, parent, worldPositionStays);
                InstanceInjector?.Invoke(instance);
            }

            _instances[instance] = entry;
            var made = instance;
            operation.SetRelease(() => ReleaseInstance(made));
            operation.Succeed(instance);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (instance is not null)
            {
                _instances.Remove(instance);
                if (instance.IsAlive()) SceneObject.Destroy(instance);
            }

            if (entry is not null) Release(entry);
            operation.Fail(Wrap(operation.Address, e));
        }
    }

    private async Task RunSceneLoad(SceneOperation operation)
    {
        await _engine.Scheduler.NextFrame();
        var collector = new Collector(this);
        Scene? scene = null;
        try
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            var document = Read(operation.Address, collector);
            if (document.Kind != DocumentKind.Scene) throw new ContentException(operation.Address, $"'{operation.Address}' is not a scene.");
            var read = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            operation.ReportProgress(SceneOperation.ReadyProgress);
            while (!operation.AllowActivation) await _engine.Scheduler.NextFrame();
            var activated = System.Diagnostics.Stopwatch.GetTimestamp();

            var scenes = _engine.Scenes;
            scene = scenes.CreateScene(ContentAddress.NameOf(operation.Address), operation.Address);
            _sceneAssets[scene] = collector.Acquired;
            collector.Keep();
            if (operation.Mode == SceneLoadMode.Replace)
            {
                scenes.SetActiveScene(scene);
                foreach (var other in scenes.LoadedScenes.ToArray())
                {
                    if (!ReferenceEquals(other, scene)) scenes.Unload(other);
                }
            }

            using (_engine.DeferLifecycle())
            {
                foreach (var root in document.Roots) root.Transform.AttachToScene(scene);
                if (SceneInjector is { } inject)
                {
                    foreach (var root in document.Roots) inject(root);
                }
            }

            scenes.NotifyLoaded(scene);
            operation.Succeed(scene);
            _engine.Logger.Debug(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"Content: scene '{operation.Address}' read in {read:0} ms, built in {System.Diagnostics.Stopwatch.GetElapsedTime(activated).TotalMilliseconds:0} ms."));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (scene is { IsLoaded: true }) _engine.Scenes.Unload(scene);
            collector.ReleaseAll();
            operation.Fail(Wrap(operation.Address, e));
        }
    }

    private async Task RunSceneUnload(ContentOperation<Scene> operation, Scene? scene)
    {
        await _engine.Scheduler.NextFrame();
        if (scene is not { IsLoaded: true })
        {
            operation.Fail(new ContentException(operation.Address, $"Scene '{operation.Address}' is not loaded."));
            return;
        }

        try
        {
            _engine.Scenes.Unload(scene);
            operation.Succeed(scene);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            operation.Fail(Wrap(operation.Address, e));
        }
    }

    private void OnSceneUnloaded(Scene scene)
    {
        // Instances destroyed with the scene no longer hold their templates.
        List<SceneObject>? gone = null;
        foreach (var instance in _instances.Keys)
        {
            if (!instance.IsAlive()) (gone ??= []).Add(instance);
        }

        if (gone is not null)
        {
            foreach (var instance in gone) ReleaseInstance(instance);
        }

        if (!_sceneAssets.Remove(scene, out var held)) return;
        foreach (var address in held)
        {
            if (_entries.TryGetValue(address, out var entry)) Release(entry);
        }
    }

    private Entry Acquire(string address)
    {
        ContentAddress.Validate(address);
        if (_entries.TryGetValue(address, out var existing))
        {
            existing.Count++;
            return existing;
        }

        if (!_loading.Add(address)) throw new ContentException(address, $"'{address}' refers back to itself through the assets it names.");
        var collector = new Collector(this);
        try
        {
            var (value, kind, unload) = LoadValue(address, collector);
            var entry = new Entry(address, value, kind, collector.Acquired) { Count = 1, Unload = unload };
            collector.Keep();
            _entries[address] = entry;
            _byValue[value] = entry;
            return entry;
        }
        catch
        {
            collector.ReleaseAll();
            throw;
        }
        finally
        {
            _loading.Remove(address);
        }
    }

    private bool Release(Entry entry)
    {
        if (entry.Count <= 0 || !_entries.TryGetValue(entry.Address, out var current) || !ReferenceEquals(current, entry)) return false;
        if (--entry.Count > 0) return true;
        _entries.Remove(entry.Address);
        _byValue.Remove(entry.Value);
        entry.Unload?.Invoke(entry.Value);
        foreach (var address in entry.Assets)
        {
            if (_entries.TryGetValue(address, out var held)) Release(held);
        }

        return true;
    }

    private (object Value, DocumentKind? Kind, Action<object>? Unload) LoadValue(string address, Collector collector)
    {
        var file = FindFile(address) ?? throw Missing(address);
        if (file.EndsWith(DocumentExtension, StringComparison.Ordinal))
        {
            var document = Read(address, collector, file);
            switch (document.Kind)
            {
                case DocumentKind.Template:
                    return (document.Template!, DocumentKind.Template, null);
                case DocumentKind.Asset:
                    var asset = (Asset)document.Asset!;
                    asset.Name = ContentAddress.NameOf(address);
                    asset.Address = address;
                    return (asset, DocumentKind.Asset, null);
                default:
                    throw new ContentException(address, $"'{address}' is a scene: load it with LoadSceneAsync.");
            }
        }

        foreach (var (extension, load, unload) in _loaders)
        {
            if (!file.EndsWith(extension, StringComparison.Ordinal)) continue;
            try
            {
                var loaded = load(address, file) ?? throw new ContentException(address, "the loader returned nothing");
                if (loaded is Asset named)
                {
                    if (named.Name.Length == 0) named.Name = ContentAddress.NameOf(address);
                    named.Address ??= address;
                }

                return (loaded, null, unload);
            }
            catch (Exception e) when (e is not OutOfMemoryException and not ContentException)
            {
                throw new ContentException(address, $"{DisplayName(file)}: {e.Message}", e);
            }
        }

        throw Missing(address);
    }

    private AuthoredDocument Read(string address, Collector collector, string? file = null)
    {
        ContentAddress.Validate(address);
        file ??= FindFile(address, documentsOnly: true) ?? throw Missing(address);
        if (_prefetch is not null && _prefetch.TryTake(file, out var parsed)) return new DocumentReader(Types, collector).Read(parsed, DisplayName(file));
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(address, $"{DisplayName(file)}: cannot be read: {e.Message}", e);
        }

        return new DocumentReader(Types, collector).Read(text, DisplayName(file));
    }

    /// <summary>The document at <paramref name="address"/> under <paramref name="folder"/> (a full path), or null when there is none.</summary>
    internal static string? DocumentFileIn(string folder, string address)
    {
        var basePath = BasePathIn(folder, address);
        return basePath is not null && File.Exists(basePath + DocumentExtension) ? basePath + DocumentExtension : null;
    }

    /// <summary>The full path of <paramref name="address"/> under <paramref name="folder"/> without an extension; null if it would leave the folder.</summary>
    private static string? BasePathIn(string folder, string address)
    {
        var root = folder.EndsWith(Path.DirectorySeparatorChar) ? folder : folder + Path.DirectorySeparatorChar;
        var basePath = Path.GetFullPath(Path.Combine(root, address.Replace('/', Path.DirectorySeparatorChar)));
        return basePath.StartsWith(root, StringComparison.Ordinal) ? basePath : null;
    }

    private string? FindFile(string address, bool documentsOnly = false)
    {
        for (var i = 0; i < _overlayFolders.Count; i++)
        {
            if (FindFile(_overlayFolders[i], address, documentsOnly) is { } file) return file;
        }

        return FindFile(_rootFolder, address, documentsOnly);
    }

    private string? FindFile(string folder, string address, bool documentsOnly)
    {
        var basePath = BasePathIn(folder, address);
        if (basePath is null) return null;
        if (File.Exists(basePath + DocumentExtension)) return basePath + DocumentExtension;
        if (documentsOnly) return null;
        foreach (var (extension, _, _) in _loaders)
        {
            if (File.Exists(basePath + extension)) return basePath + extension;
        }

        return null;
    }

    /// <summary>The file's path under the folder it was found in.</summary>
    private string DisplayName(string file)
    {
        var folder = _rootFolder;
        for (var i = 0; i < _overlayFolders.Count; i++)
        {
            var overlay = _overlayFolders[i];
            if (file.StartsWith(overlay.EndsWith(Path.DirectorySeparatorChar) ? overlay : overlay + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                folder = overlay;
                break;
            }
        }

        return Path.GetRelativePath(folder, file).Replace(Path.DirectorySeparatorChar, '/');
    }

    private ContentException Missing(string address)
        => new(address, $"Content '{address}' was not found: no file for it under {_rootFolder}.");

    private static ContentException Wrap(string address, Exception e) => e as ContentException ?? new ContentException(address, e.Message, e);

    private T As<T>(Entry entry) where T : class
    {
        if (entry.Value is T direct) return direct;
        if (entry.Value is SceneObject template && template.GetComponent<T>() is { } component) return component;
        throw new ContentException(entry.Address, $"'{entry.Address}' is a {Describe(entry)}, not a {typeof(T).Name}.");
    }

    private static string Describe(Entry entry) => entry.Kind == DocumentKind.Template
        ? $"template without a {nameof(Component).ToLowerInvariant()} of that type on its root"
        : entry.Value.GetType().Name;

    /// <summary>Resolves the assets one document names, holding a reference for each until kept or released.</summary>
    private sealed class Collector(ContentSystem system) : IDocumentAssetResolver
    {
        public List<string> Acquired { get; private set; } = [];

        public object ResolveAsset(string address, Type expectedType)
        {
            var entry = system.Acquire(address);
            Acquired.Add(address);
            if (expectedType.IsInstanceOfType(entry.Value)) return entry.Value;
            if (entry.Value is SceneObject template)
            {
                foreach (var component in template.Components)
                {
                    if (expectedType.IsInstanceOfType(component)) return component;
                }
            }

            throw new ContentException(address, $"'{address}' is a {Describe(entry)}, not a {DocumentTypeRegistry.NameOf(expectedType)}.");
        }

        /// <summary>The references now belong to the caller.</summary>
        public void Keep() => Acquired = [];

        public void ReleaseAll()
        {
            foreach (var address in Acquired)
            {
                if (system._entries.TryGetValue(address, out var entry)) system.Release(entry);
            }

            Acquired = [];
        }
    }

    private sealed class Entry(string address, object value, DocumentKind? kind, List<string> assets)
    {
        public string Address { get; } = address;

        public object Value { get; } = value;

        public DocumentKind? Kind { get; } = kind;

        public List<string> Assets { get; } = assets;

        public int Count { get; set; }

        public Action<object>? Unload { get; init; }
    }
}
