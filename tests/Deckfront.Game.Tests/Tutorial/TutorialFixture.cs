using Deckfront.Framework.Injection;
using Deckfront.Framework.Scenes;
using Deckfront.Game.App;
using Deckfront.Game.Tutorial;

namespace Deckfront.Game.Tests.Tutorial;

/// <summary>A step behaviour that writes "+id" on activation and "-id" on deactivation into a shared journal.</summary>
internal sealed class JournalBehaviour(List<string> journal, string id) : ITutorialStepBehavior
{
    public void Activate() => journal.Add("+" + id);

    public void Deactivate() => journal.Add("-" + id);
}

/// <summary>
/// The tutorial manager built by its installer on a test engine, with the record store; each <see cref="Start"/> is
/// a new run on the same data folder. Anchors are made in the active scene and injected as a loaded scene is.
/// </summary>
internal sealed class TutorialFixture : IDisposable
{
    public const string Key = "tutorial";

    private readonly List<ObjectContainer> _containers = [];

    public TutorialFixture(params TutorialSequence[] sequences) => Config = new TutorialConfig(Key, sequences);

    public TestEngine App { get; } = new();

    public TutorialConfig Config { get; }

    public List<string> Journal { get; } = [];

    public ObjectContainer Container => _containers[^1];

    public TutorialManager Manager => Container.Resolve<TutorialManager>();

    public string RecordPath => Path.Combine(App.DataFolder, Key + DatabaseManager.Extension);

    /// <summary>A new run: a fresh container whose entry points are initialised, as the bootstrap scene does.</summary>
    public TutorialManager Start(string? record = null)
    {
        if (record is not null)
        {
            Directory.CreateDirectory(App.DataFolder);
            File.WriteAllText(RecordPath, record);
        }

        var builder = new ContainerBuilder().RegisterEngineServices(App.Engine);
        new DatabaseManagerInstaller().Install(builder);
        new TutorialManagerInstaller(Config).Install(builder);
        _containers.Add(builder.Build());
        return Manager;
    }

    /// <summary>An anchor of <typeparamref name="T"/> for step <paramref name="id"/>, journalling under <paramref name="name"/>.</summary>
    public T Anchor<T>(string id, string? name = null, bool inject = true, Action<T>? author = null) where T : TutorialStepAnchor, new()
    {
        var sceneObject = SceneObject.CreateIn(App.Engine.Scenes.ActiveScene, name ?? id);
        T anchor;
        using (App.Engine.DeferLifecycle())
        {
            anchor = sceneObject.AddComponent<T>();
            anchor.Set("_id", id).Set("_tutorialStepBehaviors", new List<ITutorialStepBehavior> { new JournalBehaviour(Journal, name ?? id) });
            author?.Invoke(anchor);
        }

        if (inject) Container.InjectSceneObject(sceneObject);
        return anchor;
    }

    public TutorialStepAnchor Anchor(string id, string? name = null) => Anchor<TutorialStepAnchor>(id, name);

    public string? Record()
    {
        Assert.True(Container.Resolve<DatabaseManager>().Flush(TimeSpan.FromSeconds(5)));
        return File.Exists(RecordPath) ? File.ReadAllText(RecordPath) : null;
    }

    public void Dispose()
    {
        foreach (var container in _containers) container.Dispose();
        App.Dispose();
    }
}
