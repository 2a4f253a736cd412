/*
 * Tests loading, activating and unloading scenes through the ContentSystem, and what that does to
 * the SceneManager and to asset reference counts. The constructor writes three scenes of the same
 * shape that share one asset, data/level, so its count shows how many loaded scenes still hold it.
 * Loads and unloads return operations, which the fixture's Succeed or Complete carries to the end:
 * Succeed where a result is expected, Complete where failure is.
 */
using Deckfront.Framework.Content;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Tests.Content;

public sealed class SceneLoadingTests : IDisposable
{
    private const string Ns = "Deckfront.Framework.Tests.Content";
    private readonly ContentFixture _fixture = new();

    public SceneLoadingTests()
    {
        _fixture.Write("data/level", $$"""{ "asset": { "$type": "{{Ns}}.SampleData", "Id": "level" } }""");
        // Every scene gets three probes: on the root, on its child and on the inactive second
        // object. The root's Partner points at the id "second", which is declared later in the
        // document, so references must also resolve forwards.
        foreach (var name in new[] { "menu", "battle", "overlay" })
        {
            _fixture.Write($"scenes/{name}", $$"""
                { "scene": [
                    { "name": "{{name}}-root", "components": [ { "type": "{{Ns}}.InjectionProbe" },
                        { "type": "{{Ns}}.SampleUnit", "fields": { "Data": { "$asset": "data/level" }, "Partner": { "$ref": "second" } } } ],
                      "children": [ { "name": "Child", "components": [ { "type": "{{Ns}}.InjectionProbe" } ] } ] },
                    { "name": "{{name}}-second", "active": false, "components": [ { "type": "{{Ns}}.SampleUnit", "id": "second" }, { "type": "{{Ns}}.InjectionProbe" } ] }
                ] }
                """);
        }
    }

    public void Dispose() => _fixture.Dispose();

    private ContentSystem Content => _fixture.Content;

    private SceneManager Scenes => _fixture.Engine.Scenes;

    [Fact]
    public void ReplaceUnloadsEveryOtherSceneButPersistentObjects()
    {
        // The engine starts with a scene of its own already active, and the replacing load has to
        // remove that one too.
        var untitled = Scenes.ActiveScene;
        var keeper = new SceneObject("Keeper");
        keeper.MarkPersistent();
        var menu = _fixture.Succeed(Content.LoadSceneAsync("scenes/menu", SceneLoadMode.Add));
        var overlay = _fixture.Succeed(Content.LoadSceneAsync("scenes/overlay", SceneLoadMode.Add));

        // No mode is given, so this load replaces what is loaded.
        var battle = _fixture.Succeed(Content.LoadSceneAsync("scenes/battle"));

        Assert.Equal([battle], Scenes.LoadedScenes);
        Assert.Same(battle, Scenes.ActiveScene);
        Assert.False(untitled.IsLoaded || menu.IsLoaded || overlay.IsLoaded);
        Assert.True(keeper.IsAlive());
        Assert.Equal(("battle", "scenes/battle"), (battle.Name, battle.Address));
        Assert.Equal(["battle-root", "battle-second"], battle.RootObjects.Select(o => o.Name));
        // The count was held by menu and overlay as well; once they are unloaded, battle's hold is
        // the one left.
        Assert.Equal(1, Content.GetReferenceCount("data/level"));
    }

    [Fact]
    public void AddKeepsTheLoadedScenesAndTheActiveOne()
    {
        var active = Scenes.ActiveScene;
        var menu = _fixture.Succeed(Content.LoadSceneAsync("scenes/menu", SceneLoadMode.Add));
        var overlay = _fixture.Succeed(Content.LoadSceneAsync("scenes/overlay", SceneLoadMode.Add));

        // Added scenes are appended after the starting one, and adding does not change which scene
        // is active.
        Assert.Equal([active, menu, overlay], Scenes.LoadedScenes);
        Assert.Same(active, Scenes.ActiveScene);
        // One count for each of the two loaded scenes that use the asset.
        Assert.Equal(2, Content.GetReferenceCount("data/level"));

        Scenes.SetActiveScene(overlay);
        var root = overlay.RootObjects[0];
        // Both scenes declare the id "second", so this also shows that a reference stays within
        // its own scene.
        Assert.Same(overlay.RootObjects[1].GetComponent<SampleUnit>(), root.GetComponent<SampleUnit>()!.Partner);
        // The scenes share a single loaded asset instance and do not get a copy each.
        Assert.Same(root.GetComponent<SampleUnit>()!.Data, menu.RootObjects[0].GetComponent<SampleUnit>()!.Data);
    }

    [Fact]
    public void SceneComponentsAreInjectedOnceBeforeTheyWake()
    {
        var loadedEvents = new List<Scene>();
        Scenes.SceneLoaded += loadedEvents.Add;
        var injected = new List<string>();
        // The injector receives a root before anything beneath it wakes. A probe that had already
        // recorded an event would fail the check inside.
        Content.SceneInjector = root =>
        {
            injected.Add(root.Name);
            Assert.All(root.GetComponentsInChildren<InjectionProbe>(true), p => Assert.Empty(p.Events));
            ContentFixture.InjectProbes(root);
        };

        var scene = _fixture.Succeed(Content.LoadSceneAsync("scenes/menu", SceneLoadMode.Add));
        // Extra frames give a second injection or a late wake the chance to show up in the counts
        // below.
        _fixture.Engine.Run(3);

        // The injector is called for roots and not for Child, so it has to walk down the hierarchy
        // itself, as InjectProbes does here.
        Assert.Equal(["menu-root", "menu-second"], injected);
        Assert.Equal([scene], loadedEvents);
        var probes = new List<InjectionProbe>();
        // Roots are visited in document order and the list is appended to, giving index 0 for the
        // root, 1 for its child and 2 for the inactive object.
        foreach (var root in scene.RootObjects) root.GetComponentsInChildren(probes, includeInactive: true);
        Assert.Equal(3, probes.Count);
        Assert.All(probes, p => Assert.Equal(1, p.Constructs));
        Assert.Equal(["Construct", "Awake", "OnEnable"], probes[0].Events);
        Assert.Equal(["Construct", "Awake", "OnEnable"], probes[1].Events);
        Assert.Equal(["Construct"], probes[2].Events); // on an inactive object: injected, not woken yet
    }

