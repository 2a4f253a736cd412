/*
 * Runs the three asset providers against a real engine and a temporary content folder, following
 * instances from request through release, pooling and revocation. Requests go mostly through
 * AssetsManager, which reaches the provider that serves the contract, while the providers
 * themselves are asked for pool sizes, queued contracts and cached loads. Disabling a PooledPart
 * raises its release event, and that is how most tests give an instance back. Instantiation and
 * loading need engine frames, so their tasks are awaited by ticking, and a tick also comes before
 * each check that an object is gone.
 */
using Deckfront.Framework.Content;
using Deckfront.Framework.Scenes;
using Deckfront.Game.App;

namespace Deckfront.Game.Tests.App;

public class ContentProvidersTests
{
    /// <summary>
    /// These full names go into the documents as text, so renaming or moving the test components
    /// would not be caught by the compiler.
    /// </summary>
    private const string PooledType = "Deckfront.Game.Tests.App.PooledPart";
    private const string PlainType = "Deckfront.Game.Tests.App.PlainPart";

    /// <summary>
    /// Each call makes a new contract, so two calls with one address give two owners with separate
    /// counts. The container is the parent used when a request names none.
    /// </summary>
    private static AddressableInstantiateContract<PooledPart> Pooled(string address, Transform? container = null)
        => new(new ComponentReference<PooledPart>(address)) { AssetContainer = container };

    [Fact]
    public void A_released_instance_is_pooled_and_handed_out_again_reactivated_and_reparented()
    {
        using var f = new ContentTestFixture();
        f.WriteTemplate("ui/element", "Element", PooledType);
        var holder = SceneObject.CreateIn(f.Engine.Scenes.ActiveScene, "Holder").Transform;
        var other = SceneObject.CreateIn(f.Engine.Scenes.ActiveScene, "Other").Transform;
        var contract = Pooled("ui/element", holder);
        var progress = new List<float>();

        var first = f.Await(f.InstantiateProvider.ProvideAsset<PooledPart>(contract, null, progress.Add))!;
        // The request passed null as container, so the parent comes from the contract's
        // AssetContainer.
        Assert.Same(holder, first.Transform.Parent);
        Assert.Equal(1, first.Constructed);
        Assert.Equal("ui/element", first.AssetGUID);
        Assert.Equal(1, contract.ReferencesCount);
        // The number of reports is left open; there must be at least one, and all must lie between
        // 0 and 1.
        Assert.NotEmpty(progress);
        Assert.All(progress, p => Assert.InRange(p, 0f, 1f));

        first.SceneObject.SetActive(false); // disabling releases it into the pool
        Assert.Equal(1, f.InstantiateProvider.PooledCount("ui/element"));

        // The container of the request wins over the contract's own: the contract still names
        // holder, but the part ends up under other.
        var second = f.Await(f.Assets.GetAsset<PooledPart>(contract, other))!;
        Assert.Same(first, second);
        Assert.True(second.SceneObject.ActiveSelf);
        Assert.Same(other, second.Transform.Parent);
        Assert.Equal(1, second.Constructed); // no second injection on the pooled path
        // The count covers pooled instances as well as those in use, so taking one back out of the
        // pool leaves it at 1.
        Assert.Equal(1, contract.ReferencesCount);
        Assert.Equal(0, f.InstantiateProvider.PooledCount("ui/element"));
        Assert.Equal(1, f.Content.InstanceCount);
    }

