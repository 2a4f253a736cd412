/*
 * Exercises the content system on small JSON documents in a temporary folder: loading,
 * instantiating, reference counts, overlays, loaders and the errors they give. The constructor
 * writes a data asset and a template that names it, and many tests start from that pair.
 * Operations need engine ticks to end, which the fixture's Succeed and Complete supply. Destroyed
 * copies also go at a tick, hence the extra Tick before checks that one is gone. Reference counts
 * include the one a loaded template holds on the data it names.
 */
using System.Numerics;
using Deckfront.Framework.Content;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Tests.Content;

public sealed class ContentSystemTests : IDisposable
{
    /// <summary>
    /// The documents name their types by text, so this must follow the namespace if that ever
    /// changes.
    /// </summary>
    private const string Ns = "Deckfront.Framework.Tests.Content";
    private readonly ContentFixture _fixture = new();

    public ContentSystemTests()
    {
        _fixture.Write("data/unit", $$"""{ "asset": { "$type": "{{Ns}}.SampleData", "Id": "unit-data" } }""");
        // The unit and its child Buddy point at each other, and the muzzle is named twice, as an
        // object for Muzzle and as a transform for Anchor. A "$ref" finds an id in the same
        // template, even one further down; an "$asset" names another document.
        _fixture.Write("templates/unit", $$"""
            { "template": { "id": "root", "name": "Unit", "transform": { "position": [1, 0, 0] },
                "components": [
                    { "type": "{{Ns}}.SampleUnit", "id": "unit", "fields": {
                        "Health": 5, "Partner": { "$ref": "buddy" }, "Muzzle": { "$ref": "muzzle" }, "Anchor": { "$ref": "muzzle" },
                        "Data": { "$asset": "data/unit" }, "_label": "lead" } },
                    { "type": "{{Ns}}.InjectionProbe" } ],
                "children": [
                    { "id": "muzzle", "name": "Muzzle", "transform": { "position": [0, 1, 0] } },
                    { "name": "Buddy", "components": [ { "type": "{{Ns}}.SampleUnit", "id": "buddy", "fields": { "Partner": { "$ref": "unit" } } },
                                                       { "type": "{{Ns}}.InjectionProbe" } ] } ] } }
            """);
    }

    public void Dispose() => _fixture.Dispose();

    private ContentSystem Content => _fixture.Content;

    [Fact]
    public void ReferencesInsideAnInstantiatedTemplatePointAtTheCopy()
    {
        var first = _fixture.Succeed(Content.InstantiateAsync("templates/unit"));
        var second = _fixture.Succeed(Content.InstantiateAsync("templates/unit"));

        foreach (var instance in new[] { first, second })
        {
            var unit = instance.GetComponent<SampleUnit>()!;
            var buddy = instance.Find("Buddy")!.GetComponent<SampleUnit>()!;
            Assert.Same(buddy, unit.Partner);
            Assert.Same(unit, buddy.Partner);
            Assert.Same(instance.Find("Muzzle"), unit.Muzzle);
            Assert.Same(instance.Find("Muzzle")!.Transform, unit.Anchor);
            Assert.Equal(("lead", 5), (unit.Label, unit.Health));
            Assert.True(unit.IsActiveAndEnabled);
        }

        // Components are copied for each instance, while the data asset is one object that both
        // copies name.
        Assert.NotSame(first.GetComponent<SampleUnit>(), second.GetComponent<SampleUnit>());
        var data = first.GetComponent<SampleUnit>()!.Data!;
        Assert.Same(data, second.GetComponent<SampleUnit>()!.Data);
        // The document gives the asset no name, so it takes the last part of its address:
        // data/unit becomes "unit".
        Assert.Equal(("unit-data", "unit", "data/unit"), (data.Id, data.Name, data.Address));
    }

    [Fact]
    public void InstantiateReportsProgressAndCompletesOnALaterFrameUnderTheParent()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var operation = Content.InstantiateAsync("templates/unit", parent.Transform);
        var start = _fixture.Engine.Time.FrameCount;
        Assert.False(operation.IsDone);
        Assert.Equal(0f, operation.Progress);

        var seen = new List<float>();
        // The cap of ten frames ends the loop if the operation hangs, and the status check below
        // then fails.
        while (!operation.IsDone && seen.Count < 10)
        {
            _fixture.Engine.Tick(1 / 60f);
            seen.Add(operation.Progress);
        }

