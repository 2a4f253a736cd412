using Deckfront.Framework.Content;
using Deckfront.Framework.Injection;
using Deckfront.Game.App;
using Deckfront.Game.Tests.Content;

namespace Deckfront.Game.Tests.Combat;

/// <summary>
/// A test engine over the game's content with the tests' own skirmish content searched first, wired as the desktop
/// wires a scene started by address; <see cref="Start"/> loads the skirmish scene (or another of the tests' scenes) and
/// waits for its scenes.
/// </summary>
internal sealed class SkirmishFixture : TestEngine
{
    public SkirmishFixture()
    {
        Content = Engine.GetService<ContentSystem>();
        Content.RootFolder = RealContentFixture.ContentRoot();
        Content.AddOverlayFolder(SkirmishContent.Folder());
        GameContent.Configure(Content);
        Content.Types.Add(typeof(SkirmishScript).Assembly);
        Content.SceneInjector = ApplicationContainer.Of(Engine).InjectSceneObject;
    }

    public ContentSystem Content { get; }

    public SkirmishScript Script { get; private set; } = null!;

    public IObjectResolver Resolver => ApplicationContainer.Of(Engine).Resolver ?? throw new InvalidOperationException("The skirmish has not built its scope.");

    public void Start(string scene = SkirmishContent.Scene)
    {
        var load = Content.LoadSceneAsync(scene);
        Assert.True(RunUntil(() => load.IsDone, 30), "the skirmish scene did not load");
        Assert.True(load.Status == ContentStatus.Succeeded, load.Error?.ToString());
        Script = load.Result!.RootObjects.Select(o => o.GetComponent<SkirmishScript>()).Single(s => s is not null)!;
        Assert.True(RunUntil(() => Script.ScenesLoaded || Script.Error is not null, 120), "the skirmish's scenes did not load");
        Assert.True(Script.Error is null, Script.Error);
    }
}