    [Fact]
    public void A_pooled_instance_is_unsubscribed_and_never_listed_twice()
    {
        using var f = new ContentTestFixture();
        f.WriteTemplate("ui/element", "Element", PooledType);
        var contract = Pooled("ui/element");
        var part = f.Await(f.Assets.GetAsset<PooledPart>(contract))!;

        // Release raises OnReleased and the provider deactivates the object, which runs OnDisable
        // and so calls Release again while the first is still being handled. The part must be
        // listed once in spite of that and of the second call here.
        part.Release();
        part.Release();
        // Calling the handler directly goes around the event, so unsubscribing alone is not enough
        // to pass: the provider must also refuse a part that it already holds.
        f.InstantiateProvider.OnReleasedAssetInstanceHandler(part);
        Assert.Equal(1, f.InstantiateProvider.PooledCount("ui/element"));
        Assert.False(part.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_pooled_instance_whose_object_was_destroyed_is_never_handed_out()
    {
        using var f = new ContentTestFixture();
        f.WriteTemplate("ui/element", "Element", PooledType);
        var contract = Pooled("ui/element");
        var first = f.Await(f.Assets.GetAsset<PooledPart>(contract))!;
        // The part is pooled first and destroyed afterwards, so the pool is left holding an entry
        // whose object is dead.
        first.SceneObject.SetActive(false);
        SceneObject.Destroy(first.SceneObject);
        f.Tick();
        Assert.False(first.IsAlive());

        var second = f.Await(f.Assets.GetAsset<PooledPart>(contract))!;
        Assert.NotSame(first, second);
        Assert.True(second.IsAlive());
        Assert.True(second.SceneObject.ActiveInHierarchy);
        // The first instance brought the count to 1, its loss takes it to 0 and the replacement
        // makes it 1 again.
        Assert.Equal(1, contract.ReferencesCount); // the destroyed one no longer counts
        Assert.Equal(1, f.Content.InstanceCount);
    }

    [Fact]
    public void Revoking_with_instances_in_use_releases_the_pooled_one_now_and_the_others_as_they_come_back()
    {
        using var f = new ContentTestFixture();
        f.WriteTemplate("ui/element", "Element", PooledType);
        var contract = Pooled("ui/element");
        var a = f.Await(f.Assets.GetAsset<PooledPart>(contract))!;
        var b = f.Await(f.Assets.GetAsset<PooledPart>(contract))!;
        var c = f.Await(f.Assets.GetAsset<PooledPart>(contract))!;
        c.SceneObject.SetActive(false);
        Assert.Equal(3, contract.ReferencesCount);

        // At this point c is pooled while a and b are in use. Revoking releases c at once, 3 to 2,
        // and queues the contract because two instances are still out.
        f.Assets.RevokeAsset(contract);
        Assert.Equal(2, contract.ReferencesCount);
        Assert.True(f.InstantiateProvider.IsQueued(contract));
        f.Tick();
        Assert.False(c.IsAlive());

        // While its contract is queued, a returning instance is released instead of pooled. The
        // count goes from 2 to 1 and the contract stays queued for b, whose return brings it to 0
        // and ends the wait.
        a.SceneObject.SetActive(false);
        Assert.Equal(1, contract.ReferencesCount);
        Assert.True(f.InstantiateProvider.IsQueued(contract));
        b.SceneObject.SetActive(false);
        Assert.Equal(0, contract.ReferencesCount);
        Assert.False(f.InstantiateProvider.IsQueued(contract));
        Assert.Equal(0, f.InstantiateProvider.PooledCount("ui/element"));
        f.Tick();
        Assert.False(a.IsAlive());
        Assert.False(b.IsAlive());
        Assert.Equal(0, f.Content.InstanceCount);
        // With the last instance gone, the template at the address holds no reference either.
        Assert.Equal(0, f.Content.GetReferenceCount("ui/element"));

        // After the queue has drained, a new request starts afresh and pools again.
        var d = f.Await(f.Assets.GetAsset<PooledPart>(contract))!;
        d.SceneObject.SetActive(false);
        Assert.Equal(1, f.InstantiateProvider.PooledCount("ui/element"));
        Assert.True(d.IsAlive());
    }

    [Fact]
    public void Revoking_one_of_two_contracts_on_an_address_releases_only_its_own_instances()
    {
        using var f = new ContentTestFixture();
        f.WriteTemplate("ui/element", "Element", PooledType);
        // Both contracts use one address and therefore one pool, but each keeps its own count. The
        // pool must remember which contract an instance came from.
        var mine = Pooled("ui/element");
        var theirs = Pooled("ui/element");
        var pooledMine = f.Await(f.Assets.GetAsset<PooledPart>(mine))!;
        var usedMine = f.Await(f.Assets.GetAsset<PooledPart>(mine))!;
        var pooledTheirs = f.Await(f.Assets.GetAsset<PooledPart>(theirs))!;
        var usedTheirs = f.Await(f.Assets.GetAsset<PooledPart>(theirs))!;
        // Theirs enters the pool before mine, so a revocation that simply took the oldest entry of
        // the address would release the wrong part.
        pooledTheirs.SceneObject.SetActive(false);
        pooledMine.SceneObject.SetActive(false);

        f.Assets.RevokeAsset(mine);
        // Each contract began with 2. Revoking mine releases pooledMine, 2 to 1, and leaves theirs
        // alone; the shared pool shrinks from 2 to 1.
        Assert.Equal((1, 2), (mine.ReferencesCount, theirs.ReferencesCount));
        Assert.Equal(1, f.InstantiateProvider.PooledCount("ui/element"));

        // A queued contract affects only its own instances, so this one is pooled as usual
        // although it shares the address.
        usedTheirs.SceneObject.SetActive(false); // theirs comes back to the pool
        Assert.Equal((1, 2), (mine.ReferencesCount, theirs.ReferencesCount));
        Assert.Equal(2, f.InstantiateProvider.PooledCount("ui/element"));
        usedMine.SceneObject.SetActive(false); // mine is let go
        Assert.Equal((0, 2), (mine.ReferencesCount, theirs.ReferencesCount));
        Assert.False(f.InstantiateProvider.IsQueued(mine));
        f.Tick();
        Assert.False(pooledMine.IsAlive() || usedMine.IsAlive());
        Assert.True(pooledTheirs.IsAlive() && usedTheirs.IsAlive());
        Assert.Equal(2, f.InstantiateProvider.PooledCount("ui/element"));
    }

    [Fact]
    public void An_instance_destroyed_while_pooled_is_subtracted_from_its_own_contract()
    {
        using var f = new ContentTestFixture();
        f.WriteTemplate("ui/element", "Element", PooledType);
        var mine = Pooled("ui/element");
        var theirs = Pooled("ui/element");
        var part = f.Await(f.Assets.GetAsset<PooledPart>(mine))!;
        part.SceneObject.SetActive(false);
        SceneObject.Destroy(part.SceneObject);
        f.Tick();

        // The request comes from the other contract and must not be given the dead part. Once it
        // ends, the loss has been taken off mine, 1 to 0, and theirs counts only its new instance,
        // 0 to 1.
        var other = f.Await(f.Assets.GetAsset<PooledPart>(theirs))!;
        Assert.NotSame(part, other);
        Assert.Equal((0, 1), (mine.ReferencesCount, theirs.ReferencesCount));
        Assert.Equal(1, f.Content.InstanceCount);
    }

    [Fact]
    public void Revoking_a_plain_contract_releases_its_instances_and_its_template()
    {
        using var f = new ContentTestFixture();
        f.WriteTemplate("parts/plain", "Plain", PlainType);
        var contract = new AddressableInstantiateContract<PlainPart>(new ComponentReference<PlainPart>("parts/plain"));
        var a = f.Await(f.Assets.GetAsset<PlainPart>(contract))!;
        var b = f.Await(f.Assets.GetAsset<PlainPart>(contract))!;
        Assert.Equal(1, a.Constructed);
        Assert.Equal(2, contract.ReferencesCount);

        // PlainPart has no release event, so the provider cannot wait for instances to come back:
        // revoking releases both although they are in use.
        f.Assets.RevokeAsset(contract);
        f.Tick();
        Assert.False(a.IsAlive());
        Assert.False(b.IsAlive());
        Assert.Equal(0, contract.ReferencesCount);
        Assert.Equal(0, f.Content.InstanceCount);
        Assert.Empty(f.Errors());
    }

    [Fact]
    public void Revoking_a_plain_contract_logs_a_destroyed_instance_and_a_count_left_over()
    {
        using var f = new ContentTestFixture();
        f.WriteTemplate("parts/plain", "Plain", PlainType);
        var contract = new AddressableInstantiateContract<PlainPart>(new ComponentReference<PlainPart>("parts/plain"));
        var a = f.Await(f.Assets.GetAsset<PlainPart>(contract))!;
        SceneObject.Destroy(a.SceneObject);
        f.Tick();
        // One instance was tracked and the count now stands at 2. Revoking logs the destroyed
        // instance, takes off 1, and then logs that a count of 1 is left over, so the order of the
        // two messages matters below.
        contract.ReferencesCount++; // one more counted than tracked

        f.Assets.RevokeAsset(contract);
        Assert.Equal([AddressableInstantiateProvider.NullAssetMessage, AddressableInstantiateProvider.ReleaseFailedMessage], f.Errors());
        Assert.Equal(1, contract.ReferencesCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_template_without_the_component_yields_the_object_only_when_the_object_is_asked_for(bool askObject)
    {
        using var f = new ContentTestFixture();
        // No component types are named, so the template's object carries no PlainPart.
        f.WriteTemplate("parts/bare", "Bare");
        var contract = new AddressableInstantiateContract<PlainPart>(new ComponentReference<PlainPart>("parts/bare"));

        object? result = askObject
            ? f.Await(f.Assets.GetAsset<SceneObject>(contract))
            : f.Await(f.Assets.GetAsset<PlainPart>(contract));

        if (askObject) Assert.Equal("Bare", Assert.IsType<SceneObject>(result).Name);
        else Assert.Null(result);
        // The instance was made in both cases, so it is counted even when the caller receives
        // null.
        Assert.Equal(1, contract.ReferencesCount);
    }

    [Fact]
    public void A_failed_instantiation_fails_the_request_with_the_address_named()
    {
        using var f = new ContentTestFixture();
        var contract = Pooled("ui/missing");
        var task = f.Assets.GetAsset<PooledPart>(contract);
        // The engine is run by hand here because Await would rethrow the failure before the task
        // could be examined.
        Assert.True(f.Engine.RunUntil(() => task.IsCompleted, 30));
        Assert.True(task.IsFaulted);
        Assert.Contains("ui/missing", task.Exception!.InnerException!.Message, StringComparison.Ordinal);
        // An instance that was never made is not counted, so there is nothing to revoke.
        Assert.Equal(0, contract.ReferencesCount);
    }

    [Fact]
    public void Two_loads_of_one_address_share_the_load_and_revoking_loads_it_anew()
    {
        using var f = new ContentTestFixture();
        f.Write("sounds/click", """{ "asset": { "$type": "Deckfront.Game.Tests.App.TestClip", "Value": 7 } }""");
        var first = new AddressableLoadContract<TestClip>(new AssetReference<TestClip>("sounds/click"));
        var second = new AddressableLoadContract<TestClip>(new AssetReference<TestClip>("sounds/click"));

        // Both requests are made before the engine ticks, so the second meets the load of the
        // first still running and joins it. That is why the address has one reference below, not
        // two.
        var a = f.Assets.GetAsset<TestClip>(first);
        var b = f.Assets.GetAsset<TestClip>(second);
        f.Await(Task.WhenAll(a, b));
        Assert.Equal(7, ContentTestFixture.Done(a)!.Value);
        Assert.Same(ContentTestFixture.Done(a), ContentTestFixture.Done(b));
        Assert.Same(ContentTestFixture.Done(a), second.AssetObject);
        Assert.Equal(1, f.Content.GetReferenceCount("sounds/click"));

        // Loads are kept by address, so revoking one contract drops the cached asset and unloads
        // the address even though the second contract asked for it too.
        f.Assets.RevokeAsset(first);
        Assert.Null(first.AssetObject);
        Assert.False(f.LoadProvider.IsCached("sounds/click"));
        Assert.False(f.Content.IsLoaded("sounds/click"));

        var again = f.Await(f.Assets.GetAsset<TestClip>(first))!;
        Assert.NotSame(ContentTestFixture.Done(a), again);
        Assert.Equal(1, f.Content.GetReferenceCount("sounds/click"));
    }

    [Fact]
    public void Revoking_a_load_while_it_runs_releases_the_asset_when_the_load_ends()
    {
        using var f = new ContentTestFixture();
        f.Write("sounds/click", """{ "asset": { "$type": "Deckfront.Game.Tests.App.TestClip", "Value": 7 } }""");
        var contract = new AddressableLoadContract<TestClip>(new AssetReference<TestClip>("sounds/click"));

        var load = f.Assets.GetAsset<TestClip>(contract);
        // No frame has passed since the request, so the load is still running. The waiting caller
        // gets null, and the second revoke must not release the asset twice or log an error.
        f.Assets.RevokeAsset(contract);
        f.Assets.RevokeAsset(contract);
        Assert.Null(f.Await(load));
        Assert.Null(contract.AssetObject);
        Assert.Equal(0, f.Content.GetReferenceCount("sounds/click"));
        Assert.False(f.Content.IsLoaded("sounds/click"));

        Assert.Equal(7, f.Await(f.Assets.GetAsset<TestClip>(contract))!.Value); // asked again, it loads anew
        Assert.Equal(1, f.Content.GetReferenceCount("sounds/click"));
        Assert.Empty(f.Errors());
    }

    [Fact]
    public void A_failed_load_completes_with_nothing_and_is_logged()
    {
        using var f = new ContentTestFixture();
        var contract = new AddressableLoadContract<TestClip>(new AssetReference<TestClip>("sounds/missing"));

        // A failed load differs from a failed instantiation: the task ends normally with null, and
        // only the log names the address.
        Assert.Null(f.Await(f.Assets.GetAsset<TestClip>(contract)));
        Assert.Contains(f.Errors(), e => e.Contains("sounds/missing", StringComparison.Ordinal));
    }

    [Fact]
    public void Cloned_objects_are_pooled_by_source_and_revoking_destroys_them()
    {
        using var f = new ContentTestFixture();
        var source = SceneObject.CreateDetached("Source");
        source.AddComponent<PooledPart>();
        var contract = new ObjectInstantiateContract<PooledPart>(source.GetComponent<PooledPart>()!);
        var holder = SceneObject.CreateIn(f.Engine.Scenes.ActiveScene, "Holder").Transform;

        var task = f.Assets.GetAsset<PooledPart>(contract, holder);
        Assert.True(task.IsCompleted); // cloning is immediate
        var clone = ContentTestFixture.Done(task)!;
        Assert.NotSame(source.GetComponent<PooledPart>(), clone);
        Assert.Same(holder, clone.Transform.Parent);
        Assert.Equal(1, clone.Constructed);
        // A clone has no address, so its pool key is derived from the contract and stored in
        // AssetGUID.
        Assert.Equal(ObjectInstantiateProvider.KeyOf(contract), clone.AssetGUID);
        Assert.Equal(1, contract.ObjectsCount);

        clone.SceneObject.SetActive(false);
        Assert.Same(clone, f.Await(f.Assets.GetAsset<PooledPart>(contract)));
        Assert.Equal(1, contract.ObjectsCount);

        // The pool is empty because the clone was just handed out again, so this request makes a
        // second one and the count becomes 2.
        var inUse = f.Await(f.Assets.GetAsset<PooledPart>(contract))!;
        Assert.Equal(2, contract.ObjectsCount);
        clone.SceneObject.SetActive(false);
        // The clone is pooled and is destroyed now, 2 to 1. The other one follows when it is
        // disabled, 1 to 0, and the source is never touched.
        f.Assets.RevokeAsset(contract);
        Assert.Equal(1, contract.ObjectsCount);
        inUse.SceneObject.SetActive(false);
        Assert.Equal(0, contract.ObjectsCount);
        f.Tick();
        Assert.False(clone.IsAlive());
        Assert.False(inUse.IsAlive());
        Assert.True(source.IsAlive());
    }

    [Fact]
    public void Revoking_a_plain_object_contract_destroys_its_clones_and_leaves_the_count()
    {
        using var f = new ContentTestFixture();
        var source = SceneObject.CreateDetached("Source");
        source.AddComponent<PlainPart>();
        var contract = new ObjectInstantiateContract<SceneObject>(source);

        var a = ContentTestFixture.Done(f.Assets.GetAsset<SceneObject>(contract))!;
        // The form of the result follows the type asked for, not the type of the contract: a
        // SceneObject contract also yields the component found on the clone.
        var b = ContentTestFixture.Done(f.Assets.GetAsset<PlainPart>(contract))!;
        Assert.Equal(1, a.GetComponent<PlainPart>()!.Constructed);
        Assert.Equal(2, contract.ObjectsCount);

        f.Assets.RevokeAsset(contract);
        f.Tick();
        Assert.False(a.IsAlive());
        Assert.False(b.IsAlive());
        // For a contract that is not poolable, revoking leaves ObjectsCount as it was, so after a
        // revocation it does not tell how many clones are alive.
        Assert.Equal(2, contract.ObjectsCount);
        Assert.Empty(f.Log.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_provider_never_injected_hands_out_its_instance_and_logs_that_it_was_not_injected(bool clone)
    {
        using var f = new ContentTestFixture();
        f.WriteTemplate("ui/element", "Element", PooledType);
        var source = SceneObject.CreateDetached("Source");
        source.AddComponent<PooledPart>();
        // Both providers are built by hand, outside any installer, so they have no resolver. The
        // instance is still delivered, with Constructed at 0, and one error names the provider
        // class.
        Task<PooledPart?> request = clone
            ? new ObjectInstantiateProvider().ProvideAsset<PooledPart>(new ObjectInstantiateContract<PooledPart>(source.GetComponent<PooledPart>()!), null, null)
            : new AddressableInstantiateProvider().ProvideAsset<PooledPart>(Pooled("ui/element"), null, null);

        var part = f.Await(request)!;
        Assert.Equal(0, part.Constructed);
        var error = Assert.Single(f.Errors());
        Assert.Contains(clone ? nameof(ObjectInstantiateProvider) : nameof(AddressableInstantiateProvider), error, StringComparison.Ordinal);
        Assert.Contains("not injected", error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_service_installer_and_its_providers_are_authored_in_the_scope()
    {
        using var f = new ContentTestFixture();
        f.WriteTemplate("ui/element", "Element", PooledType);
        // The document names installers and providers by $type and fills their fields by name, so
        // renaming one of these classes or fields means changing this text as well.
        f.Write("boot/scope", """
            { "template": { "name": "Scope", "components": [ { "type": "Deckfront.Game.App.GameScope", "fields": {
                "_servicesInstallers": [ { "$type": "Deckfront.Game.App.AssetsServiceInstaller", "_assetsProviders": [
                    { "$type": "Deckfront.Game.App.AddressableInstantiateProvider" },
                    { "$type": "Deckfront.Game.App.ObjectInstantiateProvider" },
                    { "$type": "Deckfront.Game.App.AddressableLoadProvider" } ] } ],
                "_managersInstallers": [ { "$type": "Deckfront.Game.App.AssetsManagerInstaller" } ] } } ] } }
            """);
        var scope = f.Content.ReadDocument("boot/scope").Template!.GetComponent<GameScope>()!;
        var builder = new Deckfront.Framework.Injection.ContainerBuilder();
        // Registrations must all be in the builder before Build. Injection comes after it, since
        // the installers need the finished container to pass on to their providers.
        foreach (var installer in scope.ServicesInstallers.Concat(scope.ManagersInstallers)) installer.Install(builder);
        using var container = builder.Build();
        foreach (var installer in scope.ServicesInstallers) container.Inject(installer);

        var part = f.Await(container.Resolve<AssetsManager>().GetAsset<PooledPart>(Pooled("ui/element")))!;
        Assert.Equal(1, part.Constructed); // the provider was injected through its installer
        Assert.Equal(3, ((AssetsServiceInstaller)scope.ServicesInstallers[0]).AssetsProviders.Count);
    }
}