    [Fact]
    public void HeldActivationWaitsAtReadyUntilAllowed()
    {
        var operation = Content.LoadSceneAsync("scenes/battle", SceneLoadMode.Add, activateOnLoad: false);
        // Five frames are run to show that the operation is really held and not just slow.
        _fixture.Engine.Run(5);

        Assert.False(operation.IsDone);
        Assert.Equal(SceneOperation.ReadyProgress, operation.Progress);
        // Until activation is allowed, the scene manager does not know the scene, so code cannot
        // find it by address.
        Assert.Null(Scenes.FindByAddress("scenes/battle"));

        operation.AllowActivation = true;
        var scene = _fixture.Succeed(operation);
        Assert.Equal(1f, operation.Progress);
        Assert.Same(scene, Scenes.FindByAddress("scenes/battle"));
        // No priority was passed to the load, so 100 is the default.
        Assert.Equal(100, operation.Priority);
    }

    [Fact]
    public void UnloadingRemovesTheSceneAndReleasesItsAssets()
    {
        var reference = new AssetReference("scenes/menu");
        var scene = _fixture.Succeed(reference.LoadSceneAsync(SceneLoadMode.Add));
        var root = scene.RootObjects[0];
        Assert.Equal(1, Content.GetReferenceCount("data/level"));

        var unload = reference.UnloadSceneAsync();
        // Unloading does not finish inside the call; the scene and its assets are gone once the
        // operation completes.
        Assert.False(unload.IsDone);
        Assert.Same(scene, _fixture.Succeed(unload));

        Assert.False(scene.IsLoaded);
        Assert.False(root.IsAlive());
        // Menu was the sole holder of data/level, so its count falls from 1 to 0 and the asset is
        // unloaded.
        Assert.False(Content.IsLoaded("data/level"));

        // Unloading a scene that is no longer loaded gives a failed operation and does not throw.
        var again = reference.UnloadSceneAsync();
        _fixture.Complete(again);
        Assert.Equal(ContentStatus.Failed, again.Status);
        Assert.Contains("'scenes/menu' is not loaded", again.Error!.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void InstancesDestroyedWithTheirSceneReleaseTheirTemplates()
    {
        _fixture.Write("templates/marker", """{ "template": { "name": "Marker" } }""");
        var scene = _fixture.Succeed(Content.LoadSceneAsync("scenes/menu", SceneLoadMode.Add));
        // A new instance goes into the active scene, so the menu must be made active first for the
        // unload to take the instance with it.
        Scenes.SetActiveScene(scene);
        var instance = _fixture.Succeed(Content.InstantiateAsync("templates/marker"));
        Assert.Same(scene, instance.Scene);
        Assert.Equal(1, Content.GetReferenceCount("templates/marker"));

        _fixture.Succeed(Content.UnloadSceneAsync(scene));

        Assert.False(instance.IsAlive());
        // The instance was not released by hand. Destroying it with its scene must also clear the
        // instance record and the template's reference, or the template would stay loaded.
        Assert.Equal(0, Content.InstanceCount);
        Assert.False(Content.IsLoaded("templates/marker"));
    }

    [Fact]
    public void ABrokenSceneFailsWithoutLeavingAHalfScene()
    {
        // Data is valid but no component has the id "ghost", so loading gets as far as needing
        // data/level before it fails.
        _fixture.Write("scenes/broken", $$"""{ "scene": [ { "name": "A", "components": [ { "type": "{{Ns}}.SampleUnit", "fields": { "Data": { "$asset": "data/level" }, "Partner": { "$ref": "ghost" } } } ] } ] }""");
        var before = Scenes.LoadedScenes.ToArray();

        var operation = Content.LoadSceneAsync("scenes/broken");
        _fixture.Complete(operation);

        Assert.Equal(ContentStatus.Failed, operation.Status);
        // The message leads from the file to the object, its component and the field, so an author
        // can find the mistake.
        Assert.StartsWith("scenes/broken.json: object 'A (SampleUnit)', field 'Partner'", operation.Error!.Message, StringComparison.Ordinal);
        // This was a replacing load, yet the earlier scenes remain: a failure must come before
        // anything is unloaded.
        Assert.Equal(before, Scenes.LoadedScenes);
        // The asset loaded for the failed scene is released again.
        Assert.False(Content.IsLoaded("data/level"));

        // The document exists and is well formed, but its top-level key is "asset" and not
        // "scene".
        var notScene = Content.LoadSceneAsync("data/level");
        _fixture.Complete(notScene);
        Assert.Contains("is not a scene", notScene.Error!.Message, StringComparison.Ordinal);
    }
}