        Assert.Equal(ContentStatus.Succeeded, operation.Status);
        Assert.Equal(1f, seen[^1]);
        Assert.True(seen.Count >= 2, "a fresh template takes a frame to read and another to instantiate");
        // Sorting leaves the list as it is only if progress never went down.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.True(_fixture.Engine.Time.FrameCount > start);
        Assert.True(operation.Task.IsCompletedSuccessfully);
        Assert.Same(parent.Transform, operation.Result!.Transform.Parent);
        // Without worldPositionStays the template's own (1, 0, 0) counts from the parent at (10,
        // 0, 0), which gives 11 on X.
        Assert.Equal(new Vector3(11, 0, 0), operation.Result.Transform.Position);

        var placed = _fixture.Succeed(Content.InstantiateAsync("templates/unit", new Vector3(0, 0, 5), Quaternion.Identity, parent.Transform));
        // A position passed in is a world position even with a parent, so the parent's 10 is not
        // added.
        Assert.Equal(new Vector3(0, 0, 5), placed.Transform.Position);
        var kept = _fixture.Succeed(Content.InstantiateAsync("templates/unit", parent.Transform, worldPositionStays: true));
        // Here the template's (1, 0, 0) is kept as the world position, whatever the parent's
        // place.
        Assert.Equal(new Vector3(1, 0, 0), kept.Transform.Position);
    }

    [Fact]
    public void InstancesAreInjectedOnceBeforeTheyWake()
    {
        var injected = new List<SceneObject>();
        // The injector must see the copy before Awake, so no probe, active or not, may have
        // recorded an event yet.
        Content.InstanceInjector = root =>
        {
            injected.Add(root);
            Assert.All(root.GetComponentsInChildren<InjectionProbe>(true), p => Assert.Empty(p.Events));
            ContentFixture.InjectProbes(root);
        };

        var instance = _fixture.Succeed(Content.InstantiateAsync("templates/unit"));

        // The injector is called once for each instance, with its root, and not once for each
        // component.
        Assert.Equal([instance], injected);
        var probes = instance.GetComponentsInChildren<InjectionProbe>();
        Assert.Equal(2, probes.Count);
        Assert.All(probes, p => Assert.Equal(["Construct", "Awake", "OnEnable"], p.Events));
    }

    [Fact]
    public void AFailingInjectorFailsTheOperationAndLeavesNothingBehind()
    {
        Content.InstanceInjector = _ => throw new InvalidOperationException("no container");

        var operation = Content.InstantiateAsync("templates/unit");
        _fixture.Complete(operation);
        // One more tick lets the unfinished copy be destroyed; then the scene must be empty and
        // the template's reference given back.
        _fixture.Engine.Tick(1 / 60f);

        Assert.Equal(ContentStatus.Failed, operation.Status);
        Assert.Contains("no container", operation.Error!.Message, StringComparison.Ordinal);
        Assert.Empty(_fixture.Engine.Scenes.ActiveScene.RootObjects);
        Assert.Equal(0, Content.GetReferenceCount("templates/unit"));
    }

    /// <summary>
    /// The first row names nothing at all. The second names a folder that exists, which is no
    /// document either.
    /// </summary>
    [Theory]
    [InlineData("missing/thing", "missing/thing")]
    [InlineData("data", "data")]
    public void AMissingAddressFailsWithItsNameInsteadOfHanging(string address, string named)
    {
        var load = Content.LoadAssetAsync<SampleData>(address);
        var instantiate = Content.InstantiateAsync(address);
        var scene = Content.LoadSceneAsync(address, SceneLoadMode.Add);

        foreach (var operation in new ContentOperation[] { load, instantiate, scene })
        {
            // Five frames are the limit, so a missing address must fail quickly. The Task must
            // fault as well, or code that awaits it would not see the error.
            Assert.True(_fixture.Engine.RunUntil(() => operation.IsDone, 5));
            Assert.Equal(ContentStatus.Failed, operation.Status);
            Assert.Contains($"'{named}'", operation.Error!.Message, StringComparison.Ordinal);
            Assert.True(operation.Task.IsFaulted);
        }
    }

    [Fact]
    public void ABrokenFileFailsNamingTheFileObjectAndField()
    {
        _fixture.Write("templates/broken", $$"""{ "template": { "name": "Root", "components": [ { "type": "{{Ns}}.SampleUnit", "fields": { "Health": "lots" } } ] } }""");
        // Data names an asset that exists and TemplateUnit one that does not, so the document
        // fails although one of its assets can be loaded.
        _fixture.Write("templates/dangling", $$"""{ "template": { "name": "Root", "components": [ { "type": "{{Ns}}.SampleUnit", "fields": { "Data": { "$asset": "data/unit" }, "Spawn": "", "TemplateUnit": { "$asset": "data/nothing" } } } ] } }""");

        var broken = Content.InstantiateAsync("templates/broken");
        var dangling = Content.InstantiateAsync("templates/dangling");
        _fixture.Complete(broken);
        _fixture.Complete(dangling);

        Assert.Equal(ContentStatus.Failed, broken.Status);
        Assert.Equal("templates/broken.json: object 'Root (SampleUnit)', field 'Health': expected a whole number, found text \"lots\"", broken.Error!.Message);
        Assert.Equal(ContentStatus.Failed, dangling.Status);
        Assert.StartsWith("templates/dangling.json: object 'Root (SampleUnit)', field 'TemplateUnit': asset 'data/nothing'", dangling.Error!.Message, StringComparison.Ordinal);
        Assert.False(Content.IsLoaded("data/unit"), "assets taken by a document that failed are released");
    }

    /// <summary>
    /// An address is a plain path below the root with forward slashes. These rows break that with
    /// steps up, absolute paths, a backslash, a drive letter, a dot segment and a doubled slash.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("data/../../outside")]
    [InlineData("data\\unit")]
    [InlineData("C:/Windows/win")]
    [InlineData("./data/unit")]
    [InlineData("data//unit")]
    [InlineData("")]
    public void AHostileAddressIsRefusedAndNeverRead(string address)
    {
        // A real document sits just outside the root, where "../outside" would lead. The error
        // must say "refused", so the address is turned down for its form and not because a file is
        // missing.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(_fixture.Root)!, "outside.json"), """{ "asset": { "$type": "Deckfront.Framework.Tests.Content.SampleData" } }""");

        var load = Content.LoadAssetAsync<SampleData>(address);
        var scene = Content.LoadSceneAsync(address);
        _fixture.Complete(load);
        _fixture.Complete(scene);

        Assert.False(Content.Exists(address));
        foreach (var operation in new ContentOperation[] { load, scene })
        {
            Assert.Equal(ContentStatus.Failed, operation.Status);
            Assert.Contains("refused", operation.Error!.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void AnOverlayFolderAddsDocumentsThatNameTheRootsAndStandsInForTheSameAddress()
    {
        var overlay = Path.Combine(_fixture.Folder, "overlay");
        Directory.CreateDirectory(Path.Combine(overlay, "templates"));
        File.WriteAllText(Path.Combine(overlay, "templates", "squad.json"), $$"""
            { "template": { "name": "Squad", "components": [ { "type": "{{Ns}}.SampleUnit", "fields": { "Data": { "$asset": "data/unit" }, "Health": 2 } } ] } }
            """);
        File.WriteAllText(Path.Combine(overlay, "templates", "broken.json"), $$"""
            { "template": { "name": "Broken", "components": [ { "type": "{{Ns}}.SampleUnit", "fields": { "Health": "x" } } ] } }
            """);
        // The same address now exists in the root and in the overlay, so the name "Squad" shows
        // that the overlay's document wins.
        _fixture.Write("templates/squad", $$"""{ "template": { "name": "Root squad" } }""");
        Content.AddOverlayFolder(overlay);

        var squad = _fixture.Succeed(Content.InstantiateAsync("templates/squad"));
        Assert.Equal("Squad", squad.Name);
        // Only the root holds data/unit, so an overlay document can name assets that its own
        // folder lacks.
        Assert.Equal("unit-data", squad.GetComponent<SampleUnit>()!.Data!.Id);
        Assert.Equal("Unit", _fixture.Succeed(Content.InstantiateAsync("templates/unit")).Name);
        // This path would lead from the overlay to a file that exists, but steps up are refused
        // for overlays too.
        Assert.False(Content.Exists("../content/templates/unit"));

        var broken = Content.InstantiateAsync("templates/broken");
        _fixture.Complete(broken);
        Assert.StartsWith("templates/broken.json: ", broken.Error!.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void LoadsInstancesAndNamedAssetsHoldCountedReferences()
    {
        var first = Content.LoadAssetAsync<SampleData>("data/unit");
        var second = Content.LoadAssetAsync<SampleData>("data/unit");
        Assert.Same(_fixture.Succeed(first), _fixture.Succeed(second));
        Assert.Equal(2, Content.GetReferenceCount("data/unit"));

        var instance = _fixture.Succeed(Content.InstantiateAsync("templates/unit"));
        Assert.Equal(1, Content.GetReferenceCount("templates/unit"));
        Assert.Equal(3, Content.GetReferenceCount("data/unit")); // the template names it

        Assert.True(first.Release());
        // An operation gives back its reference once. If the second call counted too, it would
        // take away a reference that another holder still needs.
        Assert.False(first.Release());
        Assert.Equal(2, Content.GetReferenceCount("data/unit"));

        Assert.True(Content.ReleaseInstance(instance));
        Assert.False(Content.ReleaseInstance(instance));
        // The copy outlives the call until the next tick. By then the template is unloaded too and
        // has given back its reference to data/unit, so the count drops from 2 to 1, the second
        // load's.
        Assert.True(instance.IsAlive());
        _fixture.Engine.Tick(1 / 60f);
        Assert.False(instance.IsAlive());
        Assert.False(Content.IsLoaded("templates/unit"));
        Assert.Equal(1, Content.GetReferenceCount("data/unit"));

        // Releasing by the asset itself works like releasing the operation: the count goes from 1
        // to 0 and the asset is unloaded, so a repeat returns false.
        Assert.True(Content.ReleaseAsset(second.Result!));
        Assert.False(Content.IsLoaded("data/unit"));
        Assert.False(Content.ReleaseAsset(second.Result!));
        Assert.False(Content.ReleaseInstance(new SceneObject("Stranger")));

        var again = _fixture.Succeed(Content.LoadAssetAsync<SampleData>("data/unit"));
        // Once unloaded, the asset is made anew by the next load; the old object does not come
        // back.
        Assert.NotSame(first.Result, again);
    }

    [Fact]
    public void TemplatesLoadAsTheirRootOrItsComponentAndAssetsOnlyAsTheirClass()
    {
        // This load is not released, so the template stays loaded and keeps its hold on data/unit
        // for the count further down.
        Assert.Equal("Unit", _fixture.Succeed(Content.LoadAssetAsync<SceneObject>("templates/unit")).Name);
        // Asking a template for a component type yields that component from the template's root.
        Assert.Equal(5, _fixture.Succeed(Content.LoadAssetAsync<SampleUnit>("templates/unit")).Health);

        var wrong = Content.LoadAssetAsync<InjectionProbe>("data/unit");
        _fixture.Complete(wrong);
        Assert.Equal(ContentStatus.Failed, wrong.Status);
        Assert.Contains("not a InjectionProbe", wrong.Error!.Message, StringComparison.Ordinal);
        Assert.Equal(0, Content.GetReferenceCount("data/unit") - 1); // the template holds one; the failed load none

        var notTemplate = Content.InstantiateAsync("data/unit");
        _fixture.Complete(notTemplate);
        Assert.Contains("not a template", notTemplate.Error!.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ComponentReferencesYieldTheRootComponentOfTheCopy()
    {
        var reference = new ComponentReference<SampleUnit>("templates/unit");
        var operation = reference.InstantiateAsync(new Vector3(0, 2, 0), Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f));
        Assert.False(operation.IsDone);
        var unit = _fixture.Succeed(operation);

        Assert.Equal("Unit", unit.SceneObject.Name);
        Assert.Equal(new Vector3(0, 2, 0), unit.Transform.Position);
        Assert.Equal(Quaternion.Identity, unit.Transform.Rotation);
        Assert.True(reference.ValidateAsset(_fixture.Succeed(Content.LoadAssetAsync<SceneObject>("templates/unit"))));
        // The reference accepts an object only if it carries the component, which a bare one does
        // not.
        Assert.False(reference.ValidateAsset(new SceneObject("Plain")));

        reference.ReleaseInstance(operation);
        Assert.True(operation.IsReleased);
        _fixture.Engine.Tick(1 / 60f);
        Assert.False(unit.IsAlive());

        // The template exists, but its root lacks this component. The operation must then fail,
        // and no copy may be left in the instance count.
        var missing = new ComponentReference<DamageTaker>("templates/unit").InstantiateAsync();
        _fixture.Complete(missing);
        _fixture.Engine.Tick(1 / 60f);
        Assert.Equal(ContentStatus.Failed, missing.Status);
        Assert.Contains("has no DamageTaker", missing.Error!.Message, StringComparison.Ordinal);
        Assert.Equal(0, Content.InstanceCount);
    }

    [Fact]
    public void AssetReferencesRememberAndReleaseTheirOwnLoad()
    {
        var reference = new AssetReference<SampleData>("data/unit");
        var operation = reference.LoadAssetAsync();
        Assert.Equal("unit-data", _fixture.Succeed(operation).Id);
        Assert.Same(operation, reference.AssetOperation);
        Assert.Equal(1, Content.GetReferenceCount("data/unit"));

        reference.ReleaseAsset();
        Assert.Null(reference.AssetOperation);
        Assert.False(Content.IsLoaded("data/unit"));
        // With no load held, another release must simply do nothing.
        reference.ReleaseAsset();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnOperationReleasedWhileItRunsLetsGoOfWhatItGetsAsItEnds(bool instantiate)
    {
        ContentOperation operation = instantiate ? Content.InstantiateAsync("templates/unit") : Content.LoadAssetAsync<SampleData>("data/unit");
        // There is nothing to give back yet, so this returns false and marks the operation as
        // released. It still runs on to Succeeded, then lets go of its result by itself.
        Assert.False(operation.Release());
        Assert.True(operation.IsReleased);

        Assert.True(_fixture.Engine.RunUntil(() => operation.IsDone, 30));
        // An instantiated copy needs this tick to be destroyed before its template is checked.
        _fixture.Engine.Tick(1 / 60f);
        Assert.Equal(ContentStatus.Succeeded, operation.Status);
        Assert.False(Content.IsLoaded(instantiate ? "templates/unit" : "data/unit"));
        Assert.Equal(0, Content.InstanceCount);
        Assert.False(operation.Release());
    }

    [Fact]
    public void LoadersReadOtherFileKindsAndTheirFailuresNameTheFile()
    {
        // What a loader throws is reported with the file's name in front, here as "bad.txt: not a
        // sprite sheet".
        Content.AddLoader(".txt", (address, path) => File.ReadAllText(path) == "bad"
            ? throw new InvalidDataException("not a sprite sheet")
            : new TextAsset { Text = File.ReadAllText(path) });
        File.WriteAllText(Path.Combine(_fixture.Root, "notes.txt"), "hello");
        File.WriteAllText(Path.Combine(_fixture.Root, "bad.txt"), "bad");

        // The address leaves out the extension, which selects the loader. The loader sets only
        // Text, so Name and Address are filled in by the content system.
        var notes = _fixture.Succeed(Content.LoadAssetAsync<TextAsset>("notes"));
        var bad = Content.LoadAssetAsync<TextAsset>("bad");
        _fixture.Complete(bad);

        Assert.Equal(("hello", "notes", "notes"), (notes.Text, notes.Name, notes.Address));
        Assert.Equal("bad.txt: not a sprite sheet", bad.Error!.Message);
        // Documents already use .json, so a loader for it is rejected at once.
        Assert.Throws<ArgumentException>(() => Content.AddLoader(".json", (_, _) => new TextAsset()));
    }

    [Fact]
    public void AssetsThatNameEachOtherInACircleAreRefused()
    {
        // Loading data/a needs data/b, which needs data/a again, so neither could be finished
        // first. The load must fail by naming the circle, and must leave neither asset loaded.
        _fixture.Write("data/a", $$"""{ "asset": { "$type": "{{Ns}}.SampleData", "Fallback": { "$asset": "data/b" } } }""");
        _fixture.Write("data/b", $$"""{ "asset": { "$type": "{{Ns}}.SampleData", "Fallback": { "$asset": "data/a" } } }""");

        var operation = Content.LoadAssetAsync<SampleData>("data/a");
        _fixture.Complete(operation);

        Assert.Equal(ContentStatus.Failed, operation.Status);
        Assert.Contains("'data/a' refers back to itself", operation.Error!.Message, StringComparison.Ordinal);
        Assert.False(Content.IsLoaded("data/a") || Content.IsLoaded("data/b"));
    }

    private sealed class TextAsset : Asset
    {
        public string Text = string.Empty;
    }

    /// <summary>
    /// No template here carries this component, so asking for it is sure to find nothing.
    /// </summary>
    private sealed class DamageTaker : Component
    {
    }
}
