using Deckfront.Framework.Runtime;

namespace Deckfront.Framework.Scenes;

/// <summary>
/// The loaded scenes of one engine: an active scene that receives new objects, scenes added or replaced,
/// and a persistent scene whose objects survive every scene change.
/// </summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "Persistent";

    private readonly Engine _engine;
    private readonly List<Scene> _scenes = [];
    private int _nextHandle = 1;

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        Persistent = new Scene(PersistentSceneName, null, _nextHandle++);
        ActiveScene = CreateScene("Untitled");
    }

    /// <summary>The scene that receives objects created without a parent.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects marked to survive scene changes; never unloaded.</summary>
    public Scene Persistent { get; }

    /// <summary>Loaded scenes in load order, without the persistent scene.</summary>
    public IReadOnlyList<Scene> LoadedScenes => _scenes;

    public event Action<Scene>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public event Action<Scene>? ActiveSceneChanged;

    /// <summary>Adds an empty loaded scene; objects are then created in it with <see cref="SceneObject.CreateIn"/>.</summary>
    public Scene CreateScene(string name, string? address = null)
    {
        var scene = new Scene(name, address, _nextHandle++);
        _scenes.Add(scene);
        return scene;
    }

    /// <summary>Announces a scene built by a loader once its objects exist and have been set up.</summary>
    public void NotifyLoaded(Scene scene) => SceneLoaded?.Invoke(scene);

    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || ReferenceEquals(scene, Persistent))
            throw new InvalidOperationException($"Scene '{scene.Name}' cannot be made active.");
        if (ReferenceEquals(ActiveScene, scene)) return;
        ActiveScene = scene;
        ActiveSceneChanged?.Invoke(scene);
    }

    public Scene? FindByName(string name) => _scenes.Find(s => s.Name == name);

    public Scene? FindByAddress(string address) => _scenes.Find(s => s.Address == address);

    /// <summary>Destroys every object of the scene now (disable, then destroy callbacks) and removes it.</summary>
    public void Unload(Scene scene)
    {
        if (ReferenceEquals(scene, Persistent)) throw new InvalidOperationException("The persistent scene cannot be unloaded.");
        if (!scene.IsLoaded) return;
        var roots = scene.RootList.ToArray();
        foreach (var root in roots) _engine.Lifecycle.DestroyNow(root);
        scene.IsLoaded = false;
        _scenes.Remove(scene);
        if (ReferenceEquals(ActiveScene, scene))
        {
            ActiveScene = _scenes.Count > 0 ? _scenes[0] : CreateScene("Untitled");
            ActiveSceneChanged?.Invoke(ActiveScene);
        }

        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>Unloads every loaded scene; objects marked persistent stay.</summary>
    public void UnloadAll()
    {
        foreach (var scene in _scenes.ToArray()) Unload(scene);
    }

    internal void MarkPersistent(SceneObject sceneObject)
    {
        if (sceneObject.Transform.Parent is not null)
            throw new InvalidOperationException($"Only root objects survive scene changes; '{sceneObject.Name}' has a parent.");
        if (ReferenceEquals(sceneObject.Scene, Persistent)) return;
        sceneObject.Scene?.RemoveRoot(sceneObject);
        MoveTree(sceneObject, Persistent);
        Persistent.AddRoot(sceneObject);
    }

    internal void MoveTree(SceneObject root, Scene? scene)
    {
        if (ReferenceEquals(root.Scene, scene)) return;
        root.Scene = scene;
        foreach (var child in root.Transform.ChildList) MoveTree(child.SceneObject, scene);
    }
}
