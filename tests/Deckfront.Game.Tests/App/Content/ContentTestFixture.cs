using Deckfront.Framework.Content;
using Deckfront.Framework.Injection;
using Deckfront.Game.App;

namespace Deckfront.Game.Tests.App;

/// <summary>
/// A test engine with a temporary content folder, the content service built through its
/// installers (the three providers), and a container. Disposed with the test.
/// </summary>
internal sealed class ContentTestFixture : TestEngine
{
    public ContentTestFixture(Action<ContainerBuilder>? configure = null)
    {
        Root = Path.Combine(Folder, "content");
        Directory.CreateDirectory(Root);
        Content = Engine.GetService<ContentSystem>();
        Content.RootFolder = Root;
        GameContent.Configure(Content).Types.Add(typeof(ContentTestFixture).Assembly);

        Installer = new AssetsServiceInstaller([InstantiateProvider, ObjectProvider, LoadProvider]);
        var builder = new ContainerBuilder().RegisterEngineServices(Engine);
        Installer.Install(builder);
        new AssetsManagerInstaller().Install(builder);
        configure?.Invoke(builder);
        Container = builder.Build();
        Installer.Construct(Container);
    }

    public ContentSystem Content { get; }

    public string Root { get; }

    public AddressableInstantiateProvider InstantiateProvider { get; } = new();

    public ObjectInstantiateProvider ObjectProvider { get; } = new();

    public AddressableLoadProvider LoadProvider { get; } = new();

    public AssetsServiceInstaller Installer { get; }

    public ObjectContainer Container { get; }

    public AssetsManager Assets => Container.Resolve<AssetsManager>();

    /// <summary>Writes a document at <paramref name="address"/>.</summary>
    public void Write(string address, string json)
    {
        var path = Path.Combine(Root, address + ContentSystem.DocumentExtension);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    /// <summary>Writes a template whose root carries the components named.</summary>
    public void WriteTemplate(string address, string name, params string[] componentTypes)
    {
        var components = string.Join(", ", componentTypes.Select(t => $"{{ \"type\": \"{t}\" }}"));
        Write(address, $"{{ \"template\": {{ \"name\": \"{name}\", \"components\": [ {components} ] }} }}");
    }

    /// <summary>Ticks until the task ends and returns its result; fails the test if it never ends.</summary>
    public T Await<T>(Task<T> task, int maxFrames = 60)
    {
        Assert.True(RunUntil(() => task.IsCompleted, maxFrames), "the task did not end");
        return task.GetAwaiter().GetResult();
    }

    public void Await(Task task, int maxFrames = 600)
    {
        Assert.True(RunUntil(() => task.IsCompleted, maxFrames), "the task did not end");
        task.GetAwaiter().GetResult();
    }

    /// <summary>The result of a task that has ended already.</summary>
    public static T Done<T>(Task<T> task)
    {
        Assert.True(task.IsCompleted, "the task has not ended");
        return task.GetAwaiter().GetResult();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing) Container.Dispose();
        base.Dispose(disposing);
    }
}
