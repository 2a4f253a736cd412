using Deckfront.Framework.Content;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Tests.Content;

/// <summary>A test engine with a content system over a fresh temporary content folder (or the sample documents).</summary>
internal sealed class ContentFixture : TestEngine
{
    public ContentFixture(string? contentRoot = null)
    {
        Root = contentRoot ?? Path.Combine(Folder, "content");
        Directory.CreateDirectory(Root);
        Content = Engine.GetService<ContentSystem>();
        Content.RootFolder = Root;
        ContentTypes.Register(Content.Types);
    }

    public ContentSystem Content { get; }

    public string Root { get; }

    /// <summary>Writes a document at <paramref name="address"/> (".json" added).</summary>
    public void Write(string address, string json)
    {
        var path = Path.Combine(Root, address + ContentSystem.DocumentExtension);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    /// <summary>Ticks until the operation ends; fails the test if it hangs.</summary>
    public T Complete<T>(ContentOperation<T> operation, int maxFrames = 30)
    {
        Assert.True(Engine.RunUntil(() => operation.IsDone, maxFrames), $"{operation} did not end");
        return operation.Result!;
    }

    public T Succeed<T>(ContentOperation<T> operation)
    {
        Complete(operation);
        Assert.True(operation.Status == ContentStatus.Succeeded, operation.Error?.ToString());
        return operation.Result!;
    }

    /// <summary>The sample documents (Content/Samples/ of this project, copied beside the test binaries).</summary>
    public static string SamplesRoot() => Path.Combine(AppContext.BaseDirectory, "Content", "Samples");

    public static void InjectProbes(SceneObject root)
    {
        foreach (var probe in root.GetComponentsInChildren<InjectionProbe>(includeInactive: true)) probe.Construct();
    }
}
