using Deckfront.Framework.Content;
using Deckfront.Framework.Injection;
using Deckfront.Game.App;

namespace Deckfront.Game.Tests.Content;

/// <summary>
/// A test engine over the repository's content/ folder, wired as the desktop wires it (the game's types, scene
/// injection from the application container).
/// </summary>
internal sealed class RealContentFixture : TestEngine
{
    /// <param name="contentRoot">The content folder; null is the repository's.</param>
    public RealContentFixture(string? contentRoot = null)
    {
        Content = Engine.GetService<ContentSystem>();
        Content.RootFolder = contentRoot ?? ContentRoot();
        GameContent.Configure(Content);
        Content.SceneInjector = ApplicationContainer.Of(Engine).InjectSceneObject;
    }

    public ContentSystem Content { get; }

    /// <summary>The application container once the bootstrap scene has built it.</summary>
    public IObjectResolver? Resolver => ApplicationContainer.Of(Engine).Resolver;

    /// <summary>The repository's content/ folder, found above the test binaries.</summary>
    public static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Deckfront.slnx"))) return Path.Combine(dir.FullName, "content");
        }

        throw new InvalidOperationException("The repository root (Deckfront.slnx) was not found above the test binaries.");
    }

    /// <summary>
    /// Loads the bootstrap scene and runs until the container is built, then until <paramref name="until"/> holds
    /// (or <paramref name="frames"/> more frames pass when none is given). Fails the test when either never happens.
    /// </summary>
    public void Boot(Func<bool>? until = null, int frames = 120)
    {
        var load = Content.LoadSceneAsync(GameContent.BootstrapScene);
        Assert.True(Engine.RunUntil(() => load.IsDone, 30, Step), "the bootstrap scene did not load");
        Assert.True(load.Status == ContentStatus.Succeeded, load.Error?.ToString());
        Assert.True(Engine.RunUntil(() => Resolver is not null, 30, Step), "the bootstrap scene did not build the application container");
        if (until is null) Engine.Run(frames, Step);
        else Assert.True(Engine.RunUntil(until, frames, Step), "the game did not get there after booting: " + string.Join(" | ", Errors()));
    }

    public T Resolve<T>() where T : class => (Resolver ?? throw new InvalidOperationException("The game has not booted.")).Resolve<T>();
}
